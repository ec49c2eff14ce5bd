/*
 * Walks a UI draw list in order and turns it into raylib calls, keeping each item's clip rectangle
 * as scissor state. Text goes straight to raylib's font drawing, while meshes are fed vertex by
 * vertex into the render batch. Atlas textures are uploaded on first use and kept with the atlas
 * version they show, so a changed version causes a new upload. Unload releases them and must run
 * while the window still exists.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roamer.Engine.UI;

/// <summary>Draws a <see cref="UIDrawList"/> with raylib inside the frame (between BeginDrawing and EndDrawing).</summary>
public static class RaylibUIRenderer
{
    /// <summary>
    /// The version is the one the atlas had at upload; TextureOf compares it to tell when the
    /// texture is stale.
    /// </summary>
    private static readonly Dictionary<UIAtlas, (Texture2D Texture, int Version)> Textures = new();

    public static void Draw(UIDrawList list)
    {
        UIRect? scissor = null;
        // Triangles of either winding are drawn while culling is off.
        Rlgl.DisableBackfaceCulling();
        foreach (var item in list.Items)
        {
            if (item.Clip != scissor)
            {
                // Batched vertices are clipped by the scissor in force when they are flushed, so
                // what is pending must go out before the scissor changes.
                Rlgl.DrawRenderBatchActive();
                if (scissor is not null)
                {
                    Raylib.EndScissorMode();
                }

                scissor = item.Clip;
                if (scissor is { } s)
                {
                    Raylib.BeginScissorMode((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y), (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
                }
            }

            if (item.Kind == UIDrawKind.Text)
            {
                DrawText(item);
            }
            else
            {
                DrawMesh(item);
            }
        }

        // Flushes the last items while their scissor and the disabled culling still apply.
        Rlgl.DrawRenderBatchActive();
        if (scissor is not null)
        {
            Raylib.EndScissorMode();
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees the atlas textures (before the window closes).</summary>
    public static void Unload()
    {
        // Textures belong to the window's graphics context, so they are only released while it
        // exists; the map is cleared either way and a later draw uploads afresh.
        if (Raylib.IsWindowReady())
        {
            foreach (var (texture, _) in Textures.Values)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        Textures.Clear();
    }

    /// <summary>
    /// With a zero origin, Position is both the top-left corner of the text and the point it
    /// rotates around.
    /// </summary>
    private static void DrawText(UIDrawItem item)
    {
        var (r, g, b, a) = item.Color.ToBytes();
        var size = item.FontSize;
        Raylib.DrawTextPro(UIFont.Font, item.Text, item.Position, System.Numerics.Vector2.Zero, item.Rotation, size, UIFont.Spacing(size), new Color(r, g, b, a));
    }

    private static void DrawMesh(UIDrawItem item)
    {
        var textureId = item.Atlas is null ? Rlgl.GetTextureIdDefault() : TextureOf(item.Atlas).Id;
        // Each triangle takes four batch vertices: 6 list vertices are 2 triangles, so room for 8
        // is requested.
        Rlgl.CheckRenderBatchLimit(item.Vertices.Count / 3 * 4);

        // Everything goes through the batch as quads, as raylib's own shapes do (a triangle is a quad with its last
        // corner doubled): a texture switch opens a new draw in quad mode, so mixing in triangle mode breaks it.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        // Vertices come in threes; one or two left over at the end are skipped.
        for (var i = 0; i + 2 < item.Vertices.Count; i += 3)
        {
            Vertex(item.Vertices[i]);
            Vertex(item.Vertices[i + 1]);
            Vertex(item.Vertices[i + 2]);
            Vertex(item.Vertices[i + 2]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinate come before the position, because Vertex2f records the vertex
    /// with the values set last.
    /// </summary>
    private static void Vertex(UIVertex v)
    {
        var (r, g, b, a) = v.Color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static unsafe Texture2D TextureOf(UIAtlas atlas)
    {
        if (Textures.TryGetValue(atlas, out var entry) && entry.Version == atlas.Version)
        {
            return entry.Texture;
        }

        // After a failed lookup the entry is default with texture id 0, so only a stale texture is
        // freed here.
        if (entry.Texture.Id != 0)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        var bytes = atlas.Canvas.ToBytes();
        var image = Raylib.GenImageColor(atlas.Width, atlas.Height, Color.Blank);
        // The copy length comes from the array, so the canvas bytes must fit the image's buffer of
        // four bytes per pixel.
        Marshal.Copy(bytes, 0, (nint)image.Data, bytes.Length);
        var texture = Raylib.LoadTextureFromImage(image);
        // The image's pixels are unmanaged memory and are not needed once uploaded.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Textures[atlas] = (texture, atlas.Version);
        return texture;
    }
}

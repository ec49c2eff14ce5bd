/*
 * Paints triangles into an in-memory image with a depth per pixel, starting from a sky gradient.
 * The constructor fixes the camera and clears both buffers; Draw may then be called for any number
 * of meshes, since the depth test settles which surface shows. Each triangle goes to view space,
 * gets one colour, is cut at the near plane by ClipNear, projected to pixels, dropped if it faces
 * away, and painted by Fill. Save writes whatever has been drawn so far.
 */
using System.Numerics;
using Roamer.Content.Map.Geometry;

namespace Roamer.Content.Map.Preview;

/// <summary>
/// A plain z-buffered software rasteriser for looking at generated geometry from a camera, with flat sun shading.
/// Only for previews: no textures, triangles crossing the near plane are dropped.
/// </summary>
public sealed class SceneSnapshot
{
    private readonly int width;
    private readonly int height;
    private readonly byte[] rgb;
    /// <summary>
    /// Distance in front of the camera for each pixel, row by row; float.MaxValue means nothing is
    /// drawn there yet, so the first surface wins.
    /// </summary>
    private readonly float[] depth;
    private readonly Matrix4x4 view;
    private readonly float focal;
    private readonly Vector3 sun = Vector3.Normalize(new Vector3(-0.4f, 1f, 0.3f));

    public SceneSnapshot(int width, int height, Vector3 eye, Vector3 target, float fovDegrees = 65f)
    {
        this.width = width;
        this.height = height;
        rgb = new byte[width * height * 3];
        depth = new float[width * height];
        Array.Fill(depth, float.MaxValue);
        for (var y = 0; y < height; y++)
        {
            var sky = Vector3.Lerp(new Vector3(120, 170, 230), new Vector3(210, 225, 240), y / (float)height);
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 3;
                rgb[i] = (byte)sky.X;
                rgb[i + 1] = (byte)sky.Y;
                rgb[i + 2] = (byte)sky.Z;
            }
        }

        view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        // Pixels per unit of slope; dividing by 360 rather than 180 halves the vertical angle. At
        // 65 degrees and 600 rows it is 300 / tan(32.5°), about 471.
        focal = height * 0.5f / MathF.Tan(fovDegrees * MathF.PI / 360f);
    }

    public void Draw(MeshData mesh, Matrix4x4 model)
    {
        var tint = Tint(mesh.Material);
        // Vectors are rows here, so the model matrix applies first, then the view.
        var mv = model * view;
        var normalModel = model with { M41 = 0f, M42 = 0f, M43 = 0f };
        // Indices come in threes; a count that is not a multiple of three would read past the end.
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var va = Vector3.Transform(a, mv);
            var vb = Vector3.Transform(b, mv);
            var vc = Vector3.Transform(c, mv);
            var n = Vector3.Normalize(Vector3.TransformNormal(Vector3.Cross(b - a, c - a), normalModel));
            // Brightness runs from 0.45 for faces turned away from the sun to 1 for those square
            // to it.
            var light = 0.45f + (0.55f * MathF.Max(0f, Vector3.Dot(n, sun)));
            // The first corner's colour stands for the whole triangle.
            var vcol = mesh.Colours[mesh.Indices[t]];
            var colour = new Vector3(vcol.R * tint.X, vcol.G * tint.Y, vcol.B * tint.Z) * light;
            // These two ignore both tint and sun and get a constant 0.95, as if lit from within.
            if (mesh.Material is "glass_lit" or "lamp_head")
            {
                colour = new Vector3(vcol.R, vcol.G, vcol.B) * 0.95f;
            }

            foreach (var (p0, p1, p2) in ClipNear(va, vb, vc))
            {
                var pa = Project(p0);
                var pb = Project(p1);
                var pc = Project(p2);
                var area = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
                if (area < 0f)
                {
                    // Counter-clockwise on screen (y down) is a front face.
                    Fill(pa, pb, pc, colour);
                }
            }
        }
    }

    // Cuts a view-space triangle at the near plane, keeping the part in front of the camera.
    private static IEnumerable<(Vector3, Vector3, Vector3)> ClipNear(Vector3 a, Vector3 b, Vector3 c)
    {
        // The camera looks along negative Z, so "in front" means Z at or below this value. The
        // limit also keeps Project from dividing by zero.
        const float nearZ = -0.3f;
        var input = new[] { a, b, c };
        var kept = new List<Vector3>(4);
        for (var i = 0; i < 3; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % 3];
            var pin = p.Z <= nearZ;
            var qin = q.Z <= nearZ;
            if (pin)
            {
                kept.Add(p);
            }

            // The edge crosses the plane, so its cut point joins the outline; with Z going from
            // -1.3 to 0.7 that is halfway along.
            if (pin != qin)
            {
                kept.Add(Vector3.Lerp(p, q, (nearZ - p.Z) / (q.Z - p.Z)));
            }
        }

        // Fans the outline out from its first point: one or three corners in front give one
        // triangle, two give two, none gives none. Corner order is kept, so the facing test in
        // Draw still holds.
        for (var i = 1; i + 1 < kept.Count; i++)
        {
            yield return (kept[0], kept[i], kept[i + 1]);
        }
    }

    public void Save(string path)
    {
        using var f = File.Create(path);
        PngWriter.Write(f, width, height, rgb);
    }

    private Vector3 Project(Vector3 v) => new((width * 0.5f) + (focal * v.X / -v.Z), (height * 0.5f) - (focal * v.Y / -v.Z), -v.Z);

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 colour)
    {
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var area = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
        if (MathF.Abs(area) < 1e-6f || maxX < minX || maxY < minY)
        {
            return;
        }

        var cr = (byte)Math.Clamp(colour.X, 0f, 255f);
        var cg = (byte)Math.Clamp(colour.Y, 0f, 255f);
        var cb = (byte)Math.Clamp(colour.Z, 0f, 255f);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Weights of the corners at the pixel's centre. Dividing by the signed area makes
                // them positive inside the triangle, even though front faces have a negative area.
                var w0 = (((b.X - px) * (c.Y - py)) - ((c.X - px) * (b.Y - py))) / area;
                var w1 = (((c.X - px) * (a.Y - py)) - ((a.X - px) * (c.Y - py))) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                // Depth by perspective-correct interpolation of 1/z.
                var z = 1f / ((w0 / a.Z) + (w1 / b.Z) + (w2 / c.Z));
                var i = (y * width) + x;
                // On equal depth the surface drawn first stays.
                if (z >= depth[i])
                {
                    continue;
                }

                depth[i] = z;
                rgb[i * 3] = cr;
                rgb[(i * 3) + 1] = cg;
                rgb[(i * 3) + 2] = cb;
            }
        }
    }

    private static Vector3 Tint(string material) => material switch
    {
        "asphalt" => new Vector3(0.32f, 0.32f, 0.34f),
        "sidewalk" or "pavement" or "concrete" or "kerb" or "plaza" => new Vector3(0.9f, 0.9f, 0.9f),
        "glass" => new Vector3(0.8f, 0.9f, 1f),
        "water" => new Vector3(1f, 1f, 1f),
        _ => Vector3.One,
    };
}

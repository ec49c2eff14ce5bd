/*
 * Turns an engine texture into the raylib texture to bind. Resolve falls back to White for a
 * missing or disposed texture, returns the stored copy while its Version matches, and otherwise
 * queues the old copy for release and uploads again.
 */
using Raylib_cs;

namespace Roamer.Engine.Rendering;

/// <summary>A texture on the GPU.</summary>
internal sealed class GpuTexture
{
    private GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
    }

    public Raylib_cs.Texture2D Texture { get; private set; }

    public int Version { get; }

    /// <summary>raylib's 1x1 white texture, for unset slots.</summary>
    public static Raylib_cs.Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public static Raylib_cs.Texture2D Resolve(Texture2D? texture)
    {
        if (texture is null || texture.IsDisposed)
        {
            return White;
        }

        if (texture.Gpu is { } gpu && gpu.Version == texture.Version)
        {
            return gpu.Texture;
        }

        texture.Gpu?.Release();
        texture.Gpu = Upload(texture);
        return texture.Gpu.Texture;
    }

    public void Release()
    {
        // Copied to a local because the queued action runs after Texture has been cleared.
        var old = Texture;
        Texture = default;
        GpuDevice.QueueRelease(() => Raylib.UnloadTexture(old));
    }

    private static unsafe GpuTexture Upload(Texture2D texture)
    {
        Raylib_cs.Texture2D tex;
        // Pixels stays pinned only while raylib reads it. The image borrows that memory, so it
        // must not be passed to UnloadImage, which would free it.
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Filtering == TextureFiltering.Point)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Point);
        }
        else
        {
            // The mipmaps must exist before a trilinear filter can blend between them. The texture
            // goes by ref because raylib updates its mipmap count. Point filtering skips this
            // step.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, texture.Filtering == TextureFiltering.Bilinear ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        }

        // Texture coordinates outside 0 to 1 tile the picture.
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return new GpuTexture(tex, texture.Version);
    }
}

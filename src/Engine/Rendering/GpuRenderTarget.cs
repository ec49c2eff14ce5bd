/*
 * Pairs a RenderTexture with the raylib target that backs it. For creates the target on first use
 * and stores it on the texture, so later calls return the same one. SaveTo reads the picture back
 * for export, and Release leaves the unloading to GpuDevice's queue.
 */
using Raylib_cs;

namespace Roamer.Engine.Rendering;

/// <summary>A render texture on the GPU.</summary>
internal sealed class GpuRenderTarget
{
    private GpuRenderTarget(RenderTexture2D target, int width, int height)
    {
        Target = target;
        Width = width;
        Height = height;
    }

    public RenderTexture2D Target { get; private set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Starts false and is set from outside this class; until then SaveTo returns false without
    /// reading the GPU.
    /// </summary>
    public bool HasContent { get; set; }

    public static GpuRenderTarget For(RenderTexture texture)
    {
        if (texture.Gpu is { } gpu)
        {
            return gpu;
        }

        texture.Gpu = Create(texture.Width, texture.Height);
        return texture.Gpu;
    }

    public static GpuRenderTarget Create(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return new GpuRenderTarget(target, width, height);
    }

    /// <summary>Writes the picture as a PNG (render textures read back upside down).</summary>
    public bool SaveTo(string path)
    {
        if (!HasContent)
        {
            return false;
        }

        var image = Raylib.LoadImageFromTexture(Target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var ok = ScreenPictures.Export(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Release()
    {
        // The queued action runs later, when Target has already been reset, so it must capture the
        // old handle in a local.
        var old = Target;
        Target = default;
        GpuDevice.QueueRelease(() => Raylib.UnloadRenderTexture(old));
    }
}

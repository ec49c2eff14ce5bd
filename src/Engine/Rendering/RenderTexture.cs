namespace Roamer.Engine.Rendering;

/// <summary>An off-screen picture a camera can draw into (car pictures, photo mode, the scaled scene).</summary>
public sealed class RenderTexture : IDisposable
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture needs a positive size, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    internal GpuRenderTarget? Gpu { get; set; }

    public void Dispose()
    {
        Gpu?.Release();
        Gpu = null;
    }
}

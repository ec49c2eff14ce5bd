using Roamer.Engine.Memory;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Engine.Rendering;

/// <summary>
/// A picture made by code: RGBA pixels in CPU memory, row 0 at the top, uploaded the first time it is drawn and
/// again after <see cref="Apply"/>. The pixels are kept in native memory; dispose a texture made for one scene's
/// objects (a zone's lightmaps) when they go.
/// </summary>
public sealed class Texture2D : ISharedResource, IDisposable
{
    private readonly NativeBuffer<byte> pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = new NativeBuffer<byte>(width * height * 4);
        pixels.Span.Clear();
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How it is sampled; read when it is uploaded.</summary>
    public TextureFiltering Filtering { get; set; } = TextureFiltering.Trilinear;

    /// <summary>Changes on <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    public int ReferenceCount { get; internal set; }

    /// <summary>The RGBA bytes, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels.Span;

    /// <summary>True once disposed: the pixels are gone and the texture draws as plain white.</summary>
    public bool IsDisposed { get; private set; }

    internal GpuTexture? Gpu { get; set; }

    public void SetPixel(int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var i = Offset(x, y);
        var span = pixels.Span;
        span[i] = r;
        span[i + 1] = g;
        span[i + 2] = b;
        span[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        var span = pixels.Span;
        return Color.FromBytes(span[i], span[i + 1], span[i + 2], span[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Marks the pixels changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    public void ReleaseResource()
    {
        Gpu?.Release();
        Gpu = null;
    }

    /// <summary>Frees the GPU copy and the pixels (kept in native memory). Safe to call more than once.</summary>
    public void Dispose()
    {
        ReleaseResource();
        pixels.Dispose();
        IsDisposed = true;
        Version++;
    }

    private int Offset(int x, int y)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}

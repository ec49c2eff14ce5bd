/*
 * Decodes an image file through raylib into a packed, row-by-row RGB array, so checks can read
 * pixels and count colours after the native image has been released.
 */
using Raylib_cs;

namespace Roamer.Display.Tests;

/// <summary>A PNG read back into RGB bytes (image functions need no window).</summary>
internal sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // LoadImage reports failure with an empty image, not an exception, so the width is
            // tested before any pixel is read.
            if (image.Width == 0)
            {
                throw new InvalidDataException($"{path} is not a readable picture.");
            }

            var colors = Raylib.LoadImageColors(image);
            var data = new byte[image.Width * image.Height * 3];
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                data[i * 3] = colors[i].R;
                data[(i * 3) + 1] = colors[i].G;
                data[(i * 3) + 2] = colors[i].B;
            }

            Raylib.UnloadImageColors(colors);
            return new Picture(image.Width, image.Height, data);
        }
        finally
        {
            // Runs after the throw above as well, since the image is native memory that the
            // garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a picture 64 wide, pixel (32, 24) starts at byte (24 * 64 + 32) * 3 = 4704.
            // Callers must keep x below Width, or the index lands in the next row.
            var i = ((y * Width) + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < rgb.Length; i += 3)
        {
            // Packs the three bytes into one integer, so equal colours fall together in the set:
            // (255, 128, 0) becomes 0xFF8000.
            set.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
        }

        return set.Count;
    }
}

using Roamer.Content.World;
using Roamer.Engine.Hosting;

namespace Roamer.Display.Tests;

/// <summary>
/// Each region of the streamed map by day and by night in a real window (run in a child process, "map-checks
/// FOLDER", like the other in-window checks): every picture shows a lit scene, and night is darker than day.
/// </summary>
public static class MapRegionChecks
{
    public const string Command = "map-checks";

    public static void Run(string folder)
    {
        IReadOnlyList<string> pictures;
        using (var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false }))
        {
            pictures = RegionPictures.Take(host, folder, Console.WriteLine);
        }

        foreach (var region in RegionPictures.Regions)
        {
            var day = Picture.Load(pictures.Single(p => Path.GetFileName(p) == $"{region.ToLowerInvariant()}-day.png"));
            var night = Picture.Load(pictures.Single(p => Path.GetFileName(p) == $"{region.ToLowerInvariant()}-night.png"));
            Check(day.DistinctColours() > 200, $"{region} by day looks blank ({day.DistinctColours()} colours)");
            Check(night.DistinctColours() > 50, $"{region} by night looks blank ({night.DistinctColours()} colours)");
            var (dayLuma, nightLuma) = (MeanLuma(day), MeanLuma(night));
            Check(nightLuma < dayLuma * 0.75f, $"{region}: night ({nightLuma:F2}) should be clearly darker than day ({dayLuma:F2})");
        }
    }

    private static float MeanLuma(Picture picture)
    {
        double sum = 0;
        var count = 0;
        for (var y = 0; y < picture.Height; y += 4)
        {
            for (var x = 0; x < picture.Width; x += 4)
            {
                var (r, g, b) = picture[x, y];
                sum += ((0.3 * r) + (0.59 * g) + (0.11 * b)) / 255.0;
                count++;
            }
        }

        return (float)(sum / count);
    }

    private static void Check(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}

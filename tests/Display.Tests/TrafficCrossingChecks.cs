using System.Numerics;
using Roamer.Content.Traffic;
using Roamer.Engine.Hosting;
using Roamer.Engine.Traffic;
using Roamer.Game.Shell;

namespace Roamer.Display.Tests;

/// <summary>
/// The busiest crossing downtown on the streamed map with a traffic system's cars, by day and by night, in a real
/// window (run in a child process, "traffic-checks FOLDER SYSTEM", like the other in-window checks). Each picture is
/// compared with the same view without the cars, so a car that is not drawn, or a lamp that stays dark, shows.
/// </summary>
public static class TrafficCrossingChecks
{
    public const string Command = "traffic-checks";

    public static void Run(string folder, string systemName)
    {
        var system = Enum.Parse<Manager.TrafficSystem>(systemName);
        CrossingShots shots;
        using (var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false }))
        {
            shots = CrossingPictures.Take(host, folder, system, Console.WriteLine);
        }

        var (day, dayEmpty) = (Picture.Load(shots.Day), Picture.Load(shots.DayEmpty));
        var (night, nightEmpty) = (Picture.Load(shots.Night), Picture.Load(shots.NightEmpty));
        Check(day.DistinctColours() > 200, $"the crossing by day looks blank ({day.DistinctColours()} colours)");
        Check(night.DistinctColours() > 50, $"the crossing at night looks blank ({night.DistinctColours()} colours)");
        Check(shots.CarsOnScreen.Count >= 10, $"only {shots.CarsOnScreen.Count} traffic cars in view");

        // Every car in view changes the picture where it stands.
        var drawn = shots.CarsOnScreen.Count(c => Changed(day, dayEmpty, c, 6, 30) >= 0.3f);
        Check(drawn >= shots.CarsOnScreen.Count * 0.6f, $"only {drawn} of {shots.CarsOnScreen.Count} cars in view show in the day picture");
        // The median pixel: lit windows may fill a wall at night, but the street and the sky must go dark.
        var (dayLuma, nightLuma) = (MedianLuma(day), MedianLuma(night));
        Check(nightLuma < dayLuma * 0.6f, $"night ({nightLuma:F2}) should be clearly darker than day ({dayLuma:F2})");

        // At night the cars bring their own light: bright head lamps and red tail lamps that the empty street lacks.
        Check(shots.LitCars == shots.Cars, $"{shots.LitCars} of {shots.Cars} cars switched their lamps on when night fell");
        var lamps = NewLampPixels(night, nightEmpty);
        Check(lamps > 150, $"the cars add only {lamps} lamp pixels to the night picture: their lamps do not show");
        var litCars = shots.CarsOnScreen.Count(c => BrightNear(night, c, 40) > BrightNear(nightEmpty, c, 40));
        Check(litCars >= shots.CarsOnScreen.Count / 2, $"only {litCars} of {shots.CarsOnScreen.Count} cars show a lit lamp at night");
        // The signal heads that face the camera show the light their approach has, in its colour.
        Check(shots.Signals.Count >= 1, "no signal head of the crossing faces the camera");
        foreach (var (at, light) in shots.Signals)
        {
            Check(SignalColourNear(night, at, light) && SignalColourNear(day, at, light), $"the {light} lamp at {at} does not show its colour");
        }

        Console.WriteLine($"{shots.Signals.Count} signal heads facing the camera ({string.Join(", ", shots.Signals.Select(s => s.Light))}); {shots.CarsOnScreen.Count} cars in view, {drawn} drawn by day, {litCars} lit at night; {lamps} lamp pixels from the cars; luma day {dayLuma:F2}, night {nightLuma:F2}");
    }

    /// <summary>Share of pixels in a box around <paramref name="at"/> that differ by more than <paramref name="threshold"/>.</summary>
    private static float Changed(Picture a, Picture b, Vector2 at, int half, int threshold)
    {
        var (changed, total) = (0, 0);
        for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
        {
            for (var x = (int)at.X - half; x <= (int)at.X + half; x++)
            {
                if (x < 0 || y < 0 || x >= a.Width || y >= a.Height)
                {
                    continue;
                }

                var (p, q) = (a[x, y], b[x, y]);
                total++;
                changed += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > threshold ? 1 : 0;
            }
        }

        return total == 0 ? 0f : changed / (float)total;
    }

    /// <summary>Whether a pixel within two of <paramref name="at"/> glows in the colour of <paramref name="light"/>.</summary>
    private static bool SignalColourNear(Picture picture, Vector2 at, TrafficLightState light)
    {
        for (var y = Math.Max(0, (int)at.Y - 2); y <= Math.Min(picture.Height - 1, (int)at.Y + 2); y++)
        {
            for (var x = Math.Max(0, (int)at.X - 2); x <= Math.Min(picture.Width - 1, (int)at.X + 2); x++)
            {
                var (r, g, b) = picture[x, y];
                var glows = light switch
                {
                    TrafficLightState.Red => r > 150 && r > g + 70 && r > b + 70,
                    TrafficLightState.Amber => r > 150 && g > 70 && r > b + 70,
                    _ => g > 150 && g > r + 50,
                };
                if (glows)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Pixels that read as a lit lamp: bright, or a strong red.</summary>
    private static bool Lamp((byte R, byte G, byte B) p) =>
        (0.3f * p.R) + (0.59f * p.G) + (0.11f * p.B) > 170f || (p.R > 150 && p.R > 2.5f * p.G && p.R > 2.5f * p.B);

    /// <summary>Lamp pixels of <paramref name="with"/> that are not lamps in <paramref name="without"/>.</summary>
    private static int NewLampPixels(Picture with, Picture without)
    {
        var count = 0;
        for (var y = 0; y < with.Height; y++)
        {
            for (var x = 0; x < with.Width; x++)
            {
                count += Lamp(with[x, y]) && !Lamp(without[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    private static int BrightNear(Picture picture, Vector2 at, int half)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)at.Y - half); y <= Math.Min(picture.Height - 1, (int)at.Y + half); y++)
        {
            for (var x = Math.Max(0, (int)at.X - half); x <= Math.Min(picture.Width - 1, (int)at.X + half); x++)
            {
                count += Lamp(picture[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    private static float MedianLuma(Picture picture)
    {
        var values = new List<float>();
        for (var y = 0; y < picture.Height; y += 4)
        {
            for (var x = 0; x < picture.Width; x += 4)
            {
                var (r, g, b) = picture[x, y];
                values.Add(((0.3f * r) + (0.59f * g) + (0.11f * b)) / 255f);
            }
        }

        values.Sort();
        return values[values.Count / 2];
    }

    private static void Check(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}

/// <summary>The crossing pictures of each traffic system (see <see cref="TrafficCrossingChecks"/>).</summary>
[Collection(DisplayCollection.Name)]
public sealed class TrafficCrossingTests(DisplayServer server)
{
    [DisplayTheory]
    [InlineData(Manager.TrafficSystem.LaneTraffic)]
    public void The_busiest_crossing_shows_its_traffic_by_day_and_its_lamps_at_night(Manager.TrafficSystem system)
    {
        var self = typeof(RenderChecks).Assembly.Location;
        using var pictures = new PictureFolder();

        var run = GameProcess.Run(self, new[] { TrafficCrossingChecks.Command, pictures.Path, system.ToString() }, new Dictionary<string, string?> { ["DISPLAY"] = server.Display }, TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, run.Stdout + run.Stderr);
        Assert.Contains($"{TrafficCrossingChecks.Command} passed", run.Stdout, StringComparison.Ordinal);
    }
}

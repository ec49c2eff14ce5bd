/*
 * Builds one synthetic zone from seeded random lamps, windows and building footprints, then paints
 * its day and night lightmaps five times each and prints the medians. An optional first argument
 * sets the texture size.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Game.World.DayNight;

namespace Roamer.Bench;

/// <summary>Time to paint one zone's day and night lightmaps, the work a zone load does on a worker thread.</summary>
public sealed class LightmapBench : IBenchCommand
{
    public string Name => "lightmaps";

    public string Description => "ms to paint a zone's day and night lightmaps (1024 px, 400 lamps, 4,000 windows, 300 buildings)";

    public int Run(string[] args)
    {
        var size = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 1024;
        // The fixed seed gives the same zone on each run. Lamps, windows and footprints draw from
        // it in turn, so changing a count or the order changes the input that follows.
        var random = new Random(5);
        var input = new ZoneLightmapInput("Bench", size)
        {
            Lamps = Enumerable.Range(0, 400).Select(_ => new Vector2(random.NextSingle(), random.NextSingle())).ToArray(),
            Windows = Enumerable.Range(0, 4000).Select(_ =>
            {
                var u = random.NextSingle();
                var v = random.NextSingle();
                // About 40% of the windows get true as their last value.
                return new WindowQuad(u, v, u + 0.003f, v + 0.002f, random.NextSingle() < 0.4f);
            }).ToArray(),
            Footprints = Enumerable.Range(0, 300).Select(_ =>
            {
                var u = random.NextSingle();
                var v = random.NextSingle();
                return new LightmapBox(u, v, u + 0.02f, v + 0.03f);
            }).ToArray(),
        };

        // A small 64-pixel pass gets the painting code JIT-compiled before the timed rounds.
        ZoneLightmapMaker.Make(input with { Size = 64 });
        var day = new List<double>();
        var night = new List<double>();
        var clock = new Stopwatch();
        for (var i = 0; i < 5; i++)
        {
            clock.Restart();
            ZoneLightmapMaker.MakeDay(input);
            day.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            ZoneLightmapMaker.MakeNight(input);
            night.Add(clock.Elapsed.TotalMilliseconds);
        }

        day.Sort();
        night.Sort();
        // After sorting, index 2 of five is the median.
        Console.WriteLine($"lightmaps {size}x{size}: day {day[2]:0.0} ms, night {night[2]:0.0} ms (median of 5)");
        return 0;
    }
}

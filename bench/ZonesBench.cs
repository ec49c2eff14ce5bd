using System.Diagnostics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Bench;

/// <summary>
/// Headless zone streaming: the longest frame while a zone streams in against the median frame, and the memory held
/// after twenty load and unload cycles of every zone against after one.
/// </summary>
public sealed class ZonesBench : IBenchCommand
{
    private const double FrameAt60 = 1000.0 / 60.0;

    public string Name => "zones";

    public string Description => "longest frame while a zone streams vs the median frame; memory after 20 load/unload cycles of every zone vs after 1: zones [CYCLES]";

    public int Run(string[] args)
    {
        var cycles = Math.Max(2, args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20);
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        host.Register(MapTestScene.Definition);
        host.Boot(MapTestScene.BuildIndex);
        var session = MapTestScene.Current!;
        var zones = session.World!.AllZones;
        host.StepUntil(() => zones.All(z => !z.isLoading), 100_000);
        host.StepFrames(300);

        var idle = Frames(host, 600, () => false);
        var streaming = new List<double>();
        var clock = Stopwatch.StartNew();
        var (afterOne, workingOne) = (0L, 0L);
        var coldLongest = 0.0;
        for (var c = 0; c < cycles; c++)
        {
            foreach (var zone in zones)
            {
                if (zone.isLoaded)
                {
                    zone.ForceUnloadLevel();
                    LeaveRegion(zone);
                    host.StepFrames(3);
                }

                var installing = zone.needInstall && !zone.alreadyInstalled;
                zone.ReloadChallengeScene();
                var frames = Frames(host, 200_000, () => !zone.isLoading, untilDone: true);
                var loadedAt = frames.Count;
                // The zone's physics pieces come on over the frames after it is in: those count as streaming too.
                frames.AddRange(Frames(host, 240, () => false));
                if (c == 0 || c == cycles - 1)
                {
                    Console.WriteLine($"  {c + 1} {zone.nameSceneZone,-17} {frames.Count,5} frames, longest {frames.Max(),7:F2} ms, in after {loadedAt}{(installing ? " (first visit: installed at once behind the change-zone panel, not counted)" : "")}");
                }

                // The first cycle runs cold (code compiled on first use), as the session's start behind its loading screen does.
                if (!installing && c > 0)
                {
                    streaming.AddRange(frames);
                }

                coldLongest = c == 0 && !installing ? Math.Max(coldLongest, frames.Max()) : coldLongest;
                zone.ForceUnloadLevel();
                LeaveRegion(zone);
                host.StepFrames(3);
            }

            if (c == 0)
            {
                (afterOne, workingOne) = Memory();
            }
        }

        var (afterAll, workingAll) = Memory();
        idle.Sort();
        var median = idle[idle.Count / 2];
        var longest = streaming.Max();
        Console.WriteLine($"idle frame median {median:F3} ms; while streaming (cycles 2..{cycles}): {streaming.Count} frames, longest {longest:F2} ms, 99th percentile {Percentile(streaming, 0.99):F2} ms");
        Console.WriteLine($"first (cold) cycle: longest frame {coldLongest:F2} ms");
        Console.WriteLine($"longest/median (headless work only): {longest / median:F1}x");
        Console.WriteLine($"longest/median as 60 fps frames (a frame lasts at least {FrameAt60:F1} ms): {Math.Max(FrameAt60, longest) / Math.Max(FrameAt60, median):F2}x (target <= 1.5x)");
        Console.WriteLine($"managed memory after 1 cycle {afterOne / 1e6:F1} MB, after {cycles}: {afterAll / 1e6:F1} MB, ratio {(double)afterAll / afterOne:F2}x (target <= 1.1x)");
        Console.WriteLine($"working set after 1 cycle {workingOne / 1e6:F1} MB, after {cycles}: {workingAll / 1e6:F1} MB, ratio {(double)workingAll / workingOne:F2}x");
        Console.WriteLine($"{cycles} cycles of {zones.Length} zones in {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    /// <summary>What the car leaving a region's unload volume does beside unloading it: the lightmap list is trimmed.</summary>
    private static void LeaveRegion(Game.World.Zones.LevelZone zone)
    {
        if (zone.isBigZone)
        {
            Game.World.DayNight.SceneLightmaps.KeepFirst(Game.World.Zones.LevelZoneTrigger.MAX_SIZE_LIGHTMAPSTEMP);
        }
    }

    private static List<double> Frames(HeadlessHost host, int max, Func<bool> done, bool untilDone = false)
    {
        var times = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < max && !(untilDone && done()); i++)
        {
            watch.Restart();
            host.Step();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        return times;
    }

    private static (long Managed, long Working) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), Process.GetCurrentProcess().WorkingSet64);
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }
}

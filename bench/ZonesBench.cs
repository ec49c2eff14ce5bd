using System.Diagnostics;
using System.Threading;
using Roamer.Content.Map.Zones;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Memory;
using Roamer.Engine.Rendering;
using Roamer.Game.World.Zones;

namespace Roamer.Bench;

/// <summary>
/// Headless zone streaming with the renderer's mesh uploads counted (headless, every mesh a zone switches on is copied
/// as an upload would copy it): the longest frame while a zone streams in against the median idle frame, the 99th
/// percentile, how much of it is garbage-collection pauses, how long each load takes, an estimate of the load time
/// in the window, and the memory held after many load and unload cycles of every zone against after one.
/// </summary>
public sealed class ZonesBench : IBenchCommand
{
    private const double FrameAt60 = 1000.0 / 60.0;

    /// <summary>Frame time of the software-rendered window the estimate is made for, milliseconds.</summary>
    private const double WindowFrameMs = 12.0;

    /// <summary>With --gc every collection pause over 0.3 ms is printed with what it moved.</summary>
    private static bool gcDetail;

    /// <summary>What the zone streaming in was doing, for the pauses printed with --gc.</summary>
    private static Func<string> phase = () => "idle";

    public string Name => "zones";

    public string Description => "longest frame while a zone streams (uploads counted) vs the idle median, p99, GC share, load times; memory after N load/unload cycles vs 1: zones [CYCLES] [--gc] [--phases] [--types [--main|--workers]]; in a window (xvfb-run): zones --window [CYCLES]";

    public int Run(string[] args)
    {
        if (args.Contains("--window"))
        {
            return RunInWindow(args.Where(a => a != "--window").ToArray());
        }

        gcDetail = args.Contains("--gc") || args.Contains("--phases");
        var phases = args.Contains("--phases");
        var types = args.Contains("--types");
        var mainOnly = args.Contains("--main");
        var workersOnly = args.Contains("--workers");
        args = args.Where(a => a != "--gc" && a != "--phases" && a != "--types" && a != "--main" && a != "--workers").ToArray();
        var cycles = Math.Max(2, args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20);
        Log.ToConsole = false;
        using var host = new HeadlessHost();
        host.Register(MapTestScene.Definition);
        host.Boot(MapTestScene.BuildIndex);
        profile = phases ? new FrameProfile() : null;
        host.Profile = profile;
        var session = MapTestScene.Current!;
        var zones = session.World!.AllZones;
        Slab(session);
        host.StepUntil(() => zones.All(z => !z.isLoading) && !Settling(host), 100_000);
        host.StepFrames(300);

        var idleAllocated = GC.GetAllocatedBytesForCurrentThread();
        var idle = Frames(host, 600, () => false);
        var idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleAllocated) / 600.0;
        var median = Median(idle.Select(f => f.Ms));

        // Then the same with nothing streaming for longer: how long frames get on this machine anyway (the
        // scheduler, other processes, the runtime's own threads), as a floor for the streaming figures.
        phase = () => "nothing streaming";
        recordSlow = true;
        var quietFrames = Frames(host, QuietFrames, () => false);
        recordSlow = false;
        var streaming = new List<Frame>(cycles * zones.Length * 2048);
        var loads = new List<Load>();
        var clock = Stopwatch.StartNew();
        var (afterOne, workingOne) = (0L, 0L);
        AllocationSampler? sampler = null;
        using var reasons = gcDetail ? new GcReasonCounter() : null;
        var coldLongest = 0.0;
        for (var c = 0; c < cycles; c++)
        {
            foreach (var zone in zones)
            {
                if (zone.isLoaded)
                {
                    Unload(host, zone, measured: c > 0);
                }

                var installing = zone.needInstall && !zone.alreadyInstalled;
                var started = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var allocatedAll = GC.GetTotalAllocatedBytes(precise: true);
                zone.ReloadChallengeScene();
                var preparedBefore = ZoneScene.LastPreparation;
                var name = zone.nameSceneZone;
                // Labels made once: made every frame they would be garbage the measured frames collect.
                var (working, building, settling) = ("worker " + name, "building " + name, "settling " + name);
                phase = () => ZoneScene.LastPreparation == preparedBefore ? working : building;
                var frames = loadFrames;
                frames.Clear();
                Frames(host, 200_000, () => !zone.isLoading, untilDone: true, frames);
                phase = () => settling;
                var wall = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                var loadedAt = frames.Count;
                var prepared = ZoneScene.LastPreparation;
                // The zone's pieces come on and its meshes are uploaded over the frames after it is in: those count
                // as streaming too, until all are done, and a few quiet frames more.
                // Looked up once: walking the world between frames would make garbage the measured frames collect.
                var waiting = EngineObject.FindObjectsOfType<StaggeredActivation>().ToList();
                Frames(host, 100_000, () => !Settling(host, waiting), untilDone: true, frames);
                Frames(host, 60, () => false, into: frames);
                var mainMb = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1e6;
                var allMb = (GC.GetTotalAllocatedBytes(precise: true) - allocatedAll) / 1e6;
                var load = new Load(
                    zone.nameSceneZone,
                    loadedAt,
                    wall,
                    prepared.Zone == zone.nameSceneZone ? prepared.Time.TotalMilliseconds : 0.0,
                    frames.Take(loadedAt).Sum(f => Math.Max(0.0, f.Ms - median)),
                    frames.Sum(f => Math.Max(0.0, f.Ms - median)),
                    frames.Max(f => f.Ms));
                if (c == 0 || c == cycles - 1)
                {
                    Console.WriteLine($"  {c + 1} {zone.nameSceneZone,-17} in after {loadedAt,5} frames / {wall,6:F0} ms, settled after {frames.Count - 60,5} (worker {load.PrepareMs,4:F0} ms, main thread {load.MainMs,5:F1} ms until in, {load.AllMainMs,5:F1} ms in all, {mainMb,4:F1} MB allocated, {allMb,4:F1} MB with the worker's), longest {load.LongestMs,6:F2} ms{(installing ? " (first visit: installed at once behind the change-zone panel, not counted)" : "")}");
                }

                // The first cycle runs cold (code compiled on first use), as the session's start behind its loading screen does.
                if (!installing && c > 0)
                {
                    streaming.AddRange(frames);
                    loads.Add(load);
                }

                coldLongest = c == 0 && !installing ? Math.Max(coldLongest, load.LongestMs) : coldLongest;
                Unload(host, zone, measured: c > 0);
            }

            if (c == 0)
            {
                (afterOne, workingOne) = Memory();
                reasons?.Clear();
                recordSlow = true;
                // Allocations are sampled from the second cycle on, when nothing is compiled or made for the first time.
                sampler = types ? new AllocationSampler { OnlyThread = mainOnly ? AllocationSampler.CurrentThread() : null, ExceptThread = workersOnly ? AllocationSampler.CurrentThread() : null } : null;
            }
        }

        if (sampler is not null)
        {
            Console.WriteLine($"allocated while streaming, by type (sampled, {(mainOnly ? "main thread" : workersOnly ? "worker threads" : "worker and main thread")}):");
            foreach (var (type, kb) in sampler.Top(30))
            {
                Console.WriteLine($"  {kb / 1000.0,8:F1} MB  {type}");
            }

            sampler.Dispose();
        }

        if (reasons is not null)
        {
            Console.WriteLine("collections from the second cycle on, by generation and cause: " + string.Join(", ", reasons.Counted().Select(r => $"gen{r.Generation} {r.Reason} {r.Count}")) + $"; longest wait for the threads to stop {reasons.LongestSuspensionMs:F2} ms");
        }

        var (afterAll, workingAll) = Memory();
        var uploads = host.Context.GetSystem<HeadlessUploads>();
        var longest = streaming.Max(f => f.Ms);
        var quiet = streaming.Where(f => f.GcMs == 0.0).ToList();
        var paused = streaming.Where(f => f.GcMs > 0.0).ToList();
        var budget = host.Context.Scenes.Budget;
        Console.WriteLine($"idle frame median {median:F3} ms, {idleBytes / 1000:F1} KB allocated a frame; streaming budget {budget.PerFrame.TotalMilliseconds:F3} ms a frame ({budget.Share:P0} of the measured frame)");
        Console.WriteLine($"mesh uploads counted: {uploads?.Uploads ?? 0} meshes, {(uploads?.UploadedBytes ?? 0) / 1e6:F0} MB copied twice");
        Console.WriteLine($"while streaming (cycles 2..{cycles}): {streaming.Count} frames, longest {longest:F2} ms, 99th percentile {Percentile(streaming, 0.99):F2} ms, 99.9th {Percentile(streaming, 0.999):F2} ms");
        Console.WriteLine($"longest streaming frame / idle median (headless, uploads counted): {longest / median:F1}x (target <= 1.5x)");
        Console.WriteLine($"frames with a GC pause: {paused.Count}, pauses up to {(paused.Count > 0 ? paused.Max(f => f.GcMs) : 0):F2} ms; longest frame without one {quiet.Max(f => f.Ms):F2} ms ({quiet.Max(f => f.Ms) / median:F1}x), 99th percentile {Percentile(quiet, 0.99):F2} ms; longest frame less its pause {streaming.Max(f => f.Ms - f.GcMs):F2} ms");
        var quietLongest = quietFrames.Where(f => f.GcMs == 0.0).DefaultIfEmpty().Max(f => f.Ms);
        // The floor under the streaming figure: how far the longest frame strays from the median on this machine
        // when nothing streams at all.
        var quietMedian = Median(quietFrames.Select(f => f.Ms));
        Console.WriteLine($"nothing streaming, {quietFrames.Count} frames: median {quietMedian:F3} ms, longest without a pause {quietLongest:F2} ms ({quietLongest / quietMedian:F1}x their median, {quietLongest / median:F1}x the idle median), 99.9th percentile {Percentile(quietFrames, 0.999):F2} ms, {quietFrames.Count(f => f.GcMs > 0.0)} with a pause");
        Console.WriteLine($"first (cold) cycle: longest frame {coldLongest:F2} ms; longest frame of an unload after it {unloadLongest:F2} ms ({unloadQuietLongest:F2} ms less its pause)");
        if (gcDetail)
        {
            Console.WriteLine("longest frames without a GC pause: " + string.Join(", ", quiet.OrderByDescending(f => f.Ms).Take(8).Select(f => $"{f.Ms:F2} ms ({f.Phase})")));
        }

        if (profile is not null)
        {
            Console.WriteLine($"frames without a pause over {SlowFrameMs} ms, by phase ({slowFrames.Count}):");
            foreach (var (_, text) in slowFrames.Where(f => !f.Text.Contains("(unloading", StringComparison.Ordinal)).OrderByDescending(f => f.Ms).Take(12))
            {
                Console.WriteLine("  " + text);
            }
        }

        Console.WriteLine($"longest/median as 60 fps frames (a frame lasts at least {FrameAt60:F1} ms): {Math.Max(FrameAt60, longest) / Math.Max(FrameAt60, median):F2}x");
        Report(loads);
        Console.WriteLine($"managed memory after 1 cycle {afterOne / 1e6:F1} MB, after {cycles}: {afterAll / 1e6:F1} MB, ratio {(double)afterAll / afterOne:F2}x (target <= 1.1x)");
        Console.WriteLine($"working set after 1 cycle {workingOne / 1e6:F1} MB, after {cycles}: {workingAll / 1e6:F1} MB, ratio {(double)workingAll / workingOne:F2}x");
        Console.WriteLine($"{cycles} cycles of {zones.Length} zones in {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    /// <summary>
    /// The same loads in the real window (software GL under xvfb): how long each zone takes to come in at the window's
    /// own frame time, against the time a car at the design speed has from the load volume to the limit volume.
    /// </summary>
    private static int RunInWindow(string[] args)
    {
        var cycles = Math.Max(1, args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2);
        Log.ToConsole = false;
        using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "Zones" });
        host.Register(MapTestScene.Definition);
        host.Boot(MapTestScene.BuildIndex);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        Frame Step()
        {
            var now = clock.Elapsed.TotalSeconds;
            var pause = GC.GetTotalPauseDuration();
            var started = Stopwatch.GetTimestamp();
            host.RunFrame(Math.Min(now - last, WindowedHost.MaxFrameDelta));
            last = now;
            return new Frame(Stopwatch.GetElapsedTime(started).TotalMilliseconds, (GC.GetTotalPauseDuration() - pause).TotalMilliseconds);
        }

        for (var i = 0; i < 3; i++)
        {
            Step();
        }

        Slab(MapTestScene.Current!);
        var zones = MapTestScene.Current!.World!.AllZones;
        for (var i = 0; i < 100_000 && zones.Any(z => z.isLoading); i++)
        {
            Step();
        }

        for (var i = 0; i < 300; i++)
        {
            Step();
        }

        var idle = Enumerable.Range(0, 300).Select(_ => Step().Ms).ToList();
        var median = Median(idle);
        var streaming = new List<Frame>();
        var resident = new List<double>();
        var worst = (Zone: "", Seconds: 0.0);
        for (var c = 0; c < cycles; c++)
        {
            foreach (var zone in zones.Where(z => !z.needInstall || z.alreadyInstalled))
            {
                zone.ForceUnloadLevel();
                for (var i = 0; i < 3; i++)
                {
                    Step();
                }

                var started = clock.Elapsed.TotalSeconds;
                zone.ReloadChallengeScene();
                var frames = new List<Frame>();
                while (zone.isLoading && frames.Count < 100_000)
                {
                    frames.Add(Step());
                }

                var seconds = clock.Elapsed.TotalSeconds - started;
                for (var i = 0; i < 120; i++)
                {
                    frames.Add(Step());
                }

                Console.WriteLine($"  {c + 1} {zone.nameSceneZone,-17} in after {seconds:F2} s, longest frame {frames.Max(f => f.Ms):F1} ms");
                worst = seconds > worst.Seconds ? (zone.nameSceneZone, seconds) : worst;
                if (c > 0 || cycles == 1)
                {
                    streaming.AddRange(frames);
                }
            }

            // Zones' GPU copies go with them too: resident memory should level off after the first cycle.
            resident.Add(Process.GetCurrentProcess().WorkingSet64 / 1e6);
        }

        var available = (ZonePlanner.LoadMargin - ZonePlanner.LimitMargin) / (ZonePlanner.DesignSpeedKmh / 3.6f);
        Console.WriteLine($"window: idle frame median {median:F1} ms, streaming budget {host.Context.Scenes.Budget.PerFrame.TotalMilliseconds:F2} ms");
        Console.WriteLine($"while streaming: {streaming.Count} frames, longest {streaming.Max(f => f.Ms):F1} ms ({streaming.Max(f => f.Ms) / median:F2}x the median), 99th percentile {Percentile(streaming, 0.99):F1} ms; frames with a GC pause {streaming.Count(f => f.GcMs > 0)}");
        Console.WriteLine($"resident after each cycle: {string.Join(", ", resident.Select(r => $"{r:F0}"))} MB");
        Console.WriteLine($"slowest load {worst.Zone} {worst.Seconds:F2} s; a car at {ZonePlanner.DesignSpeedKmh:F0} km/h needs {available:F1} s from the load volume to the limit");
        return 0;
    }

    /// <summary>
    /// The window streams with a budget of a quarter of its frame: the worker's preparation, then the main-thread work
    /// measured here spread over frames of that budget. Against it, the time a car at the design speed takes from the
    /// load volume to the limit volume.
    /// </summary>
    private static void Report(List<Load> loads)
    {
        var budgetMs = WindowFrameMs * 0.25;
        var worst = loads.MaxBy(l => Window(l, budgetMs))!;
        var seconds = ZonePlanner.LoadMargin - ZonePlanner.LimitMargin;
        var available = seconds / (ZonePlanner.DesignSpeedKmh / 3.6f);
        Console.WriteLine($"load: worker {loads.Average(l => l.PrepareMs):F0} ms on average, up to {loads.Max(l => l.PrepareMs):F0} ms; main thread until in up to {loads.Max(l => l.MainMs):F1} ms; headless in after up to {loads.Max(l => l.Frames)} frames / {loads.Max(l => l.WallMs):F0} ms");
        Console.WriteLine($"in a window at {WindowFrameMs:F0} ms a frame ({budgetMs:F1} ms budget): worst {worst.Zone} in about {Window(worst, budgetMs) / 1000:F2} s; a car at {ZonePlanner.DesignSpeedKmh:F0} km/h needs {available:F1} s from the load volume to the limit");
    }

    private static double Window(Load load, double budgetMs) => load.PrepareMs + (Math.Ceiling(load.MainMs / budgetMs) * WindowFrameMs);

    /// <summary>True while a loaded zone still has pieces to switch on or meshes to upload.</summary>
    private static bool Settling(HeadlessHost host, List<StaggeredActivation>? waiting = null)
    {
        if ((host.Context.GetSystem<HeadlessUploads>()?.Waiting ?? 0) > 0)
        {
            return true;
        }

        foreach (var s in waiting ?? EngineObject.FindObjectsOfType<StaggeredActivation>().ToList())
        {
            if (!s.IsDestroyed && s.Waiting > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void Unload(HeadlessHost host, LevelZone zone, bool measured)
    {
        var unloading = "unloading " + zone.nameSceneZone;
        phase = () => unloading;
        zone.ForceUnloadLevel();
        // What the car leaving a region's unload volume does beside unloading it: the lightmap list is trimmed.
        if (zone.isBigZone)
        {
            Game.World.DayNight.SceneLightmaps.KeepFirst(LevelZoneTrigger.MAX_SIZE_LIGHTMAPSTEMP);
        }

        var frames = Frames(host, 3, () => false);
        if (measured)
        {
            unloadLongest = Math.Max(unloadLongest, frames.Max(f => f.Ms));
            unloadQuietLongest = Math.Max(unloadQuietLongest, frames.Max(f => f.Ms - f.GcMs));
        }
    }

    /// <summary>Longest frame of a zone going away, from the second cycle on (not part of the streaming figures).</summary>
    private static double unloadLongest;

    /// <summary>The same less the collection pauses that fell in it.</summary>
    private static double unloadQuietLongest;

    /// <summary>Frames measured with nothing streaming, for the machine's own noise.</summary>
    private const int QuietFrames = 30_000;

    /// <summary>With --phases, frames without a pause longer than this are broken down by phase.</summary>
    private const double SlowFrameMs = 1.0;

    private static FrameProfile? profile;
    private static bool recordSlow;
    private static readonly List<(double Ms, string Text)> slowFrames = new();

    /// <summary>One load's frames, kept from load to load: lists of thousands of frames go to the large-object heap,
    /// and a new one for every load would set off collections of their own in the frames measured.</summary>
    private static readonly List<Frame> loadFrames = new(1 << 17);

    private static List<Frame> Frames(HeadlessHost host, int max, Func<bool> done, bool untilDone = false, List<Frame>? into = null)
    {
        var frames = into ?? new List<Frame>(Math.Min(max, 1024));
        for (var i = 0; i < max && !(untilDone && done()); i++)
        {
            var pause = GC.GetTotalPauseDuration();
            var cpuBefore = profile is null ? 0L : ThreadCpuNanoseconds();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var cpuAfter = profile is null ? 0L : ThreadCpuNanoseconds();
            var gcMs = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
            frames.Add(new Frame(ms, gcMs, gcDetail ? phase() : ""));
            if (profile is not null && recordSlow && gcMs == 0.0 && ms > SlowFrameMs)
            {
                // Rare, so the string made here costs the measured frames nothing to speak of.
                var parts = profile.Phases().Where(p => p.Ms >= 0.1).OrderByDescending(p => p.Ms).Take(5).Select(p => $"{p.Phase} {p.Ms:F2}");
                // The main thread's own time against the wall's: much less means it was waiting or put aside.
                var cpu = (cpuAfter - cpuBefore) / 1e6;
                slowFrames.Add((ms, $"{ms:F2} ms, {cpu:F2} ms on the processor ({phase()}): {string.Join(", ", parts)}"));
            }

            if (gcDetail && gcMs > 0.3)
            {
                var info = GC.GetGCMemoryInfo(GCKind.Any);
                Console.WriteLine($"    {phase(),-8} gc#{info.Index} gen{info.Generation} pause {gcMs:F2} ms frame {ms:F2}, promoted {info.PromotedBytes / 1e6:F2} MB, compacted {info.Compacted}, gen0 {info.GenerationInfo[0].SizeAfterBytes / 1e6:F1} gen1 {info.GenerationInfo[1].SizeAfterBytes / 1e6:F1} gen2 {info.GenerationInfo[2].SizeAfterBytes / 1e6:F1} loh {info.GenerationInfo[3].SizeAfterBytes / 1e6:F1} poh {info.GenerationInfo[4].SizeAfterBytes / 1e6:F1} MB");
            }
        }

        return frames;
    }

    /// <summary>
    /// A slab for the car to wait on at the spawn point: with its zone unloaded under it, it would fall and be rescued,
    /// and the rescue would load the city again in the middle of another zone's figures.
    /// </summary>
    private static void Slab(MapTestSession session)
    {
        var slab = new GameObject("Bench slab");
        slab.Transform.Position = session.Car!.Transform.Position - new System.Numerics.Vector3(0f, 1.5f, 0f);
        slab.AddComponent<Roamer.Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(12f, 1f, 12f);
    }

    private static (long Managed, long Working) Memory()
    {
        // A moment for the heap trim a zone's unload set off on a worker thread, as a game has between zones.
        Thread.Sleep(200);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var heap = mallinfo2();
        var status = File.Exists("/proc/self/status") ? string.Join(", ", File.ReadLines("/proc/self/status").Where(l => l.StartsWith("RssAnon", StringComparison.Ordinal) || l.StartsWith("RssFile", StringComparison.Ordinal)).Select(l => string.Join(' ', l.Split(' ', StringSplitOptions.RemoveEmptyEntries)))) : "";
        var arenas = NativeMemoryUse.LiveArenas();
        Console.WriteLine($"    memory: native buffers {NativeMemoryUse.Bytes / 1e6:F1} MB in {NativeMemoryUse.Buffers}, {arenas.Count} zone arenas holding {NativeMemoryUse.ArenaBytes / 1e6:F1} MB{(arenas.Count > 0 ? " (" + string.Join(", ", arenas.Select(a => a.Name)) + ")" : "")} (C heap: {(heap.Uordblks + heap.Hblkhd) / 1e6:F1} MB in use, {heap.Fordblks / 1e6:F1} MB free but held), managed {managed / 1e6:F1} MB, GC committed {info.TotalCommittedBytes / 1e6:F1} MB (fragmented {info.FragmentedBytes / 1e6:F1}), pinned heap {info.GenerationInfo[4].SizeAfterBytes / 1e6:F1} MB, large {info.GenerationInfo[3].SizeAfterBytes / 1e6:F1} MB, working set {Process.GetCurrentProcess().WorkingSet64 / 1e6:F1} MB ({status})");
        return (managed, Process.GetCurrentProcess().WorkingSet64);
    }

    /// <summary>The C library's heap figures (glibc), where native buffers come from.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern MallInfo2 mallinfo2();

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>Processor time the calling thread has used (Linux).</summary>
    private static long ThreadCpuNanoseconds()
    {
        const int ThreadCpuClock = 3;
        return clock_gettime(ThreadCpuClock, out var t) == 0 ? (t.Seconds * 1_000_000_000L) + t.Nanoseconds : 0L;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static double Percentile(List<Frame> frames, double p)
    {
        var sorted = frames.Select(f => f.Ms).Order().ToList();
        return sorted.Count == 0 ? 0.0 : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }

    /// <summary>One frame's wall time and the garbage-collection pause inside it.</summary>
    private readonly record struct Frame(double Ms, double GcMs, string Phase = "");

    private sealed record Load(string Zone, int Frames, double WallMs, double PrepareMs, double MainMs, double AllMainMs, double LongestMs);
}

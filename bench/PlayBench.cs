/*
 * Runs the actual game through its menu into a scripted drive and compares the cost of its frames
 * with that of empty ones. Run boots the host, waits for the menu button, presses it, waits for
 * the car, and only then attaches the profile and starts measuring. The local Frame function
 * advances the game by real elapsed time; EmptyFrames supplies the baseline and adds its processor
 * time to a static total. Report turns the collected figures into percentiles and ratios.
 * Preferences live in a temporary folder, deleted after the host has shut down.
 */
using System.Diagnostics;
using System.Globalization;
using Roamer.Content;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;
using Roamer.Game.Shell.InternetTime;
using Roamer.Game.UI;
using Roamer.Game.World.DayNight;

namespace Roamer.Bench;

/// <summary>
/// The real game in a window: booted from the loading scene with the game's own content, the menu's free drive tapped,
/// then a scripted drive downtown (stop-and-go, turns, U-turns) through the input-script player. Prints the frame
/// percentiles and where the time went, phase by phase, each against the empty frame (clear and present, nothing
/// drawn, no multisampling) measured in blocks between the game's frames of the same run. Needs a display.
/// </summary>
public sealed class PlayBench : IBenchCommand
{
    /// <summary>Game frames between two blocks of empty frames, and the empty frames in each block.</summary>
    private const int FramesPerBlock = 300;
    private const int EmptyPerBlock = 30;

    public string Name => "play";

    public string Description =>
        "the real game downtown in a window, frames and phases vs the empty frame: play [--quality NAME] [--seconds S] [--width W --height H] [--shots DIR] [--trace] [--cycle: day and night as they come, else held at day] (targets at Good: median <= 6x, p99 <= 9x)";

    public int Run(string[] args)
    {
        // Without this switch no level is pinned and the run is labelled "adaptive".
        var quality = Value(args, "--quality");
        var seconds = double.Parse(Value(args, "--seconds") ?? "60", CultureInfo.InvariantCulture);
        var width = int.Parse(Value(args, "--width") ?? "1280", CultureInfo.InvariantCulture);
        var height = int.Parse(Value(args, "--height") ?? "720", CultureInfo.InvariantCulture);
        var shots = Value(args, "--shots");
        var trace = args.Contains("--trace");
        var cycle = args.Contains("--cycle");
        // A comma-separated list of quality levels to take turns within one run, so that they are
        // compared under the same machine conditions. It is empty when the switch is absent.
        var alternate = Value(args, "--alternate")?.Split(',') ?? [];

        var saves = Path.Combine(Path.GetTempPath(), "roamer-play-" + Guid.NewGuid().ToString("N"));
        PreferenceStores.Open(saves);
        // Started before the window is created, so both start-up figures include opening it.
        var startup = Stopwatch.StartNew();
        using var host = new WindowedHost(new WindowOptions { Width = width, Height = height, VSync = false, Title = "Roamer play" });
        Log.ToConsole = false;
        GameContent.Register(host.Context);
        // No packet leaves the machine: the game asks no time server.
        host.Context.SetService(TimeServerList.Off);
        if (quality is not null)
        {
            var index = QualitySettings.IndexOf(quality);
            if (index < 0)
            {
                Console.Error.WriteLine($"play: no quality level '{quality}' (levels: {string.Join(", ", QualitySettings.Names)})");
                // An unknown level name ends the run with status 2; a menu or car that never
                // appears gives 1.
                return 2;
            }

            QualitySettings.Pin(index);
        }

        host.Boot(GameContent.LoadingScene);
        var clock = Stopwatch.StartNew();
        var previous = 0.0;
        void Frame()
        {
            var now = clock.Elapsed.TotalSeconds;
            // The game advances by the time that really passed since the last frame, capped at
            // MaxFrameDelta, so one very slow frame cannot make the simulation jump far ahead.
            host.RunFrame(Math.Min(now - previous, WindowedHost.MaxFrameDelta));
            previous = now;
        }

        // The drive button can be found only once it is active, which serves as the sign that the
        // menu is up.
        if (!FramesUntil(Frame, () => DriveButton() is not null, 120))
        {
            Console.Error.WriteLine("play: the menu never came up");
            return 1;
        }

        var menuAt = startup.Elapsed.TotalSeconds;
        var drive = DriveButton()!;
        drive.ScriptPress();
        // One frame runs between press and release, so the game gets to see the button held down
        // before it is let go.
        Frame();
        drive.ScriptRelease();
        if (!FramesUntil(Frame, () => Manager.Instance?.gameLogic is { IsCarReady: true }, 120))
        {
            Console.Error.WriteLine("play: the car never came up");
            return 1;
        }

        var carAt = startup.Elapsed.TotalSeconds;
        if (!cycle)
        {
            // Held at full day, as during a challenge: the sun casts shadows, so the run draws the dearest frames.
            foreach (var light in EngineObject.FindObjectsOfType<RealTimeLight>())
            {
                light.FreezeDayNightCicle(true);
            }
        }

        // Two seconds of game time pass before the script and the measurement begin, which keeps
        // the first frames after loading out of the figures.
        FramesFor(Frame, 2.0);
        // The route is laid out from the current game time and lasts as long as the measuring loop
        // below.
        host.Context.AddSystem(new InputScriptPlayer(PlayRoute.Events(Time.GameTime, seconds)));

        var profile = new FrameProfile();
        host.Profile = profile;
        var frames = new List<FrameFigures>();
        // Holds the slot each frame was drawn in, parallel to frames: slots[k] belongs to
        // frames[k]. Report's input is later filtered by it.
        var slots = new List<int>();
        var slotCpu = new Dictionary<int, double>();
        var slotCount = Math.Max(1, alternate.Length);
        var slot = 0;
        // Pins the level of slot i; without --alternate it does nothing and the quality chosen
        // above stands.
        void Apply(int i)
        {
            if (alternate.Length > 0)
            {
                QualitySettings.Pin(QualitySettings.IndexOf(alternate[i]));
            }
        }

        Apply(0);
        var empty = new List<double>();
        var watch = new Stopwatch();
        // The end is set in game time. Where frames run longer than the delta cap, the drive takes
        // more wall time than the seconds asked for.
        var end = Time.GameTime + seconds;
        var nextTrace = 0.0;
        var levels = new Dictionary<string, int>();
        var jitStart = System.Runtime.JitInfo.GetCompiledMethodCount();
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        var jitTimeStart = System.Runtime.JitInfo.GetCompilationTime();
        while (Time.GameTime < end)
        {
            // Process keeps the values it has read, so a new object is fetched for each reading;
            // reusing one without a refresh would show no time passing.
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            watch.Restart();
            Frame();
            // Taken straight after the frame, so the bookkeeping, trace output and empty blocks
            // below stay out of it.
            var ms = watch.Elapsed.TotalMilliseconds;
            slotCpu[slot] = slotCpu.GetValueOrDefault(slot) + (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
            var slotOfFrame = slot;
            frames.Add(FrameFigures.From(ms, profile, host.Renderer));
            slots.Add(slotOfFrame);
            // Levels change after every 120 game frames. With two levels, frames 1-120 go to slot
            // 0, 121-240 to slot 1, and 241 starts slot 0 again.
            if (frames.Count % 120 == 0 && slotCount > 1)
            {
                slot = (slot + 1) % slotCount;
                Apply(slot);
            }
            var level = QualitySettings.Current.Name;
            // Counts frames per level actually in force, which can vary during an adaptive run.
            levels[level] = levels.GetValueOrDefault(level) + 1;
            if (frames.Count % FramesPerBlock == 0)
            {
                EmptyFrames(empty, EmptyPerBlock);
                // Moves the frame clock past the empty block; otherwise the next game frame would
                // take that time as its own delta and simulate it.
                previous = clock.Elapsed.TotalSeconds;
            }

            // Prints for the first frame, then about once per second of game time.
            if (trace && Time.GameTime >= nextTrace)
            {
                nextTrace = Time.GameTime + 1.0;
                var car = Manager.Instance?.gameLogic?.instantiatedCar?.Transform.Position;
                Console.WriteLine($"  t {Time.GameTime:F1} car {car} {ms:F1} ms {host.Renderer.LastDrawCalls} draws {QualitySettings.Current.Name}");
            }

            // Asks for a picture after 300 frames and then every 600: frame 300 names file 0,
            // frame 900 file 1.
            if (shots is not null && frames.Count % 600 == 300)
            {
                Directory.CreateDirectory(shots);
                ScreenCapture.PendingPath = Path.Combine(shots, $"play-{quality ?? "adaptive"}-{frames.Count / 600}.png");
            }
        }

        var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount() - jitStart;
        var jitMs = (System.Runtime.JitInfo.GetCompilationTime() - jitTimeStart).TotalMilliseconds;
        host.Profile = null;
        // The empty blocks ran within the measured span, so their processor time is taken off.
        // This has to happen before the closing block below, which adds time spent outside that
        // span.
        var driveCpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart - emptyCpu;
        var emptyCount = empty.Count;
        // The closing block gives Report a baseline even when the drive had fewer than 300 frames
        // and no block ran in the loop.
        EmptyFrames(empty, EmptyPerBlock);
        if (slotCount > 1)
        {
            for (var i = 0; i < slotCount; i++)
            {
                // Picks out the frames drawn at level i, so each level gets its own report against
                // the shared empty frames.
                Report(frames.Where((_, k) => slots[k] == i).ToList(), empty, alternate[i], levels, width, height);
                Console.WriteLine($"processor time a frame at {alternate[i]}: {slotCpu.GetValueOrDefault(i) / slots.Count(x => x == i):F2} ms");
            }
        }
        else
        {
            Report(frames, empty, quality ?? "adaptive", levels, width, height);
        }
        Console.WriteLine($"processor time a frame (all threads, less sensitive to a busy machine): {driveCpu.TotalMilliseconds / frames.Count:F2} ms, empty frame {emptyCpu.TotalMilliseconds / emptyCount:F2} ms ({driveCpu.TotalMilliseconds / frames.Count / (emptyCpu.TotalMilliseconds / emptyCount):F1}x)");
        Console.WriteLine($"start-up: window to menu {menuAt:F2} s, to the car ready {carAt:F2} s; while driving the JIT compiled {jitMethods} methods in {jitMs:F0} ms ({jitMethods / seconds:F1} a second)");

        host.Shutdown();
        // The host is shut down first and the stores closed next, so that nothing still uses the
        // folder when it is deleted.
        PreferenceStores.Close();
        try
        {
            Directory.Delete(saves, recursive: true);
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>Frames that clear and present the window and draw nothing: the floor under every frame.</summary>
    private static void EmptyFrames(List<double> into, int count)
    {
        // Processor time is read once around the whole block, while wall time is kept for each
        // frame.
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            watch.Restart();
            WindowedHost.PresentEmptyFrame();
            into.Add(watch.Elapsed.TotalMilliseconds);
        }

        emptyCpu += Process.GetCurrentProcess().TotalProcessorTime - cpu;
    }

    /// <summary>Processor time of all the process's threads in the empty frames (the rasterizer's threads too).</summary>
    private static TimeSpan emptyCpu;

    private static void Report(List<FrameFigures> frames, List<double> empty, string quality, Dictionary<string, int> levels, int width, int height)
    {
        // The median empty frame is the unit for each "x" figure: with a floor of 0.5 ms, a 2.5 ms
        // median prints as 5.0x.
        var floor = Percentile(empty, 0.5);
        var ms = frames.Select(f => f.Ms).ToList();
        var (median, p99, longest) = (Percentile(ms, 0.5), Percentile(ms, 0.99), ms.Max());
        var levelText = string.Join(", ", levels.OrderByDescending(l => l.Value).Select(l => $"{l.Key} {100.0 * l.Value / frames.Count:F0}%"));
        Console.WriteLine($"play at {quality}, {width}x{height}, {frames.Count} frames downtown ({levelText})");
        Console.WriteLine($"empty frame without multisampling: median {floor:F2} ms ({empty.Count} frames)");
        Console.WriteLine($"frame: mean {ms.Average():F2} ms ({1000.0 / ms.Average():F1} fps); median {median:F2} ms ({median / floor:F1}x), 99th {p99:F2} ms ({p99 / floor:F1}x), longest {longest:F2} ms ({longest / floor:F1}x); {1000.0 / median:F1} fps at the median");
        Console.WriteLine("phases (median ms, mean ms, x empty at the mean):");
        // Each entry pairs a phase name with a function that picks its value from a frame, so a
        // phase added to that table shows up here without a change.
        foreach (var (name, pick) in FrameFigures.PhaseNames)
        {
            var values = frames.Select(pick).ToList();
            Console.WriteLine($"  {name,-18} {Percentile(values, 0.5),7:F2} {values.Average(),7:F2} {values.Average() / floor,6:F1}x");
        }

        Console.WriteLine("longest frames (ms: simulation, scene, shadows, presentation, UI; draws):");
        foreach (var f in frames.OrderByDescending(f => f.Ms).Take(5))
        {
            Console.WriteLine($"  {f.Ms,7:F1}: {f.Simulation:F1}, {f.Scene:F1}, {f.Shadows:F1}, {f.Present:F1}, {f.UI:F1}; {f.Draws}");
        }

        Console.WriteLine($"draws: median {Percentile(frames.Select(f => (double)f.Draws).ToList(), 0.5):F0}, visible renderers {Percentile(frames.Select(f => (double)f.Visible).ToList(), 0.5):F0}, triangles {Percentile(frames.Select(f => (double)f.Triangles).ToList(), 0.5):F0}; renderers in the world {Roamer.Engine.Rendering.MeshRenderer.All.Count}");
        // The targets are stated for the Good level only, so other levels print no verdict. A miss
        // does not affect the exit status.
        if (quality.Equals("Good", StringComparison.OrdinalIgnoreCase))
        {
            Console.WriteLine($"targets at Good: median {median / floor:F1}x (<= 6x: {(median / floor <= 6 ? "met" : "missed")}), 99th {p99 / floor:F1}x (<= 9x: {(p99 / floor <= 9 ? "met" : "missed")})");
        }
    }

    /// <summary>
    /// Runs frames until the condition holds and returns true, or false once the wall-clock limit
    /// has passed. The condition is tested first, so no frame runs if it already holds; the limit
    /// is tested between frames, so a long frame can overrun it.
    /// </summary>
    private static bool FramesUntil(Action frame, Func<bool> done, double wallSeconds)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > wallSeconds)
            {
                return false;
            }

            frame();
        }

        return true;
    }

    /// <summary>
    /// Counts game time, not wall time, and so ends only if the frame action advances
    /// Time.GameTime.
    /// </summary>
    private static void FramesFor(Action frame, double gameSeconds)
    {
        var end = Time.GameTime + gameSeconds;
        while (Time.GameTime < end)
        {
            frame();
        }
    }

    private static GUIMenuButton? DriveButton() =>
        EngineObject.FindObjectsOfType<GUIMenuButton>().FirstOrDefault(b => b.function == GUIMenuButton.MenuButtonFunction.GoToGame && b.IsActiveAndEnabled);

    /// <summary>
    /// Nearest-rank percentile: with 200 values and p = 0.5, the rank is 100 and the index 99. The
    /// clamp turns p = 0 into the smallest value. The list must not be empty.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Returns the argument after the named switch, so "--seconds 30" gives "30". A switch that is
    /// absent or comes last gives null, and the caller then uses its default.
    /// </summary>
    private static string? Value(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}

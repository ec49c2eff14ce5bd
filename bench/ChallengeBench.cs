/*
 * Measures the hitch on entering a challenge circuit by working the real game through its own
 * buttons. Run boots with a temporary preference folder, steps to the menu, the drive and the
 * circuit's card, times 300 quiet frames, then taps the card and times the frames that follow.
 * Step advances the game and keeps the clock; StepUntil and the loops all go through it. The menu,
 * the car and the card each have a frame budget, and running out of one prints a line and returns
 * 1.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Content;
using Roamer.Content.Challenges;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.Shell;
using Roamer.Game.UI;

namespace Roamer.Bench;

/// <summary>
/// Entering a challenge circuit in a real window: the whole game booted to a free drive, the car put in a circuit's
/// zone, then the card's button tapped; every frame from the tap until the course's preview is up and settled is set
/// against the median frame just before it, and frames over 50 ms are counted.
/// </summary>
public sealed class ChallengeBench : IBenchCommand
{
    public string Name => "challenge";

    public string Description => "entering a challenge circuit in a window (course load, car swap): longest frame vs the median, frames over 50 ms: challenge [CIRCUIT]";

    public int Run(string[] args)
    {
        // A missing or unknown circuit name falls back to the default one.
        var index = args.Length > 0 && Enum.TryParse<ChallangeSceneIndex>(args[0], out var chosen) ? chosen : ChallangeSceneIndex._2Game_Trial_01;
        Log.ToConsole = false;
        // A fresh folder per run, so preferences saved by an earlier run cannot change the result.
        var save = Path.Combine(Path.GetTempPath(), "roamer-bench-challenge-" + Guid.NewGuid().ToString("N"));
        PreferenceStores.Open(save);
        try
        {
            using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "Challenge" });
            GameContent.Register(host.Context);
            host.Boot(Manager.SCENE_LOADING);
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            // Feeds the game the time since the previous call began, capped at MaxFrameDelta so
            // that a long load does not become one huge step. The value returned is the uncapped
            // wall time of RunFrame alone.
            double Step()
            {
                var now = clock.Elapsed.TotalSeconds;
                var started = Stopwatch.GetTimestamp();
                host.RunFrame(Math.Min(now - last, WindowedHost.MaxFrameDelta));
                last = now;
                return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            }

            // The condition is checked before each frame and once more after the last, so one
            // already met runs no frame and one met on the final frame still counts.
            bool StepUntil(Func<bool> done, int frames)
            {
                for (var i = 0; i < frames && !done(); i++)
                {
                    Step();
                }

                return done();
            }

            if (!StepUntil(() => Button<GUIMenuButton>(b => b.function == GUIMenuButton.MenuButtonFunction.GoToGame) is not null, 5000))
            {
                Console.WriteLine("the menu never came up");
                return 1;
            }

            var drive = Button<GUIMenuButton>(b => b.function == GUIMenuButton.MenuButtonFunction.GoToGame)!;
            // A tap is a press, one frame with the button down, then the release.
            drive.ScriptPress();
            Step();
            drive.ScriptRelease();
            // The pattern is also false while the manager or its game logic is still null.
            if (!StepUntil(() => Manager.Instance?.gameLogic is { IsCarReady: true }, 20_000))
            {
                Console.WriteLine("the car never came up");
                return 1;
            }

            var session = host.Context.RequireService<ChallangeModeManager>();
            var hud = host.Context.RequireService<GUIChallangeMode>();
            var layout = CourseLayout.Build(MapContent.Map, CourseCatalogue.Of(index));
            session.SetCarTransform(layout.StartPosition + new Vector3(0f, 0.8f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.StartYaw));
            // Let the zones around the circuit stream in and settle before the quiet frames are measured.
            for (var i = 0; i < 900; i++)
            {
                Step();
            }

            // The 900 frames above count towards the card's appearance too; if it is already up,
            // this runs no frame.
            if (!StepUntil(() => hud.IsCardShown, 600))
            {
                Console.WriteLine("the circuit's card never showed");
                return 1;
            }

            // ToList matters: a lazy query would step the game again each time the figures below
            // read it.
            var quiet = Enumerable.Range(0, 300).Select(_ => Step()).ToList();
            var median = Median(quiet);
            var play = Button<GUIGameButton>(b => b.function == GUIGameButton.GameButtonFunction.PlayCircuit)!;
            var tapped = clock.Elapsed.TotalSeconds;
            play.ScriptPress();
            // The frame with the button down is index 0, so the printed indices count from the
            // tap.
            var entering = new List<double> { Step() };
            play.ScriptRelease();
            // Waits for both the preview panel and the course's root, as either one alone does not
            // show that the course is in. Stops at 20,000 frames in any case.
            while (!(hud.pnPreview is { ActiveSelf: true } && session.courseRoot is not null) && entering.Count < 20_000)
            {
                entering.Add(Step());
            }

            // Read before the car-swap frame, so this time leaves the swap out although the frame
            // count printed beside it includes it.
            var inAfter = clock.Elapsed.TotalSeconds - tapped;
            // The frame after the course is in does the car swap and the course's start; the flight follows.
            entering.Add(Step());
            // A copy, because entering goes on growing. Its count also marks where the flight
            // frames start when the last figures skip past it.
            var swap = entering.ToList();
            for (var i = 0; i < 120; i++)
            {
                entering.Add(Step());
            }

            var longest = entering.Max();
            Console.WriteLine("frames from the tap: " + string.Join(" ", entering.Take(12).Select(f => f.ToString("F0", System.Globalization.CultureInfo.InvariantCulture))));
            // With a quiet median of 8 ms, this lists the frames over 16 ms.
            Console.WriteLine("long frames (index: ms): " + string.Join(", ", entering.Select((f, i) => (f, i)).Where(p => p.f > 2 * median).Select(p => $"{p.i}: {p.f:F0}")));
            Console.WriteLine("quiet frames over twice their median: " + quiet.Count(f => f > 2 * median) + ", longest " + quiet.Max().ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms");
            Console.WriteLine($"{index}: course in after {inAfter:F2} s ({swap.Count} frames with the car swap); those frames: longest {swap.Max():F1} ms ({swap.Max() / median:F2}x the median), over 50 ms: {swap.Count(f => f > 50.0)}");
            Console.WriteLine("the 120 frames after (the preview camera's flight over the course): longest " + entering.Skip(swap.Count).Max().ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " ms");
            Console.WriteLine($"quiet frame median {median:F1} ms; entering: longest {longest:F1} ms ({longest / median:F2}x the median), 99th percentile {Percentile(entering, 0.99):F1} ms, frames over 50 ms: {entering.Count(f => f > 50.0)}");
            return 0;
        }
        finally
        {
            // The host is declared inside the try block, so it has been disposed before the
            // preferences close and the folder goes.
            PreferenceStores.Close();
            try
            {
                // A folder that cannot be deleted is left behind rather than turning a finished
                // run into a failure.
                Directory.Delete(save, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Looks only at active, enabled behaviours, so a button on a hidden panel gives null; waiting
    /// for a non-null result is how Run knows the menu is up.
    /// </summary>
    private static T? Button<T>(Func<T, bool> match)
        where T : Behaviour => EngineObject.FindObjectsOfType<T>().FirstOrDefault(b => b.IsActiveAndEnabled && match(b));

    /// <summary>
    /// Needs at least one value. An even count takes the upper middle: 300 values give sorted[150],
    /// the 151st.
    /// </summary>
    private static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// For 250 values and p = 0.99 the index is 247.5 cut to 247; Min keeps p = 1 inside the list.
    /// </summary>
    private static double Percentile(IReadOnlyList<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
    }
}

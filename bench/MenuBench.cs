/*
 * Boots the game's loading scene in a window, waits for the menu to show a car, then times frames
 * in the showroom, the garage, the dragged car strip and an empty scene, in that order. Measure
 * produces a list of frame times for each case and Median reduces it; the report gives ratios to
 * the empty frame. The steps depend on each other: the garage is opened from the menu, the strip
 * lives in the garage, and loading the empty scene comes last. Preferences go to a temporary
 * folder that is removed at the end.
 */
using System.Diagnostics;
using Roamer.Content;
using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.UI.Menu;

namespace Roamer.Bench;

/// <summary>
/// The main menu and garage in the window: frame time with the car turning in the showroom and in the garage
/// against an empty frame, and the longest frame against the median while the garage's car strip is dragged from
/// the first car to the last and back.
/// </summary>
public sealed class MenuBench : IBenchCommand
{
    private const int EmptyScene = 90;

    public string Name => "menu";

    public string Description => "menu and garage frame time against an empty frame (target 4x); garage strip scroll, longest frame against the median (target 1.5x)";

    public int Run(string[] args)
    {
        // A missing, unreadable, zero or negative count falls back to 300.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 300;
        WindowedHost host;
        try
        {
            // VSync is off so that frame times show the work done rather than the display's
            // refresh interval.
            host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "Roamer menu" });
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"The menu benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\" ({e.Reason})");
            return 1;
        }

        // A new folder name per run keeps saved preferences from an earlier run or a real game out
        // of the measurement.
        var saves = Path.Combine(Path.GetTempPath(), "roamer-menu-bench-" + Guid.NewGuid().ToString("N"));
        using (host)
        {
            Log.ConsoleLevel = LogLevel.Warning;
            PreferenceStores.Open(saves);
            GameContent.Register(host.Context);
            host.Register(new SceneDefinition(EmptyScene, "BenchEmpty", _ =>
            {
                var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                camera.ClearFlags = CameraClearFlags.SolidColor;
            }));
            host.Boot(Manager.SCENE_LOADING);
            // Waits until the menu has a current car, for at most 2,000 frames, which is about 33
            // s of game time at 1/60 s each.
            for (var i = 0; i < 2000 && Manager.Instance?.guiMenuLogic is not GUIMenuLogic { currentCar: not null }; i++)
            {
                host.RunFrame(1.0 / 60.0);
            }

            var menu = (GUIMenuLogic)Manager.Instance!.guiMenuLogic!;
            var showroom = Measure(host, frames, null);
            menu.ShowSelectCar(true, true);
            var garage = Measure(host, frames, null);

            // Drag the strip across every car and back, a few pixels a frame, as a finger or the wheel would.
            var scroll = menu.carButtonsGrid!.GetComponentInParent<UIScrollView>()!;
            var width = menu.carButtonsGrid.GetChildList().Count * MainMenuUI.CarCellWidth;
            var step = 12f;
            // Frames needed to cross the strip at 12 units a frame: a strip 2,400 wide takes 200
            // frames out and 200 back.
            var dragFrames = (int)(width / step);
            // The first half moves the content left and the second half moves it right by the same
            // amount, ending where it began.
            var scrolled = Measure(host, dragFrames * 2, i => scroll.MoveContent(new System.Numerics.Vector2(i < dragFrames ? -step : step, 0f)));

            host.Context.Scenes.Load(EmptyScene);
            var empty = Measure(host, frames, null);

            var (e, s, g) = (Median(empty), Median(showroom), Median(garage));
            var (longest, scrollMedian) = (scrolled.Max(), Median(scrolled));
            Console.WriteLine($"menu at {Screen.Width}x{Screen.Height}, {frames} frames per case (median ms)");
            Console.WriteLine($"  empty frame            {e,7:0.00} ms");
            Console.WriteLine($"  menu, car turning      {s,7:0.00} ms  {s / e,5:0.0}x empty");
            Console.WriteLine($"  garage, car turning    {g,7:0.00} ms  {g / e,5:0.0}x empty");
            // The cast rounds down, so the index stays below the count: 400 frames give index 396.
            var p99 = scrolled.Order().ElementAt((int)(scrolled.Count * 0.99));
            Console.WriteLine($"  garage strip dragged   {scrollMedian,7:0.00} ms median, {longest:0.00} ms longest ({longest / scrollMedian:0.00}x), p99 {p99:0.00} ms ({p99 / scrollMedian:0.00}x) over {scrolled.Count} frames");
            // The targets are only printed; a miss does not change the exit status.
            Console.WriteLine($"targets: menu and garage within 4x empty: {(Math.Max(s, g) <= e * 4 ? "met" : "MISSED")}; strip's longest frame within 1.5x its median: {(longest <= scrollMedian * 1.5 ? "met" : "MISSED")}");
            host.Shutdown();
        }

        // The stores are closed before their folder is deleted, so files they hold open do not
        // block the deletion.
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

    private static List<double> Measure(WindowedHost host, int frames, Action<int>? perFrame)
    {
        // Thirty untimed frames let a newly shown scene or screen settle. The perFrame action is
        // not called for them, so a drag starts with its first timed frame.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(1.0 / 60.0);
        }

        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            // The action runs inside the timed span, so the cost of moving the strip counts
            // towards the frame.
            perFrame?.Invoke(i);
            host.RunFrame(1.0 / 60.0);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }

        return times;
    }

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);
}

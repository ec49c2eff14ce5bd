/*
 * Times four scenes in one window and prints each as a multiple of the empty one. Run opens the
 * window, registers the scenes and goes through them in rounds; Measure loads one and returns a
 * sample per frame, Summarise reduces a case's samples to a Figure, and Print writes its row. A
 * scene's build index is also its place in the samples array, so the two must change together.
 * Missed targets are only printed; the exit code is 1 just when there is no display.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Content.Showroom;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Bench;

/// <summary>
/// Frame time of the showroom and of a stress scene (5,000 boxes drawn one by one, then merged per material) against an
/// empty frame, all in one window and one run, so the ratios hold on a noisy machine. Run under a display at 1280x720.
/// </summary>
public sealed class FramesBench : IBenchCommand
{
    private const int Boxes = 5000;
    private const int Materials = 20;
    private const int Rounds = 3;

    public string Name => "frames";

    public string Description => "frame time of the showroom and 5,000 boxes (single and merged) against an empty frame";

    public int Run(string[] args)
    {
        // frames [N] [PICTURE-FOLDER] [--no-msaa]: a picture folder gets one picture of each case, to check what was measured.
        var msaa = !args.Contains("--no-msaa");
        // The flag is taken out first, so the other two arguments keep their positions wherever it
        // stood.
        args = args.Where(a => a != "--no-msaa").ToArray();
        // A missing, unreadable or non-positive count becomes 300. The picture folder is the
        // second argument, so it needs something in the first place.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 300;
        var pictures = args.Length > 1 ? args[1] : null;
        WindowedHost host;
        try
        {
            // Created in its own try block, so the handler covers only opening the window and not
            // the measuring.
            host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Msaa = msaa, Title = "Roamer frames" });
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"The frames benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\" ({e.Reason})");
            return 1;
        }

        using (host)
        {
            Log.ConsoleLevel = LogLevel.Warning;
            host.Register(new SceneDefinition(0, "Empty", _ => EmptyScene()));
            host.Register(new SceneDefinition(1, "Showroom", _ => ShowroomSet.Build()));
            // Both box scenes come from one builder and differ only in the merge, so the gap
            // between their times is what batching brings.
            host.Register(new SceneDefinition(2, "BoxesSingle", _ => StressScene(merge: false)));
            host.Register(new SceneDefinition(3, "BoxesMerged", _ => StressScene(merge: true)));

            // Rounds of every case in turn, so a burst of load elsewhere on the machine hits all of them alike.
            var samples = new List<Sample>[4];
            for (var c = 0; c < samples.Length; c++)
            {
                samples[c] = new List<Sample>();
            }

            for (var round = 0; round < Rounds; round++)
            {
                for (var c = 0; c < samples.Length; c++)
                {
                    // Integer division: 100 frames give 33 per round and 99 per case, which is why
                    // the heading prints the product rather than the requested number.
                    samples[c].AddRange(Measure(host, c, frames / Rounds));
                    if (pictures is not null && round == 0)
                    {
                        // Taken after the samples, so the capture costs them nothing. The extra
                        // untimed frame runs while this case's scene is still loaded.
                        ScreenCapture.CaptureToFile(Path.Combine(pictures, $"frames-{c}.png"));
                        host.RunFrame(1.0 / 60.0);
                    }
                }
            }

            var (empty1, showroom, single, merged) = (Summarise(samples[0]), Summarise(samples[1]), Summarise(samples[2]), Summarise(samples[3]));
            var empty = empty1.Median;

            Console.WriteLine($"frames at {Screen.Width}x{Screen.Height}, quality '{QualitySettings.Current.Name}', multisampling {(msaa && QualitySettings.Current.Msaa > 0 ? "4x" : "off")}, {frames / Rounds * Rounds} frames per case in {Rounds} rounds (median, p95 in ms)");
            Print("empty frame", empty1, empty);
            Print("showroom", showroom, empty);
            Print($"{Boxes} boxes, one draw each", single, empty);
            Print($"{Boxes} boxes merged per material", merged, empty);
            // The limits scale with the machine: an empty median of 0.5 ms allows the showroom 2
            // ms and the merged boxes 7.5 ms.
            var showroomOk = showroom.Median <= empty * 4.0;
            var mergedOk = merged.Median <= empty * 15.0;
            Console.WriteLine($"targets: showroom within 4x empty: {(showroomOk ? "met" : "MISSED")} ({showroom.Median / empty:0.0}x); merged within 15x empty: {(mergedOk ? "met" : "MISSED")} ({merged.Median / empty:0.0}x)");
            host.Shutdown();
            return 0;
        }
    }

    /// <summary>
    /// Needs at least one sample. Frame and submit times are sorted separately, so the two medians
    /// may come from different frames; the draw and renderer counts are those of the last sample.
    /// </summary>
    private static Figure Summarise(List<Sample> samples)
    {
        var times = samples.Select(s => s.Frame).Order().ToArray();
        var submit = samples.Select(s => s.Submit).Order().ToArray();
        var last = samples[^1];
        return new Figure(times[times.Length / 2], times[(int)(times.Length * 0.95)], submit[submit.Length / 2], last.DrawCalls, last.Visible);
    }

    private static List<Sample> Measure(WindowedHost host, int scene, int frames)
    {
        host.Context.Scenes.Load(scene);
        // Untimed frames after the load, so that the first frames of a new scene do not skew the
        // figures.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame(1.0 / 60.0);
        }

        var samples = new List<Sample>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            // The game always advances by 1/60 s whatever the wall time, so a slow case simulates
            // the same steps as a fast one.
            host.RunFrame(1.0 / 60.0);
            samples.Add(new Sample(clock.Elapsed.TotalMilliseconds, host.Renderer.LastRenderMilliseconds, host.Renderer.LastDrawCalls, host.Renderer.LastVisibleRenderers));
        }

        return samples;
    }

    /// <summary>
    /// The empty case is passed its own median, so its row reads 1.0x.
    /// </summary>
    private static void Print(string name, Figure f, double empty) =>
        Console.WriteLine($"  {name,-36} {f.Median,7:0.00} ms  p95 {f.P95,7:0.00} ms  {f.Median / empty,5:0.0}x empty  (scene submit {f.Submit:0.00} ms, {f.DrawCalls} draws, {f.Visible} renderers seen)");

    /// <summary>
    /// With no renderers and a plain clear, what remains is the fixed cost of a frame that the
    /// other cases are divided by.
    /// </summary>
    private static void EmptyScene()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
    }

    private static void StressScene(bool merge)
    {
        // Render settings are static, so values set by the scene before could otherwise carry over
        // into this one.
        RenderSettings.Reset();
        var root = new GameObject("Boxes");
        var cube = new MeshBuilder().AddBox(new Vector3(0, 0.5f, 0), Vector3.One).ToMesh("Box");
        // Red climbs to 0.965 and green falls to 0.23 at i = 19; with more than 21 materials red
        // would pass 1.
        var materials = Enumerable.Range(0, Materials)
            .Select(i => new Material(ShaderKind.Lit, $"Box{i}") { Color = new Color(0.3f + (0.035f * i), 0.8f - (0.03f * i), 0.4f) })
            .ToArray();
        const int across = 100;
        for (var i = 0; i < Boxes; i++)
        {
            var go = new GameObject($"Box{i}");
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            // A grid of 100 columns and 50 rows, 1.5 apart: box 250 is column 50, row 2, so x = 0
            // and z = -3. The field spans x from -75 to 73.5 and z from 0 to -73.5.
            go.Transform.LocalPosition = new Vector3(((i % across) - (across / 2)) * 1.5f, 0f, -(i / across) * 1.5f);
            go.AddComponent<MeshFilter>().Mesh = cube;
            var r = go.AddComponent<MeshRenderer>();
            // Materials repeat every 20 boxes, so each one covers 250 of the 5,000.
            r.SharedMaterial = materials[i % Materials];
            r.CastShadows = false;
        }

        if (merge)
        {
            // Has to come after the loop, when the boxes are parented, placed and given their
            // materials.
            StaticBatcher.Combine(root);
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 55f, 40f);
        // Aims near the middle of the field's depth; its farthest corner is about 147 away, well
        // inside the far clip of 400.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, -38f));
        var cam = cameraObject.AddComponent<Camera>();
        cam.FarClip = 400f;
        var sun = new GameObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.3f, -1f, -0.4f));
        sun.AddComponent<Light>();
    }

    /// <summary>
    /// Frame is the wall time of the whole RunFrame call, Submit only the part the scene renderer
    /// reports for itself.
    /// </summary>
    private readonly record struct Sample(double Frame, double Submit, int DrawCalls, int Visible);

    private readonly record struct Figure(double Median, double P95, double Submit, int DrawCalls, int Visible);
}

/*
 * Compares the slowest of 32 street views of the city with a frame in which the camera draws
 * nothing. Run boots the map scene, loads the city zones that are not in yet, lets the meshes
 * upload, then places the main camera at four spots with eight headings each and has Time measure
 * them. The empty frame comes last because the camera's mask is not restored. The 15x target is
 * only printed; the exit code is 0 either way.
 */
using System.Diagnostics;
using System.Numerics;
using Roamer.Content.Map.Zones;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;

namespace Roamer.Bench;

/// <summary>
/// The drawing cost of the city: the busiest of several views from the streets of the centre against an empty frame
/// (the camera drawing nothing), both in the real window. Needs a display (xvfb-run without one).
/// </summary>
public sealed class CityViewBench : IBenchCommand
{
    public string Name => "cityview";

    public string Description => "busiest city view vs an empty frame, 1280x720 window (target <= 15x)";

    public int Run(string[] args)
    {
        using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "City view" });
        Log.ToConsole = false;
        host.Register(MapTestScene.Definition);
        host.Boot(MapTestScene.BuildIndex);
        host.Run(new RunLimits(3, null));
        var session = MapTestScene.Current!;
        var zones = session.World!.AllZones;
        foreach (var z in zones.Where(z => z.nameSceneZone.StartsWith(ZoneLayout.City, StringComparison.Ordinal) && !z.isLoaded))
        {
            z.ForceLoadLevel();
        }

        // Every mesh uploaded before timing.
        var budget = SceneRenderer.MaxMeshUploadsPerFrame;
        // The limit is static, so it is put back after these 30 frames; left in force, it could
        // spread uploads into the timed ones.
        SceneRenderer.MaxMeshUploadsPerFrame = int.MaxValue;
        host.Run(new RunLimits(30, null));
        SceneRenderer.MaxMeshUploadsPerFrame = budget;

        var camera = Camera.Main!;
        var chase = session.Camera!;
        // Left enabled, the chase camera could move the main camera off the poses set below.
        chase.Enabled = false;
        var spawn = MapContent.Map.Zone(ZoneLayout.City).Spawn.Position;
        var places = new[] { spawn, new Vector3(-1450f, spawn.Y, -100f), new Vector3(-1150f, spawn.Y, -95f), new Vector3(-1700f, spawn.Y, 300f) };
        var (busiest, where, draws) = (0.0, "", 0);
        foreach (var p in places)
        {
            // Headings are 45 degrees apart: h = 3 gives a yaw of 3π/4 and prints as 135 deg.
            for (var h = 0; h < 8; h++)
            {
                var yaw = h * MathF.PI / 4f;
                camera.Transform.Position = p + new Vector3(0f, 3f, 0f);
                camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, -0.05f, 0f);
                var ms = Time(host, 12);
                // The draw count is read before the camera moves on, so it belongs to the last
                // timed frame of this view.
                if (ms > busiest)
                {
                    (busiest, where, draws) = (ms, $"{p} heading {h * 45} deg", host.Renderer.LastDrawCalls);
                }
            }
        }

        // A mask of 0 matches no layer. The game still updates and the window still swaps, so the
        // baseline keeps those costs.
        camera.CullingMask = 0;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        var empty = Time(host, 60);
        Console.WriteLine($"empty frame {empty:F2} ms; busiest city view {busiest:F2} ms ({draws} draws) at {where}");
        Console.WriteLine($"busiest/empty: {busiest / empty:F1}x (target <= 15x)");
        return 0;
    }

    /// <summary>Median wall time of whole frames (update, draw, swap).</summary>
    private static double Time(WindowedHost host, int frames)
    {
        // Three untimed frames keep the first-time work of a new view out of the samples.
        host.Run(new RunLimits(3, null));
        var times = new List<double>();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Run(new RunLimits(1, null));
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        // Twelve samples give times[6], the seventh smallest.
        return times[times.Count / 2];
    }
}

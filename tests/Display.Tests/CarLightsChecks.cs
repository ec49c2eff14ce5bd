/*
 * Boots a one-scene window host, takes four pictures of a parked car and compares them in two
 * pairs by pixel values. Run changes one setting between the pictures of a pair, first the
 * head-light projectors and then the brake, so the difference within a pair is put down to that
 * setting. Look must place the camera before each pair and leave it there, since the counts cover
 * the same view only then. Shot steps the game and writes the picture, and Check turns too small a
 * difference into an exception.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Vehicles;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Display.Tests;

/// <summary>
/// The starting car at night on a dark road, seen from ahead and from behind: switching the head-lights on must
/// light the road ahead and make the lamps glow, and braking must brighten the tail (run in a child process,
/// "lights-checks FOLDER", like the other in-window checks).
/// </summary>
public static class CarLightsChecks
{
    public const string Command = "lights-checks";

    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new WindowedHost(new WindowOptions { Width = 640, Height = 400, VSync = false });
        GameObject? car = null;
        Camera? camera = null;
        // The callback fills car and camera while the scene is built, so both are null until then
        // and may be used only after Boot.
        host.Register(new SceneDefinition(0, "Night", _ =>
        {
            RenderSettings.AmbientLight = new Color(0.06f, 0.07f, 0.1f);
            RenderSettings.FogColor = new Color(0.02f, 0.02f, 0.04f);
            RenderSettings.SkyTopColor = new Color(0.01f, 0.01f, 0.03f);
            RenderSettings.SkyHorizonColor = new Color(0.03f, 0.03f, 0.06f);
            var moon = new GameObject("Moon").AddComponent<Light>();
            moon.Type = LightType.Directional;
            moon.Intensity = 0.08f;
            moon.Transform.Rotation = MathUtil.FromEulerDegrees(-50f, 30f, 0f);
            CheckScene.FlatGround("Road", new Color(0.3f, 0.3f, 0.32f));
            car = CheckScene.StartingCar(new Vector3(0f, 0.05f, 0f));
            camera = new GameObject("Camera").AddComponent<Camera>();
        }));
        host.Boot(0);
        CheckScene.Frames(host, 60);
        var vehicle = car!.GetComponent<VehicleController>()!;
        var projectors = vehicle.Effects.LightProjectors!;

        Look(camera!, new Vector3(3.5f, 2.2f, -9f), new Vector3(0f, 0.3f, -5f));
        // Both ends belong to the box: 241 columns by 200 rows, reaching the last row of the
        // 400-pixel-high window.
        var ahead = (X0: 200, Y0: 200, X1: 440, Y1: 399);
        // Nothing switches the projectors off here, so the dark picture relies on the car starting
        // with them inactive.
        var dark = Picture.Load(Shot(host, folder, "front-off"));
        projectors.SetActive(true);
        var lit = Picture.Load(Shot(host, folder, "front-on"));
        var (before, after) = (Luma(dark, ahead), Luma(lit, ahead));
        var glow = Bright(lit) - Bright(dark);
        Console.WriteLine($"road ahead luma {before:F3} -> {after:F3}; {glow} more glowing pixels with the head-lights on");
        // Luma runs from 0 to 1, so a rise of 0.04 is about 10 of 255 levels averaged over the
        // box.
        Check(after > before + 0.04f, $"the head-lights do not light the road ahead ({before:F3} -> {after:F3})");
        Check(glow > 40, $"the head-lamps do not glow ({glow} bright pixels more)");

        Look(camera!, new Vector3(-2.5f, 1.8f, 7f), new Vector3(0f, 0.7f, 1.5f));
        var rolling = Picture.Load(Shot(host, folder, "rear"));
        // The head-lights stay on in both rear pictures, so their share drops out of the
        // subtraction below.
        vehicle.Brake = 1f;
        var braking = Picture.Load(Shot(host, folder, "rear-braking"));
        var red = Red(braking) - Red(rolling);
        Console.WriteLine($"{red} more bright red pixels while braking");
        Check(red > 30, $"the brake lights do not brighten ({red} red pixels more)");
    }

    private static void Look(Camera camera, Vector3 from, Vector3 at)
    {
        camera.Transform.Position = from;
        camera.Transform.LookAt(at);
    }


    /// <summary>
    /// Five frames of 1/60 s pass first, so a change made just before the call has time to show in
    /// the picture.
    /// </summary>
    private static string Shot(WindowedHost host, string folder, string what)
    {
        CheckScene.Frames(host, 5);
        var path = Path.Combine(folder, $"lights-{what}.png");
        host.Run(new RunLimits(2, null), path);
        return path;
    }

    /// <summary>
    /// Averages the weighted channels over the box, clipped to the picture's right and bottom
    /// edges. The weights add up to 1: white gives 1 and pure red 0.3. A box wholly past those
    /// edges gives 0 instead of dividing by zero.
    /// </summary>
    private static float Luma(Picture p, (int X0, int Y0, int X1, int Y1) r)
    {
        var (sum, n) = (0f, 0);
        for (var y = r.Y0; y <= Math.Min(r.Y1, p.Height - 1); y++)
        {
            for (var x = r.X0; x <= Math.Min(r.X1, p.Width - 1); x++)
            {
                var (cr, cg, cb) = p[x, y];
                sum += ((0.3f * cr) + (0.59f * cg) + (0.11f * cb)) / 255f;
                n++;
            }
        }

        return n == 0 ? 0f : sum / n;
    }

    /// <summary>
    /// All three channels must be high, so (210, 195, 160) counts and a strong yellow such as (255,
    /// 255, 100) does not.
    /// </summary>
    private static int Bright(Picture p) => Count(p, (r, g, b) => r > 200 && g > 190 && b > 150);

    private static int Red(Picture p) => Count(p, (r, g, b) => r > 170 && g < 90 && b < 90);

    private static int Count(Picture p, Func<int, int, int, bool> test)
    {
        var n = 0;
        for (var y = 0; y < p.Height; y++)
        {
            for (var x = 0; x < p.Width; x++)
            {
                var (r, g, b) = p[x, y];
                n += test(r, g, b) ? 1 : 0;
            }
        }

        return n;
    }

    private static void Check(bool condition, string failure)
    {
        if (!condition)
        {
            throw new InvalidOperationException(failure);
        }
    }
}

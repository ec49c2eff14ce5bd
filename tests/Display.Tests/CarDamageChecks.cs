/*
 * Crashes a car in a small window and compares three screenshots: before, after the crash and
 * after the repair. Run builds the scene, sets the car moving and calls PutBack ahead of the later
 * pictures, so that changed pixels come from the body and not from its place. Shot writes the
 * pictures, CarOnScreen finds the box to compare and Changed returns the share of differing pixels
 * in it. Check throws on the first expectation that fails.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.Vehicles;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Display.Tests;

/// <summary>
/// The starting car drives into a wall at 50 km/h on the dial and is put back where it stood: the drawn body must
/// look dented next to the picture taken before, and look as before again after a repair (run in a child process,
/// "damage-checks FOLDER", like the other in-window checks).
/// </summary>
public static class CarDamageChecks
{
    public const string Command = "damage-checks";

    private static readonly Vector3 Stand = new(0f, 0.05f, 0f);

    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var host = new WindowedHost(new WindowOptions { Width = 640, Height = 400, VSync = false });
        // Both are assigned in the scene callback, which runs when the scene loads, so they may be
        // used only after Boot.
        GameObject? car = null;
        Camera? camera = null;
        host.Register(new SceneDefinition(0, "Damage", _ =>
        {
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Type = LightType.Directional;
            sun.Transform.Rotation = MathUtil.FromEulerDegrees(-50f, 30f, 0f);
            CheckScene.FlatGround("Ground", new Color(0.35f, 0.36f, 0.38f));
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1.25f, -30f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 2.5f, 1f);
            car = CheckScene.StartingCar(Stand);
            camera = new GameObject("Camera").AddComponent<Camera>();
            // The camera stands between the car and the wall and looks back at the car's front,
            // where the dent is expected; the wall stays behind it, out of the picture.
            camera.Transform.Position = new Vector3(2.6f, 1.7f, -4.2f);
            camera.Transform.LookAt(new Vector3(0f, 0.6f, -1.2f));
        }));
        host.Boot(0);
        // Lets the car settle before the reference picture. The same 60 frames follow each
        // PutBack, so it comes to rest alike in all three.
        CheckScene.Frames(host, 60);

        var before = Shot(host, folder, "before");
        var vehicle = car!.GetComponent<VehicleController>()!;
        // A copy taken now, to measure the dents against once the crash has moved the vertices.
        var pristine = vehicle.Damage.Vertices.ToArray();
        var rb = car.GetComponent<Rigidbody>()!;
        // 50 / 7.2 is about 6.94 units a second. The wall's near face is at z = -29.5, roughly
        // four seconds away without slowing, and the 300 frames must cover both the approach and
        // the impact.
        rb.Velocity = car.Transform.Forward * (50f / 7.2f);
        CheckScene.Frames(host, 300);
        var dented = vehicle.Damage.ZoneDamage(DamageZone.Front);
        // Tested before any picture is compared, so a crash that never happened is not reported as
        // a dent that does not show.
        Check(dented > 0f, "the car hit the wall without a mark");
        PutBack(car, rb);
        CheckScene.Frames(host, 60);
        var after = Shot(host, folder, "after");

        // Pairs vertices by index and takes the largest shift. It has to be read before Restore,
        // and it is only printed, not checked.
        var deepest = vehicle.Damage.Vertices.Zip(pristine).Max(p => Vector3.Distance(p.First, p.Second));
        vehicle.Damage.Restore();
        PutBack(car, rb);
        CheckScene.Frames(host, 60);
        var repaired = Shot(host, folder, "repaired");

        var (a, b, c) = (Picture.Load(before), Picture.Load(after), Picture.Load(repaired));
        // One box serves both comparisons because the car is back at Stand, where it was for each
        // picture.
        var region = CarOnScreen(camera!, car);
        var crash = Changed(a, b, region);
        var repair = Changed(a, c, region);
        Console.WriteLine($"front damage {dented:F2}, deepest dent {deepest:F2} m; car region {region}; changed after the crash {crash:P1}, after the repair {repair:P1}");
        Check(crash > 0.04f, $"only {crash:P1} of the car's pixels changed after a 50 km/h crash: the dent does not show");
        // The limit scales with the crash: if that changed 8% of the pixels, fewer than 2% may
        // still differ after the repair.
        Check(repair < crash * 0.25f, $"{repair:P1} of the car's pixels still differ after the repair");
    }


    private static void PutBack(GameObject car, Rigidbody rb)
    {
        car.Transform.SetPositionAndRotation(Stand, Quaternion.Identity);
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        // The wheels hold state of their own, which moving and stopping the body does not reset.
        foreach (var w in car.GetComponent<VehicleController>()!.Wheels)
        {
            w.ResetState();
        }
    }

    private static string Shot(WindowedHost host, string folder, string what)
    {
        var path = Path.Combine(folder, $"damage-{what}.png");
        // Runs two more frames and saves the picture at the end of them.
        host.Run(new RunLimits(2, null), path);
        return path;
    }

    /// <summary>The screen box of the car's body, from its body box corners.</summary>
    private static (int X0, int Y0, int X1, int Y1) CarOnScreen(Camera camera, GameObject car)
    {
        var box = car.GetComponent<BoxCollider>()!;
        var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs: i = 5 (binary 101) gives +x, -y, +z, each
            // times half the box size.
            var corner = box.Center + (box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
            var p = camera.WorldToScreenPoint(car.Transform.TransformPoint(corner));
            // Screen points count y upwards but picture rows count down: at a height of 400, y =
            // 300 becomes row 100.
            var (x, y) = ((int)p.X, (int)(camera.PixelHeight - p.Y));
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }

        // Clamped so that Changed stays inside the picture. A box wholly off the screen ends up
        // with a last column or row before its first, and so holds no pixels.
        return (Math.Max(0, x0), Math.Max(0, y0), Math.Min(camera.PixelWidth - 1, x1), Math.Min(camera.PixelHeight - 1, y1));
    }

    private static float Changed(Picture a, Picture b, (int X0, int Y0, int X1, int Y1) r)
    {
        var (changed, total) = (0, 0);
        for (var y = r.Y0; y <= r.Y1; y++)
        {
            for (var x = r.X0; x <= r.X1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                total++;
                // The channel differences are summed, so slight shading noise does not count: 15 +
                // 15 + 10 is still equal, 15 + 15 + 11 is a change.
                changed += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40 ? 1 : 0;
            }
        }

        // An empty box gives 0 instead of a division by zero, and 0 then fails the check for a
        // visible dent.
        return total == 0 ? 0f : changed / (float)total;
    }

    private static void Check(bool condition, string failure)
    {
        if (!condition)
        {
            throw new InvalidOperationException(failure);
        }
    }
}

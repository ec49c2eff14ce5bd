/*
 * Builds one scene with a row of cars in a window and saves pictures of it. Run registers and
 * boots the scene, whose builder fills the car list and the camera transform that the later code
 * uses. It then moves that one camera from shot to shot, with Shoot running the host and handing
 * it the file path. Last, it asks CarPictures for a picture of each design, runs a few frames and
 * writes those out too.
 */
using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Bench;

/// <summary>
/// Lines up every car on a floor and writes pictures: the whole line-up, then one three-quarter view per car.
/// Needs a display (run under xvfb-run without one).
/// </summary>
public sealed class CarShowBench : IBenchCommand
{
    public string Name => "carshow";

    public string Description => "pictures of every car model: carshow [OUTDIR] [--lights]";

    public int Run(string[] args)
    {
        // The folder is the first argument that does not start with "--", so "--lights out" and
        // "out --lights" mean the same.
        var outDir = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "carshow";
        var lights = args.Contains("--lights");
        Directory.CreateDirectory(outDir);
        using var host = new WindowedHost(new WindowOptions { Width = 1280, Height = 720, VSync = false, Title = "Cars" });
        var cars = new List<GameObject>();
        // Null until the scene builder below has run; the uses after the boot rely on that.
        Transform? cameraTransform = null;
        host.Register(new SceneDefinition(0, "CarShow", _ =>
        {
            RenderSettings.Fog = false;
            // With the lamps on, ambient light falls to roughly a quarter and the sun further down
            // from 0.8 to 0.1, so the lamps stand out.
            RenderSettings.AmbientLight = lights ? new Color(0.12f, 0.13f, 0.18f) : new Color(0.45f, 0.46f, 0.5f);
            RenderSettings.ShadowPlaneHeight = 0f;
            var floor = new GameObject("Floor");
            floor.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(120f, 120f), 12).ToMesh("Floor");
            floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Floor") { Color = new Color(0.55f, 0.56f, 0.58f) };
            floor.GetComponent<MeshRenderer>()!.CastShadows = false;

            // With a spacing of 4.6, an eighth car stands at x = 16.2, so eight cars are about
            // centred on the line-up camera at x = 0.
            var x = -16f;
            foreach (var design in CarTemplates.Designs)
            {
                var car = CarTemplates.TemplateFor(design).Instantiate();
                car.Transform.Position = new Vector3(x, 0f, 0f);
                car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.4f);
                // The result of Find is used unchecked here and for the lamps below, so each
                // design's model needs children with these names.
                car.Transform.Find(CarModel.ShadowName)!.GameObject.SetActive(true);
                if (lights)
                {
                    foreach (var name in new[] { CarModel.PositionLightsName, CarModel.LightProjectorsName, CarModel.FlaresName })
                    {
                        car.Transform.Find(name)!.GameObject.SetActive(true);
                    }
                }

                cars.Add(car);
                x += 4.6f;
            }

            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 40f;
            camera.NearClip = 0.1f;
            camera.FarClip = 300f;
            cameraTransform = cam.Transform;

            var sun = new GameObject("Sun");
            sun.Transform.Position = new Vector3(6f, 12f, 8f);
            sun.Transform.LookAt(Vector3.Zero);
            var light = sun.AddComponent<Light>();
            light.Intensity = lights ? 0.1f : 0.8f;
            light.Color = new Color(1f, 0.97f, 0.92f);
        }));
        host.Boot(0);
        host.Run(new RunLimits(2, null));

        cameraTransform!.Position = new Vector3(0f, 9f, 24f);
        cameraTransform.LookAt(new Vector3(0f, 0.6f, 0f));
        Shoot(host, Path.Combine(outDir, "lineup.png"));
        foreach (var car in cars)
        {
            var c = car.Transform.Position;
            var model = car.GetComponent<CarModel>()!;
            // Inactive children are included, so lamps count even without --lights; a filter with
            // no mesh adds 0.
            var triangles = car.GetComponentsInChildren<MeshFilter>(includeInactive: true).Sum(f => f.Mesh?.TriangleCount ?? 0);
            Console.WriteLine($"{model.Design.Name}: {triangles} triangles with its lamps");
            var size = model.Figures.BodySize;
            // The distance grows with the body's length: a 4.5 long car is seen from 4.5 * 1.2 +
            // 1.5 = 6.9 away.
            var reach = (size.Z * 1.2f) + 1.5f;
            var (forward, right) = (car.Transform.Forward, car.Transform.Right);
            // The directions are normalised below, so the weights set only the angle: the front
            // view is about 41 degrees off the nose to the right, the rear view 45 degrees off the
            // tail to the left.
            foreach (var (view, dir) in new[] { ("front", (forward * 0.75f) + (right * 0.66f)), ("rear", (-forward * 0.7f) - (right * 0.7f)) })
            {
                cameraTransform.Position = c + (Vector3.Normalize(dir) * reach) + new Vector3(0f, (size.Y * 0.8f) + 0.5f, 0f);
                cameraTransform.LookAt(c + new Vector3(0f, size.Y * 0.4f, 0f));
                Shoot(host, Path.Combine(outDir, $"{model.Design.Name}-{view}.png"));
            }
        }

        // Menu pictures, drawn off-screen from the same models.
        var pictures = CarTemplates.Designs.Select(d => CarPictures.Take(d)).ToList();
        // ToList above has already made the Take calls. Left lazy, they would run inside the loop
        // below, after these frames instead of before them.
        host.Run(new RunLimits(3, null));
        foreach (var picture in pictures)
        {
            // Uses the last word of the texture's name; a name without a space is used whole.
            var path = Path.Combine(outDir, $"picture-{picture.Texture.Name.Split(' ')[^1]}.png");
            Console.WriteLine(ScreenCapture.CaptureRenderTexture(picture.Texture, path) ? $"wrote {path}" : $"no picture drawn for {path}");
        }

        return 0;
    }

    /// <summary>
    /// The caller places the camera first, as the picture comes from the frames run here.
    /// </summary>
    private static void Shoot(WindowedHost host, string path)
    {
        host.Run(new RunLimits(2, null), path);
        Console.WriteLine($"wrote {path}");
    }
}

/*
 * Assembles a car as a tree of game objects: a root with CarModel, PaintCar and
 * VehicleCameraValues, and under it the body, four wheels, lamp groups, shadow and two meshless
 * markers. Build does this in one pass, using Part for pieces with a mesh, Light for lamps and
 * Child for bare objects. Meshes and fixed materials come from Template.Shared under string keys
 * that don't name the design, so a template must be used with one design only. CarModel receives
 * references to the body, wheels, lamps and shadow as they are made.
 */
using System.Numerics;
using Roamer.Content.Cars.Modelling;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Paint;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.Cars;

/// <summary>
/// Builds one instance of a car model. Meshes and the materials that never change are shared by every instance of the
/// template; the paint material is each car's own.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>
    /// Despite the name, Light puts this tag on the brake lights too.
    /// </summary>
    public const string FrontLightTag = "FrontLight";
    public const string InstantiateAITag = "InstantiateAI";

    public static readonly Color TyreColor = new(0.07f, 0.07f, 0.075f);

    public static GameObject Build(Template template, CarDesign design)
    {
        var root = new GameObject(design.Name);
        var model = root.AddComponent<CarModel>();
        model.Design = design;

        // Copies the shared paint, so recolouring this car leaves the template's paint and its
        // other cars as they were.
        var paint = new Material(template.Shared("mat/paint", () => PaintMaterial(design.DefaultColor)));
        var bodyMesh = template.Shared("mesh/body", () => BodyMeshes.Body(design));
        var body = Part(root, CarModel.BodyName, bodyMesh, BodyMaterials(template, design, paint));
        model.Body = body.GetComponent<MeshRenderer>()!;

        var tyre = template.Shared("mat/tyre", () => Lit("Tyre", TyreColor));
        var rim = template.Shared("mat/rim", () => Lit("Rim", design.Shape.Wheels.RimColor));
        var wheels = new List<Transform>();
        // The index must follow the order of CarModel.WheelNames: 0 and 1 are front, odd is right,
        // so 2 gives rear left and 3 rear right.
        for (var i = 0; i < 4; i++)
        {
            var (front, right) = (i < 2, i % 2 == 1);
            // One mesh per side serves both axles; the side is part of the key because the left
            // and right meshes are built with opposite signs.
            var mesh = template.Shared(right ? "mesh/wheelR" : "mesh/wheelL", () => BodyMeshes.Wheel(design, right ? 1f : -1f));
            var wheel = Part(root, CarModel.WheelNames[i], mesh, new[] { tyre, rim });
            // Puts the hub one wheel radius above the ground. With a front track of 1.5, the front
            // wheels sit at X -0.75 and +0.75.
            wheel.Transform.LocalPosition = design.Figures.WheelCentre(front, right);
            wheels.Add(wheel.Transform);
        }

        model.Wheels = wheels;
        var white = template.Shared("mat/glowWhite", () => Glow("LampWhite", new Color(1f, 0.96f, 0.85f), 1.4f));
        var red = template.Shared("mat/glowRed", () => Glow("LampRed", new Color(1f, 0.06f, 0.04f), 1.1f));
        var brake = template.Shared("mat/glowBrake", () => Glow("BrakeRed", new Color(1f, 0.08f, 0.05f), 2f));

        // Two slots, white then red, for a glow mesh that covers both front and rear lamps.
        model.PositionLights = Light(root, CarModel.PositionLightsName, template.Shared("mesh/position", () => BodyMeshes.LampGlow(design, 0.7f, front: true, rear: true)), new[] { white, red });
        model.Flares = Light(root, CarModel.FlaresName, template.Shared("mesh/flares", () => BodyMeshes.Flares(design)), new[] { template.Shared("mat/flare", () => Glow("Flare", new Color(1f, 0.97f, 0.88f), 2.2f)) });
        model.LightProjectors = Light(root, CarModel.LightProjectorsName, template.Shared("mesh/pools", () => BodyMeshes.LightPools(design)), PoolMaterials(template));
        // Built for the rear only, yet with two slots like the position lights; both hold the same
        // red, so the slot makes no difference to the colour.
        model.BrakeLights = Light(root, CarModel.BrakeLightsName, template.Shared("mesh/brake", () => BodyMeshes.LampGlow(design, 0.92f, front: false, rear: true)), new[] { brake, brake });

        var shadow = Part(root, CarModel.ShadowName, template.Shared("mesh/shadow", () => BodyMeshes.ShadowBlob(design)), new[] { template.Shared("mat/shadow", () => new Material(ShaderKind.Unlit, "CarShadow") { Color = new Color(0.1f, 0.1f, 0.11f) }) });
        shadow.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Starts hidden, so whoever wants the blob must switch it on, as CarPictures does for its
        // booth car.
        shadow.SetActive(false);
        model.Shadow = shadow;

        var spawner = Child(root, CarModel.TrafficSpawnerName);
        spawner.Tag = InstantiateAITag;
        spawner.SetActive(false);
        var rayOrigin = Child(root, CarModel.LightRayOriginName);
        // Sixty per cent of the body height above the car's origin, on the centre line: 0.84 for a
        // body 1.4 high.
        rayOrigin.Transform.LocalPosition = new Vector3(0f, design.Figures.BodySize.Y * 0.6f, 0f);

        var painter = root.AddComponent<PaintCar>();
        // The renderer and this car's own paint copy must be set before ApplyDefaultColor runs, as
        // must the default colour.
        painter.carRenderer = new[] { model.Body };
        painter.carMaterial = new[] { paint };
        painter.defaultColor = design.DefaultColor;
        painter.ApplyDefaultColor();

        var framing = root.AddComponent<VehicleCameraValues>();
        framing.distance = design.Camera.Distance;
        framing.height = design.Camera.Height;
        framing.xAngle = design.Camera.XAngle;
        return root;
    }

    /// <summary>
    /// The order is the body mesh's slot order and must stay in step with it; paint comes first
    /// because CarModel.Body promises it in slot 0. Only the paint is passed in, the other
    /// materials being shared through the template.
    /// </summary>
    private static Material[] BodyMaterials(Template template, CarDesign design, Material paint) => new[]
    {
        paint,
        template.Shared("mat/glass", () => Lit("Glass", new Color(0.07f, 0.09f, 0.12f))),
        template.Shared("mat/trim", () => Lit("Trim", new Color(0.09f, 0.09f, 0.1f))),
        template.Shared("mat/chrome", () => Lit("Chrome", new Color(0.78f, 0.79f, 0.82f))),
        template.Shared("mat/headlamp", () => Glow("Headlamp", new Color(0.75f, 0.75f, 0.72f), 0.35f, new Color(0.85f, 0.86f, 0.85f))),
        template.Shared("mat/taillamp", () => Glow("Taillamp", new Color(0.75f, 0.05f, 0.04f), 0.45f, new Color(0.6f, 0.05f, 0.04f))),
        template.Shared("mat/dark", () => Lit("Dark", new Color(0.035f, 0.035f, 0.04f))),
        template.Shared("mat/accent", () => Lit("Accent", design.AccentColor)),
    };

    // Light laid over the road: see-through layers of warm white, so the road under them brightens towards the middle.
    private static Material[] PoolMaterials(Template template) => template.Shared("mat/pools", () => new[]
    {
        new Material(ShaderKind.Unlit, "LightPoolOuter") { Color = new Color(1f, 0.96f, 0.84f, 0.1f) },
        new Material(ShaderKind.Unlit, "LightPoolMiddle") { Color = new Color(1f, 0.96f, 0.84f, 0.13f) },
        new Material(ShaderKind.Unlit, "LightPoolInner") { Color = new Color(1f, 0.97f, 0.88f, 0.17f) },
    });

    /// <summary>
    /// Makes the template's master paint; Build never hands it to a car directly but copies it.
    /// </summary>
    private static Material PaintMaterial(Color color)
    {
        var m = Lit("Paint", color);
        m.SetFloat("_LightIntensity", 1f);
        return m;
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    /// <summary>
    /// Without an albedo the emission colour is also the base colour, as for the lamp glows. The
    /// headlamp and taillamp pass their own, so the lens has a colour apart from its faint glow.
    /// </summary>
    private static Material Glow(string name, Color emission, float intensity, Color? albedo = null)
    {
        var m = new Material(ShaderKind.Emissive, name) { Color = albedo ?? emission };
        m.SetColor("_EmissionColor", emission);
        m.SetFloat("_LightIntensity", intensity);
        return m;
    }

    /// <summary>A lamp object: starts switched off and keeps the tag the driving session leaves alone.</summary>
    private static GameObject Light(GameObject root, string name, Mesh mesh, Material[] materials)
    {
        var go = Part(root, name, mesh, materials);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        go.Tag = FrontLightTag;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// With worldPositionStays false the new object keeps its local position of zero, so it starts
    /// at the root's origin and later LocalPosition values are in the car's space.
    /// </summary>
    private static GameObject Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Materials are matched to the mesh's slots by index, so the array's order matters. The array
    /// is handed over as given, and the materials in it may be shared with other cars.
    /// </summary>
    private static GameObject Part(GameObject root, string name, Mesh mesh, Material[] materials)
    {
        var go = Child(root, name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = materials;
        return go;
    }
}

using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.Showroom;

/// <summary>A simple car made of boxes and cylinders, nose towards -Z, wheels on the ground at y = 0.</summary>
public static class PlaceholderCar
{
    public static GameObject Build(string name = "PlaceholderCar")
    {
        var car = new GameObject(name);

        var body = new MeshBuilder()
            .AddBevelledBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.55f, 4.2f), 0.12f)
            .ToMesh("CarBody");
        ShowroomSet.Part(car, "Body", body, ShowroomSet.Lit("Paint", ShowroomSet.CarPaint));

        // Cabin: a side profile extruded across the car's width.
        var profile = new[]
        {
            new Vector2(-1.25f, 0f), new Vector2(0.9f, 0f), new Vector2(0.45f, 0.5f), new Vector2(-0.95f, 0.5f),
        };
        var cabinMesh = new MeshBuilder().AddExtrusion(profile, 1.55f).ToMesh("CarCabin");
        var cabin = ShowroomSet.Part(car, "Cabin", cabinMesh, ShowroomSet.Lit("Glass", new Color(0.12f, 0.16f, 0.22f)));
        // The body's top is at 0.62 + 0.275 = 0.895, so the cabin's floor sits slightly inside it
        // and no gap shows.
        cabin.Transform.LocalPosition = new Vector3(0f, 0.89f, 0.15f);
        // The quarter turn takes the profile's +X to -Z, the car's nose. Its front foot at 0.9
        // ends up at z = -0.75 and its rear foot at -1.25 at z = 1.4.
        cabin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var tyre = new MeshBuilder().AddCylinder(Vector3.Zero, 0.36f, 0.3f, 20, alongX: true).ToMesh("Wheel");
        var rubber = ShowroomSet.Lit("Tyre", new Color(0.08f, 0.08f, 0.09f));
        foreach (var (x, z) in new[] { (-0.82f, -1.35f), (0.82f, -1.35f), (-0.82f, 1.3f), (0.82f, 1.3f) })
        {
            var wheel = ShowroomSet.Part(car, "Wheel", tyre, rubber);
            // The height equals the wheel's radius, which puts the tread at y = 0; change both
            // together.
            wheel.Transform.LocalPosition = new Vector3(x, 0.36f, z);
        }

        var lamp = new Material(ShaderKind.Emissive, "Headlight") { Color = new Color(0.9f, 0.9f, 0.8f) };
        lamp.SetColor("_EmissionColor", new Color(1f, 0.95f, 0.8f));
        lamp.SetFloat("_LightIntensity", 0.8f);
        // Centred on the body's front face at z = -2.1, so half of the 0.04 depth stands out and
        // stays visible.
        var lampMesh = new MeshBuilder()
            .AddBox(new Vector3(-0.6f, 0.7f, -2.1f), new Vector3(0.35f, 0.12f, 0.04f))
            .AddBox(new Vector3(0.6f, 0.7f, -2.1f), new Vector3(0.35f, 0.12f, 0.04f))
            .ToMesh("Headlights");
        ShowroomSet.Part(car, "Headlights", lampMesh, lamp, castShadows: false);

        // Idle exhaust: a few grey puffs drifting up from the tail pipe.
        var exhaust = new GameObject("Exhaust");
        exhaust.Transform.SetParent(car.Transform, worldPositionStays: false);
        exhaust.Transform.LocalPosition = new Vector3(0.55f, 0.3f, 2.15f);
        exhaust.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        var smoke = exhaust.AddComponent<ParticleSystem>();
        // At 14 puffs a second living 1.4 seconds, about 20 are in the air at a time.
        smoke.EmissionRate = 14f;
        smoke.StartLifetime = 1.4f;
        smoke.StartSpeed = 0.7f;
        smoke.StartSize = 0.16f;
        smoke.StartColor = new Color(0.75f, 0.75f, 0.78f, 0.55f);
        smoke.EndAlpha = 0f;
        // Positive Y, so the pull is upwards and the smoke rises.
        smoke.Gravity = new Vector3(0f, 0.35f, 0f);
        return car;
    }
}

using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Display.Tests;

/// <summary>What the in-window car checks build their small scenes from: a flat ground, the starting car, fixed frames.</summary>
internal static class CheckScene
{
    /// <summary>A 400 m square of solid, drawn ground at height 0.</summary>
    public static GameObject FlatGround(string name, Color color)
    {
        var ground = new GameObject(name);
        ground.AddComponent<MeshCollider>().SetMesh([new(-200, 0, -200), new(-200, 0, 200), new(200, 0, 200), new(200, 0, -200)], [0, 1, 2, 0, 2, 3]);
        ground.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(400f, 400f), 4, 20f).ToMesh(name);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name) { Color = color };
        return ground;
    }

    /// <summary>The starting hatchback, as the garage builds it, standing at <paramref name="position"/>.</summary>
    public static GameObject StartingCar(Vector3 position)
    {
        var design = CarTemplates.Designs.Single(d => d.Name == "Hatchback");
        var car = new Template(design.ResourcePath, t => DrivableCar.Build(t, design)).Instantiate();
        car.Transform.Position = position;
        return car;
    }

    /// <summary>Steps frames of a fixed 1/60 s, so what happens comes at the same game time however fast the window draws.</summary>
    public static void Frames(WindowedHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame(1 / 60.0);
        }
    }
}

/*
 * Applies an impact to the nose of the player's car through its damage component, then repairs it,
 * comparing the drawn body's vertices with a copy taken beforehand. A frame is stepped after the
 * impact and after the repair, before the mesh is read.
 */
using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;

namespace Roamer.Play.Tests.Driving;

/// <summary>Dents on the player's car as the player sees them.</summary>
public sealed class DamagePlayTests : IDisposable
{
    private readonly DrivingSession drive = new();

    public void Dispose() => drive.Dispose();

    [Fact]
    public void A_front_impact_dents_this_cars_drawn_body_only_and_repair_puts_it_back()
    {
        var model = drive.Car.GetComponent<CarModel>()!;
        var body = model.Body.GetComponent<MeshFilter>()!.Mesh!;
        // ToArray takes a copy, so later dents cannot change the reference.
        var before = body.Vertices.ToArray();
        var damage = drive.Car.GetComponent<VehicleController>()!.Damage;
        // Forward is -Z: a body 4 long would be hit at z = -2, at half its height.
        var front = new Vector3(0f, model.Figures.BodySize.Y * 0.5f, -model.Figures.BodySize.Z * 0.5f);

        damage.ApplyImpact(front, new Vector3(0f, 0f, -12f), Vector3.UnitZ);
        drive.Host.Step();

        var moved = body.Vertices.Zip(before).Count(p => Vector3.Distance(p.First, p.Second) > 0.01f);
        Assert.True(moved > 10, $"{moved} body vertices moved");
        // The test uses the undented position, so a vertex is judged by where it started.
        var frontHalf = body.Vertices.Zip(before).Where(p => Vector3.Distance(p.First, p.Second) > 0.01f).All(p => p.Second.Z < 0.5f);
        Assert.True(frontHalf, "only the front of the body dents");

        drive.Session.Repair();
        drive.Host.Step();
        Assert.Equal(before, body.Vertices.ToArray());
    }
}

/*
 * Puts the car of a HandlingRig through a frontal crash and a landing on its roof, then checks
 * that the damage and the pose can be undone. Each test makes its own rig, sets the scene, lets
 * physics run through Drive and only then reads the car's state.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Engine.Tests.Vehicles;

public sealed class CrashTests
{
    [Fact]
    public void Driving_into_a_wall_dents_the_front_only_and_repair_restores_the_body()
    {
        using var rig = new HandlingRig();
        // A copy is needed: the crash changes the vertices, and both later comparisons are against
        // the shape before it.
        var before = rig.Car.Damage.Vertices.ToArray();
        var wall = new GameObject("wall");
        // The car drives towards -Z, so the wall's near face is at -19.5. At 50 km/h, about 13.9
        // m/s, 2.5 s is ample to reach it.
        wall.Transform.Position = new Vector3(0, 1, -20);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);

        rig.Launch(50f);
        rig.Drive(2.5f);

        var damage = rig.Car.Damage;
        Assert.True(rig.Car.Transform.Position.Z > -20f, "went through the wall");
        Assert.True(damage.ZoneDamage(DamageZone.Front) > 0.05f);
        Assert.Equal(0f, damage.ZoneDamage(DamageZone.Rear));
        Assert.Equal(0f, damage.ZoneDamage(DamageZone.Left));
        Assert.Equal(0f, damage.ZoneDamage(DamageZone.Right));
        Assert.NotEqual(before, damage.Vertices);
        Assert.Equal(1f, damage.HandlingFactor);

        damage.Restore();
        Assert.Equal(before, damage.Vertices);
        Assert.Equal(0f, damage.Total);
    }

    [Fact]
    public void Reset_puts_a_car_on_its_roof_back_on_its_wheels_facing_the_same_way()
    {
        using var rig = new HandlingRig();
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // The half roll is applied first and the heading after it. A roll about Z leaves the
        // forward axis alone, so the expected direction below depends on the heading only.
        rig.Car.Transform.Rotation = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        rig.Car.Transform.Position = new Vector3(0, 1.2f, 0);
        rig.Drive(2f);
        Assert.True(rig.Uprightness < 0f, "the car should be lying on its roof");

        rig.Car.ResetVehicle();
        rig.Drive(2f);

        Assert.True(rig.Uprightness > 0.99f);
        Assert.Equal(4, rig.Car.GroundedWheels);
        var forward = rig.Car.Transform.Forward;
        var expected = Vector3.Transform(-Vector3.UnitZ, heading);
        Assert.True(Vector3.Dot(forward, expected) > 0.99f, $"heading changed: {forward} vs {expected}");
    }
}

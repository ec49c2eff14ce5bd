/*
 * Drives a vehicle from VehicleFactory into a box wall at two speeds and watches whether the
 * tagged particle systems start to play. Ground, wall and systems are set up first, then the car
 * with its VehicleParticlesController. The car settles, gets its speed in one go, and the host is
 * stepped while the test records what plays.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;
using Roamer.Game.Driving.Effects;

namespace Roamer.Game.Tests.Driving;

public sealed class ImpactParticlesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(8f, false)]
    [InlineData(22f, true)]
    public void Only_a_hard_hit_raises_dust_and_sparks_at_the_contact(float speed, bool effects)
    {
        var ground = new GameObject("ground").AddComponent<MeshCollider>();
        ground.SetMesh([new(-200, 0, -200), new(-200, 0, 200), new(200, 0, 200), new(200, 0, -200)], [0, 1, 2, 0, 2, 3]);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, -12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        var dust = System(VehicleParticlesController.DUST_TAG);
        var sparks = System(VehicleParticlesController.SPARKS_TAG);
        System(VehicleParticlesController.RUBBISH_TAG).GameObject.AddComponent<RubbishParticles>();

        var car = VehicleFactory.Create(VehicleTuning.Default, "car", new Vector3(0f, 0.75f, 0f));
        car.GameObject.Tag = "Car";
        car.GameObject.AddComponent<VehicleParticlesController>();
        // Lets the car drop onto its wheels before it is pushed, so that settling falls outside
        // the watched steps.
        host.StepSeconds(0.5f);
        car.Rigidbody!.Velocity = car.Transform.Forward * speed;

        // These flags latch: a system plays for only 0.2 s without looping, so a look after the
        // last step could come too late.
        var dustSeen = false;
        var sparksSeen = false;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            dustSeen |= dust.IsPlaying;
            sparksSeen |= sparks.IsPlaying;
        }

        Assert.True(car.Transform.Position.Z > -12f, "the car should have hit the wall");
        Assert.Equal(effects, dustSeen);
        Assert.Equal(effects, sparksSeen);
        if (effects)
        {
            // The wall is 1 deep around z = -12, so its near face lies at -11.5, inside this
            // range; dust that was not moved to the contact would fail.
            Assert.InRange(dust.Transform.Position.Z, -12f, -10f);
        }
    }

    private static ParticleSystem System(string tag)
    {
        var go = new GameObject(tag) { Tag = tag };
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 0.2f;
        return system;
    }
}

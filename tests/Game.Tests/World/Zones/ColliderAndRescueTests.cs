/*
 * Tests two guards that keep the car on solid ground. MeshColliderActivator counts cars in and out
 * of a tile and switches the mesh collider off a while after the last one leaves. Lifeguard puts a
 * car that has dropped too low back on its region's spawn point. ZoneRig supplies the host, the
 * car and the zones, and its Enter and Exit deliver the trigger events by hand.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.World.Zones;
using Mode = Roamer.Game.World.Zones.LevelZoneTrigger.TriggerMode;

namespace Roamer.Game.Tests.World.Zones;

public sealed class ColliderAndRescueTests : IDisposable
{
    private readonly ZoneRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Coming back after 0.5 s or 0.9 s cancels the pending switch-off; at 1.3 s the second is over
    /// and the car stays away, so the collider goes off.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.9f, true)]
    [InlineData(1.3f, false)]
    public void The_mesh_collider_stays_on_for_a_car_that_comes_back_within_a_second(float awaySeconds, bool stillOn)
    {
        var (activator, mesh) = Ground();
        ZoneRig.Enter(activator, rig.Car);
        ZoneRig.Exit(activator, rig.Car);
        Assert.True(activator.IsDisablePending);
        rig.Host.StepSeconds(awaySeconds);
        if (stillOn)
        {
            ZoneRig.Enter(activator, rig.Car);
        }

        // Two more seconds outlast a pending switch-off, so nothing may be pending in either case.
        rig.Host.StepSeconds(2f);
        Assert.Equal(stillOn, mesh.Enabled);
        Assert.False(activator.IsDisablePending);
    }

    [Fact]
    public void Only_cars_count_and_more_leaves_than_enters_is_logged_not_corrected()
    {
        var (activator, mesh) = Ground();
        // The camera is not a car, so its exit leaves the count at 0 instead of taking it below.
        ZoneRig.Exit(activator, rig.TrialCamera);
        Assert.Equal(0f, activator.meshColliderActive);

        using var log = Log.Capture();
        ZoneRig.Exit(activator, rig.Car);
        // The count really goes to -1 and is not clamped, with an error naming the tile, and the
        // collider stays on.
        Assert.Equal(-1f, activator.meshColliderActive);
        Assert.True(log.Contains(LogLevel.Error, "ground tile"));
        Assert.True(mesh.Enabled);
    }

    /// <summary>
    /// The two heights sit either side of the limit: -78.0 is still allowed, -78.1 is too low.
    /// </summary>
    [Theory]
    [InlineData(-78.0f, false)]
    [InlineData(-78.1f, true)]
    public void A_car_below_the_floor_of_the_world_is_put_back_on_the_region_spawn_within_a_second(float height, bool rescued)
    {
        var region = rig.Zone("Hills", big: true);
        rig.Volume(region, Mode.TriggerForLoad);
        rig.Release("Hills");
        region.ForceLoadLevel();
        rig.Host.Step();

        var car = new GameObject("player car");
        car.Transform.Position = new Vector3(0f, height, 0f);
        var body = car.AddComponent<Rigidbody>();
        // Without gravity the body keeps its height, so only a rescue can move it.
        body.UseGravity = false;
        car.AddComponent<BoxCollider>();
        var lifeguard = car.AddComponent<Lifeguard>();

        rig.Host.StepSeconds(1.2f);
        Assert.Equal(rescued ? 1 : 0, lifeguard.Rescues);
        if (rescued)
        {
            Assert.Equal(region.spawnTransformZone!.Position, car.Transform.Position);
            Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
            Assert.True(region.isLoaded);
            Assert.NotNull(GameObject.Find("Hills"));
            // One build comes from ForceLoadLevel above and the second from the rescue, which
            // loads the region again.
            Assert.Equal(2, rig.Builds["Hills"]);
        }
        else
        {
            Assert.Equal(height, car.Transform.Position.Y, 3);
        }
    }

    /// <summary>
    /// One triangle is enough for the mesh, and the box trigger is what makes the tile notice cars.
    /// </summary>
    private static (MeshColliderActivator Activator, MeshCollider Mesh) Ground()
    {
        var tile = new GameObject("ground tile");
        var mesh = tile.AddComponent<MeshCollider>();
        mesh.SetMesh([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 0f)], [0, 1, 2]);
        tile.AddComponent<BoxCollider>().IsTrigger = true;
        return (tile.AddComponent<MeshColliderActivator>(), mesh);
    }
}

/*
 * Drops the car far below the region's spawn and checks that the lifeguard brings it back with the
 * surrounding zones loaded. The zones are picked by geometry, through LoadVolumes and Holds, and
 * must be loaded before the fall so that the later wait tests the recovery and not the first load.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.World.Zones;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.Regression;

/// <summary>A car that falls out of the map in a free drive: put back at the region's spawn with its streets around it.</summary>
public sealed class FallRescuePlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void After_a_fall_rescue_the_pieces_of_the_region_around_the_spawn_load_again()
    {
        var region = Roamer.Game.Shell.Manager.Instance!.levelZone!;
        var spawn = region.spawnTransformZone!.Position;
        var around = drive.Session.allZones.Where(z => !z.isBigZone && LoadVolumes(z).Any(v => Holds(v, spawn))).ToList();
        // All is true for an empty list, so without this check the waits below could pass with no
        // zones at all.
        Assert.NotEmpty(around);
        Assert.True(drive.Host.StepUntil(() => around.All(z => z.isLoaded), 1_000_000), "the pieces around the spawn load at the start");
        var lifeguard = drive.Car.GetComponent<Lifeguard>()!;

        // Out of the world below the spawn, where it still stands in the region's volumes.
        var body = drive.Car.GetComponent<Rigidbody>()!;
        body.Position = spawn - new Vector3(0f, 90f, 0f);
        body.Velocity = Vector3.Zero;
        Assert.True(drive.Host.StepUntil(() => lifeguard.Rescues == 1, 60 * 5), "the car was never rescued");

        // Loading comes first and the running clock second; the car's position is judged only once
        // time moves again.
        Assert.True(
            drive.Host.StepUntil(() => around.All(z => z.isLoaded), 200_000) && drive.Host.StepUntil(() => Time.TimeScale > 0f, 1_000_000),
            "after the rescue: " + string.Join(", ", around.Select(z => z.nameSceneZone + "=" + z.statusLevel)));
        // The zones must also stay loaded, so they are checked again after two seconds of play.
        drive.Host.StepSeconds(2f);
        Assert.All(around, z => Assert.True(z.isLoaded, z.nameSceneZone + " " + z.statusLevel));
        Assert.True(Vector3.Distance(drive.Position, spawn) < 5f, $"the car is at {drive.Position}, not at the spawn {spawn}");
    }

    /// <summary>
    /// Looks at direct children only; OfType drops the nulls from children without a trigger.
    /// </summary>
    private static IEnumerable<LevelZoneTrigger> LoadVolumes(LevelZone zone) =>
        zone.Transform.Children.Select(c => c.GameObject.GetComponent<LevelZoneTrigger>()).OfType<LevelZoneTrigger>().Where(t => t.isTriggerForLoad);

    /// <summary>
    /// Treats the volume as an unrotated box centred on its transform; a point exactly on a face is
    /// outside.
    /// </summary>
    private static bool Holds(LevelZoneTrigger volume, Vector3 p)
    {
        var half = volume.GetComponent<BoxCollider>()!.Size * 0.5f;
        var d = Vector3.Abs(p - volume.Transform.Position);
        return d.X < half.X && d.Y < half.Y && d.Z < half.Z;
    }
}

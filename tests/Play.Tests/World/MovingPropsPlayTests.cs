/*
 * Checks the map's moving props against the map's data: spinners, the blimp, turbine rotors and
 * lifts. Both tests first force in each zone that holds such props, because a zone's objects can
 * be found only once it is loaded, and step a few frames before counting. They then let the game
 * run and compare positions from before and after.
 */
using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.World.Props;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.World;

/// <summary>The map's moving props in a drive: turbine rotors that turn, lifts whose platforms carry the car.</summary>
public sealed class MovingPropsPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void The_landmarks_have_their_spinners_and_a_blimp_that_circles_the_city_tower_facing_it()
    {
        foreach (var name in MapContent.Map.Landmarks.Select(l => l.Zone).Distinct())
        {
            var zone = drive.Session.allZones.Single(z => z.nameSceneZone == name);
            if (!zone.isLoaded)
            {
                zone.ForceLoadLevel();
            }
        }

        drive.Host.StepFrames(3);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Rotate>().Count);
        var blimp = Assert.Single(EngineObject.FindObjectsOfType<ArcFollowSplineAndLookAtTarget>());
        var spinner = EngineObject.FindObjectsOfType<Rotate>()[0].Transform;
        var (heading, from) = (spinner.Rotation, blimp.Transform.Position);

        drive.Host.StepSeconds(3f);
        Assert.NotEqual(heading, spinner.Rotation);
        // In a straight line over 3 s, which comes to about 5 to 13 m/s.
        Assert.InRange(Vector3.Distance(from, blimp.Transform.Position), 15f, 40f);
        var toTarget = Vector3.Normalize(blimp.LookAtTarget!.Position - blimp.Transform.Position);
        // A dot product of 0.99 allows about 8 degrees off the target.
        Assert.True(Vector3.Dot(blimp.Transform.Forward, toTarget) > 0.99f, "the blimp keeps its nose on the tower");
    }

    [Fact]
    public void Every_turbine_has_its_rotor_up_top_and_every_lift_its_platform_which_carries_the_car_up()
    {
        var map = MapContent.Map;
        // A zone with both turbines and lifts would come up twice, hence Distinct.
        foreach (var name in map.Windmills.Select(w => w.Zone).Concat(map.Elevators.Select(e => e.Zone)).Distinct())
        {
            var zone = drive.Session.allZones.Single(z => z.nameSceneZone == name);
            if (!zone.isLoaded)
            {
                zone.ForceLoadLevel();
            }
        }

        drive.Host.StepFrames(3);
        var rotors = EngineObject.FindObjectsOfType<WindmillRotator>();
        Assert.Equal(map.Windmills.Count, rotors.Count);
        // Each turbine needs a rotor within 8 m of its base seen from above, and no more than 10 m
        // below its hub: with the base at 5 m and a hub height of 60 m, the rotor must be above 55
        // m.
        Assert.All(map.Windmills, w => Assert.Contains(rotors, r =>
            Vector2.Distance(new(r.Transform.Position.X, r.Transform.Position.Z), new(w.Base.X, w.Base.Z)) < 8f && r.Transform.Position.Y > w.Base.Y + w.HubHeight - 10f));

        var lifts = EngineObject.FindObjectsOfType<PlatformLift>();
        Assert.Equal(map.Elevators.Count, lifts.Count);

        // The car on a platform at the bottom goes up with it.
        var lift = lifts[0];
        // Matched by position while the platform is still at the bottom; once it had risen half a
        // metre, Single would find no site and throw.
        var site = map.Elevators.Single(e => Vector3.Distance(e.Position, lift.Transform.Position) < 0.5f);
        var body = drive.Car.GetComponent<Rigidbody>()!;
        var onDeck = lift.Transform.Position + new Vector3(0f, 0.8f, 0f);
        body.Position = onDeck;
        body.Rotation = lift.Transform.Rotation;
        body.Velocity = Vector3.Zero;
        // 1800 frames, or 30 s at 60 frames a second.
        Assert.True(drive.Host.StepUntil(() => lift.Height01 >= 0.999f, 60 * 30), "the platform never reached the top");
        // The car must gain over 80 % of the travel, so more than 8 m on a 10 m lift, which leaves
        // room for it to settle on the deck.
        Assert.True(drive.Position.Y > onDeck.Y + (site.Travel * 0.8f), $"the car is at {drive.Position.Y:0.0}, the platform's top at {lift.Transform.Position.Y:0.0}");
    }
}

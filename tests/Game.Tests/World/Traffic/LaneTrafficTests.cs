/*
 * Drives lane cars over the small networks from TrafficFixtures and checks how they stop, queue,
 * turn and give way. In the crossing network lane 2a comes in along arm a and lane 2a+1 goes out,
 * and the tests pick their lanes by that rule. Cars are placed first, then frames are stepped, and
 * the results are read from TrafficAI, TrafficNavigation and the car positions. Tests that depend
 * on lights go through Run, which also moves the network clock; some others step the host alone.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Traffic;
using static Roamer.Game.Tests.World.Traffic.TrafficFixtures;

namespace Roamer.Game.Tests.World.Traffic;

/// <summary>Lane cars on small networks: lights, queues, cars standing in the lane, turns.</summary>
public sealed class LaneTrafficTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Steps the host and the network clock together (no spawner runs the lights here).</summary>
    private void Run(TrafficNetwork network, float seconds)
    {
        // Rounds up, so a part of a frame still counts as a whole one and the run is never shorter
        // than asked.
        var frames = (int)MathF.Ceiling(seconds / host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            network.Advance(host.FrameDelta);
            host.StepFrames(1);
        }
    }

    private static float DistanceToStopLine(GameObject car, TrafficNetwork network, int arm)
    {
        // Positive while the car's front is still before the stop line of the arm's incoming lane.
        var stop = network.Lanes[2 * arm].Points[^1];
        // Arms point away from the centre, so the driving direction is the reverse. For arm 0 the
        // stop line is at z = -10; a 4 m car centred at z = -20 gets 10 - 2 = 8 m.
        var dirIn = -Arms[arm];
        var half = car.GetComponent<TrafficCarProperties>()!.Length * 0.5f;
        return Vector3.Dot(Flat(stop - car.Transform.Position), dirIn) - half;
    }

    [Fact]
    public void A_car_stops_at_red_before_the_stop_line_and_drives_on_at_green()
    {
        // East-west is green first; the car comes from the north and must wait.
        var network = Cross(green: 10f, offset: 13f);
        // The offset of 13 equals the 10 + 2 + 1 of the first phase, so the clock starts at the
        // second phase and approach 0 stays red for 13 s.
        Assert.Equal(TrafficLightState.Red, network.Junctions[0].LightFor(0, network.Time));
        // The incoming lane is 140 m long, so the car starts 70 m before the stop line.
        var car = Car(network, 1, lane: 0, along: 70f, speed: 10f);
        var ai = car.GetComponent<TrafficAI>()!;

        Run(network, 8f);
        Assert.InRange(ai.Speed, -0.01f, 0.05f);
        Assert.InRange(DistanceToStopLine(car, network, 0), 2f, 5f);
        Assert.Equal(TrafficLightState.Red, ai.HeldByLight);

        // Brings the clock to 17 s, 4 s into the green that starts at 13 s.
        Run(network, 9f);
        Assert.Equal(TrafficLightState.Green, network.Junctions[0].LightFor(0, network.Time));
        Assert.True(DistanceToStopLine(car, network, 0) < -5f, "the car drove into the crossing at green");
        Assert.True(ai.Speed > 3f);
    }

    [Fact]
    public void Cars_queue_at_a_red_light_at_a_safe_gap_and_all_leave_at_green()
    {
        var network = Cross(green: 12f, offset: 15f);
        // Starts at 110, 90, 70, 50 and 30 m, so cars[0] is nearest the line and cars[i - 1] is
        // the car in front of cars[i].
        var cars = Enumerable.Range(0, 5).Select(i => Car(network, i + 1, lane: 0, along: 110f - (i * 20f), speed: 10f)).ToList();

        // At 11 s the light is still red, as the offset of 15 (12 + 2 + 1) puts the green at 15 s.
        Run(network, 11f);
        for (var i = 1; i < cars.Count; i++)
        {
            Assert.InRange(Gap(cars[i - 1], cars[i]), 2f, 9f);
            Assert.True(cars[i].GetComponent<TrafficAI>()!.Speed < 0.1f);
        }

        Run(network, 18f);
        Assert.All(cars, c => Assert.True(DistanceToStopLine(c, network, 0) < 0f, $"{c.Name} is still waiting"));
    }

    [Fact]
    public void A_car_brakes_for_a_car_standing_in_its_lane_and_keeps_its_distance()
    {
        var network = Straight();
        var standing = Car(network, 1, lane: 0, along: 120f);
        standing.GetComponent<TrafficCarProperties>()!.Crashed = true;
        var follower = Car(network, 2, lane: 0, along: 10f, speed: 13f);

        // Keeps the smallest gap over the whole run, so coming too close for a moment fails even
        // if the final gap is fine.
        var closest = float.MaxValue;
        for (var i = 0; i < 20 * 60; i++)
        {
            host.StepFrames(1);
            closest = Math.Min(closest, Gap(standing, follower));
        }

        Assert.InRange(closest, 2f, 8f);
        Assert.True(follower.GetComponent<TrafficAI>()!.Speed < 0.05f);
    }

    [Theory]
    [InlineData(TrafficTurn.Left, 1)]      // from the north arm going south, left is east
    [InlineData(TrafficTurn.Right, 3)]
    [InlineData(TrafficTurn.Straight, 2)]
    public void A_routed_car_turns_onto_the_lane_it_was_sent_to_and_blinks_on_that_side(TrafficTurn turn, int exitArm)
    {
        // Without phases there is no red to wait for, so the run time depends only on the driving.
        var network = Cross(signalled: false);
        var car = Car(network, 1, lane: 0, along: 90f, speed: 8f);
        var nav = car.GetComponent<TrafficNavigation>()!;
        var ai = car.GetComponent<TrafficAI>()!;
        // The route names just the connector, which has a single next lane, so the exit lane
        // follows from it.
        nav.SetRoute([ConnectorId(network, 0, turn)]);
        var blinks = new List<(string Side, bool On)>();
        ai.OnTurnLeft += on => blinks.Add(("left", on));
        ai.OnTurnRight += on => blinks.Add(("right", on));

        Run(network, 20f);

        var exit = network.Lanes[(2 * exitArm) + 1];
        Assert.Equal(exit.Id, network.Lanes[nav.Points[nav.CurrentIndex].Lane].Id);
        // Sideways offset from the exit lane's centre line; its sign tells the side, and 0.3 m is
        // allowed either way.
        var lateral = Vector3.Dot(Flat(car.Transform.Position - exit.Points[0]), RightOf(Arms[exitArm]));
        Assert.InRange(lateral, -0.3f, 0.3f);
        var expected = turn switch
        {
            TrafficTurn.Left => new[] { ("left", true), ("left", false) },
            TrafficTurn.Right => new[] { ("right", true), ("right", false) },
            _ => Array.Empty<(string, bool)>(),
        };
        // Compares the whole sequence, so a repeated blink, a wrong side or a signal never
        // switched off fails.
        Assert.Equal(expected, blinks);
    }

    [Fact]
    public void Crossing_streams_at_a_give_way_junction_never_share_the_crossing()
    {
        var network = Cross(signalled: false);
        var cars = new List<GameObject>();
        for (var a = 0; a < 4; a++)
        {
            // The two cars of an arm start 30 m apart, and the 3 m shift per arm keeps the arms
            // from arriving in step.
            cars.Add(Car(network, a + 1, lane: 2 * a, along: 100f + (a * 3f), speed: 10f));
            cars.Add(Car(network, a + 11, lane: 2 * a, along: 70f + (a * 3f), speed: 10f));
        }

        var touching = new HashSet<(int, int)>();
        var props = cars.Select(c => c.GetComponent<TrafficCarProperties>()!).ToList();
        for (var i = 0; i < 40 * 60; i++)
        {
            host.StepFrames(1);
            for (var p = 0; p < cars.Count; p++)
            {
                // Starting q at p + 1 tests each pair once: 28 pairs for 8 cars in every frame.
                for (var q = p + 1; q < cars.Count; q++)
                {
                    if (TrafficFootprint.Overlaps(cars[p].Transform, props[p], cars[q].Transform, props[q]))
                    {
                        touching.Add((p, q));
                    }
                }
            }
        }

        Assert.Empty(touching);
        Assert.All(cars, c => Assert.True(c.GetComponent<TrafficNavigation>()!.Along > 100f, $"{c.Name} got stuck"));
    }

    [Fact]
    public void Releasing_a_car_frees_every_point_it_held()
    {
        var network = Cross();
        var car = Car(network, 1, lane: 0, along: 120f, speed: 10f);
        // The car starts 20 m before the stop line, and stepping lets it reserve points ahead
        // before the release is tested.
        host.StepFrames(60);
        Assert.True(network.ReservedPointCount() > 3);

        car.GetComponent<TrafficNavigation>()!.UnreserveAll(true);

        Assert.Equal(0, network.ReservedPointCount());
        Assert.Equal(0, network.Junctions[0].InsideCount);
    }
}

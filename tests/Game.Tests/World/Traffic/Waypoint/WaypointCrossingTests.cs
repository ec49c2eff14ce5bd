/*
 * Checks the route decisions of a waypoint car at a crossing by calling RandomWay and AIWayPoints
 * directly, with no frames stepped. Helpers build two-point roads, join them in a crossing and put
 * a wheelless car at a chosen place. A test then moves the car by hand, calls AIWayPoints again
 * and reads currentPoint, next_point and wayMove. The car keeps its route state between calls, so
 * the order of the moves matters.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Game.World.Traffic.Waypoint;

namespace Roamer.Game.Tests.World.Traffic.Waypoint;

/// <summary>How a waypoint car picks a crossing exit and follows the exit's path, without physics.</summary>
public sealed class WaypointCrossingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Cars without wheels log complaints when they are created, so the log is captured for the
    /// length of each test.
    /// </summary>
    private readonly LogCapture quiet = Log.Capture();

    public void Dispose()
    {
        quiet.Dispose();
        host.Dispose();
    }

    /// <summary>A two-point path from <paramref name="end"/> outwards along <paramref name="outwards"/>, with its end named as the crossing sees it.</summary>
    private static (TrafficWaypoint End, TrafficWaypoint Far) Road(Transform crossing, Vector3 end, Vector3 outwards, bool startsHere)
    {
        var path = new GameObject("Path");
        // The end at the crossing is named 1 if the path starts there and 2 if it finishes there.
        // The car's direction along the exit depends on this.
        var a = WaypointTrafficTests.Waypoint(end, name: startsHere ? "1" : "2");
        var b = WaypointTrafficTests.Waypoint(end + (outwards * 20f), name: startsHere ? "2" : "1");
        a.Transform.SetParent(path.Transform);
        b.Transform.SetParent(path.Transform);
        // The link that leaves the road at the crossing is way_before for a path starting here and
        // way_next for one ending here. The far point's outer link stays null.
        if (startsHere)
        {
            (a.way_before, a.way_next, a.current) = (crossing, b.Transform, "before");
            (b.way_before, b.current) = (a.Transform, "before");
        }
        else
        {
            (a.way_next, a.way_before, a.current) = (crossing, b.Transform, "next");
            (b.way_next, b.current) = (a.Transform, "before");
        }

        return (a, b);
    }

    private static Crossing Crossing(params Transform[] exits)
    {
        var go = new GameObject("Crossing");
        var c = go.AddComponent<Crossing>();
        // The count is taken from the exits given, and unused slots become null. There are four
        // slots, so pass no more than four exits.
        c.ways = exits.Length;
        (c.way1, c.way2, c.way3, c.way4) = (exits.ElementAtOrDefault(0), exits.ElementAtOrDefault(1), exits.ElementAtOrDefault(2), exits.ElementAtOrDefault(3));
        return c;
    }

    /// <summary>A car without wheels (it only thinks) at the crossing's middle, facing -Z, having come in on <paramref name="cameFrom"/>.</summary>
    private static CarController CarAt(Vector3 at, Transform cameFrom)
    {
        var car = new GameObject("Car").AddComponent<CarController>();
        car.Transform.Position = at;
        // Tells the car which road it came in on, so that RandomWay can leave that one out while
        // there is another.
        car.wayPoint2 = cameFrom;
        return car;
    }

    [Theory]
    [InlineData(true, CarController.WayMove.Right, "before")]
    [InlineData(false, CarController.WayMove.Left, "next")]
    public void An_exit_named_1_is_followed_along_its_next_links_and_a_higher_one_along_its_before_links(bool startsHere, CarController.WayMove expected, string statue)
    {
        var node = new GameObject("Node").Transform;
        var (cameIn, _) = Road(node, new Vector3(0f, 0f, 10f), Vector3.UnitZ, startsHere: false);
        var (exit, far) = Road(node, new Vector3(0f, 0f, -10f), -Vector3.UnitZ, startsHere);
        var crossing = Crossing(cameIn.Transform, exit.Transform);
        var car = CarAt(Vector3.Zero, cameIn.Transform);

        // The choice is random, so it is repeated: with the incoming road ruled out, each of the
        // 20 calls must give the one exit left.
        for (var i = 0; i < 20; i++)
        {
            Assert.Same(exit.Transform, car.RandomWay(crossing.Transform, crossing.ways));
        }

        Assert.Equal(expected, car.wayMove);
        Assert.Equal(statue, car.myStatue);

        car.next_point = exit.Transform;
        // The exit is at z = -10, so the car stands at -7 and counts as having reached it. The
        // next target must then be the far point at -30, whichever way the path is linked.
        car.Transform.Position = exit.Transform.Position + new Vector3(0f, 0f, 3f);
        car.AIWayPoints();
        Assert.Same(exit.Transform, car.currentPoint);
        Assert.Same(far.Transform, car.next_point);
    }

    [Fact]
    public void An_exit_far_to_the_left_is_passed_over_while_another_fits()
    {
        var node = new GameObject("Node").Transform;
        var (cameIn, _) = Road(node, new Vector3(0f, 0f, 10f), Vector3.UnitZ, startsHere: false);
        // The car faces -Z, which puts +X on its right, so this road at x = -14 is the one to its
        // left.
        var (left, _) = Road(node, new Vector3(-14f, 0f, 0f), -Vector3.UnitX, startsHere: true);
        var (right, _) = Road(node, new Vector3(14f, 0f, 0f), Vector3.UnitX, startsHere: true);
        var crossing = Crossing(cameIn.Transform, left.Transform, right.Transform);
        var car = CarAt(Vector3.Zero, cameIn.Transform);

        // If both exits were equally likely, thirty picks would miss the left one only about once
        // in a billion runs.
        var picks = Enumerable.Range(0, 30).Select(_ => car.RandomWay(crossing.Transform, crossing.ways)).ToList();

        Assert.All(picks, p => Assert.Same(right.Transform, p));
    }

    [Fact]
    public void A_dead_end_sends_the_car_back_the_way_it_came()
    {
        var node = new GameObject("Node").Transform;
        var (cameIn, _) = Road(node, new Vector3(0f, 0f, 10f), Vector3.UnitZ, startsHere: false);
        // The crossing has a single way, the one the car came in on, so turning back is all that
        // is left.
        var crossing = Crossing(cameIn.Transform);
        var car = CarAt(Vector3.Zero, cameIn.Transform);
        car.next_point = crossing.Transform;

        car.AIWayPoints();

        Assert.Same(crossing.Transform, car.currentPoint);
        Assert.Same(cameIn.Transform, car.next_point);
        // The incoming road ends here under the name 2, so going back out follows its before
        // links, which is Left.
        Assert.Equal(CarController.WayMove.Left, car.wayMove);
        Assert.True(car.waysActive);
        // A second call from the same spot must change nothing: the car is still 10 m from its new
        // target and must not choose again.
        car.AIWayPoints();
        Assert.Same(cameIn.Transform, car.next_point);
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_turning_right_starts_its_turn_early_and_leaves_the_exit_only_once_level_with_it(bool right)
    {
        var node = new GameObject("Node").Transform;
        var (cameIn, _) = Road(node, new Vector3(0f, 0f, 10f), Vector3.UnitZ, startsHere: false);
        var (exit, far) = right
            ? Road(node, new Vector3(10f, 0f, 0f), Vector3.UnitX, startsHere: true)
            : Road(node, new Vector3(0f, 0f, -10f), -Vector3.UnitZ, startsHere: true);
        var crossing = Crossing(cameIn.Transform, exit.Transform);
        // The car is half a metre inside the right-turn reach. That is near enough to begin a
        // right turn but too early for going straight on.
        var car = CarAt(new Vector3(0f, 0f, CarController.RIGHT_TURN_REACH - 0.5f), cameIn.Transform);
        car.next_point = crossing.Transform;

        car.AIWayPoints();

        Assert.Equal(right, car.currentPoint == crossing.Transform);
        if (!right)
        {
            // Straight on, the car holds on until close to the middle.
            car.Transform.Position = new Vector3(0f, 0f, 3f);
            car.AIWayPoints();
        }

        Assert.Same(crossing.Transform, car.currentPoint);
        Assert.Same(exit.Transform, car.next_point);

        // Three metres short of the exit, still in the turn: the car keeps steering for the exit's lane.
        var along = right ? Vector3.UnitX : -Vector3.UnitZ;
        // For the right turn this is x = 7 with the exit at 10. Moving on to the far point already
        // here would cut the corner.
        car.Transform.Position = exit.Transform.Position - (along * 3f);
        car.AIWayPoints();
        Assert.Same(exit.Transform, car.next_point);

        // Half a metre past the exit, at x = 10.5 in the right turn, the exit counts as reached
        // and the far point takes over.
        car.Transform.Position = exit.Transform.Position + (along * 0.5f);
        car.AIWayPoints();
        Assert.Same(exit.Transform, car.currentPoint);
        Assert.Same(far.Transform, car.next_point);
    }
}

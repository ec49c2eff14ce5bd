using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Traffic;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Tests.World.Traffic;

/// <summary>Small lane networks and lane cars for the traffic tests.</summary>
internal static class TrafficFixtures
{
    public const float ArmLength = 150f;
    public const float JunctionRadius = 10f;

    /// <summary>Arms leave the centre north, east, south, west (approach index in that order).</summary>
    public static readonly Vector3[] Arms = [-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX];

    /// <summary>
    /// A four-way crossing at the origin. Lane ids: 2a is the lane coming in along arm a, 2a+1 the lane going out;
    /// connectors follow. North-south green first for <paramref name="green"/> seconds, then east-west.
    /// </summary>
    public static TrafficNetwork Cross(bool signalled = true, float green = 10f, float offset = 0f, float speed = 13f)
    {
        var lanes = new List<TrafficLane>();
        for (var a = 0; a < 4; a++)
        {
            var d = Arms[a];
            var r = RightOf(d);
            lanes.Add(new TrafficLane(lanes.Count, Line((d * ArmLength) - (r * 1.75f), (d * JunctionRadius) - (r * 1.75f)), speed) { Junction = 0, Approach = a });
            lanes.Add(new TrafficLane(lanes.Count, Line((d * JunctionRadius) + (r * 1.75f), (d * ArmLength) + (r * 1.75f)), speed));
        }

        for (var a = 0; a < 4; a++)
        {
            for (var b = 0; b < 4; b++)
            {
                if (a == b)
                {
                    continue;
                }

                var from = lanes[2 * a];
                var to = lanes[(2 * b) + 1];
                var dirIn = -Arms[a];
                var dirOut = Arms[b];
                var cross = Vector3.Cross(dirIn, dirOut).Y;
                var turn = MathF.Abs(cross) < 0.1f ? TrafficTurn.Straight : cross < 0f ? TrafficTurn.Right : TrafficTurn.Left;
                var c = new TrafficLane(lanes.Count, Curve(from.Points[^1], dirIn, to.Points[0], dirOut), turn == TrafficTurn.Straight ? speed : 7f, true, turn);
                c.Next.Add(to.Id);
                from.Next.Add(c.Id);
                lanes.Add(c);
            }
        }

        var phases = signalled
            ? new List<TrafficPhase> { new([0, 2], green, 2f, 1f), new([1, 3], green, 2f, 1f) }
            : new List<TrafficPhase>();
        return new TrafficNetwork(lanes, [new TrafficJunction(0, Vector3.Zero, JunctionRadius + 2f, 4, phases, offset)]);
    }

    /// <summary>One straight lane of <paramref name="length"/> metres heading north from the origin, ending in a dead end.</summary>
    public static TrafficNetwork Straight(float length = 400f, float speed = 13f) =>
        new([new TrafficLane(0, Line(Vector3.Zero, new Vector3(0f, 0f, -length)), speed)], []);

    public static int ConnectorId(TrafficNetwork network, int fromArm, TrafficTurn turn) =>
        network.Lanes[2 * fromArm].Next.First(c => network.Lanes[c].Turn == turn);

    /// <summary>A lane car with the package's kinematic locomotion, placed <paramref name="along"/> metres into the lane.</summary>
    public static GameObject Car(TrafficNetwork network, int id, int lane, float along, float speed = 0f, bool kinematic = true)
    {
        var car = TrafficCarBuilder.Create($"car{id}", VehicleTuning.Default with { Mass = 1500f }, kinematic);
        Place(car, network, id, lane, along);
        car.SetActive(true);
        car.GetComponent<TrafficKinematicLocomotion>()?.SetSpeed(speed);
        return car;
    }

    public static void Place(GameObject car, TrafficNetwork network, int id, int lane, float along)
    {
        var l = network.Lanes[lane];
        var index = Enumerable.Range(0, l.Points.Length - 1).MinBy(i => MathF.Abs(l.DistanceAt(i) - along));
        var nav = car.GetComponent<TrafficNavigation>()!;
        Assert.True(nav.Place(network, id, lane, index, id));
        var dir = l.Direction(index);
        var props = car.GetComponent<TrafficCarProperties>()!;
        car.Transform.SetPositionAndRotation(l.Points[index] + new Vector3(0f, props.RideHeight, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-dir.X, -dir.Z)));
    }

    /// <summary>Gap between two cars' bumpers along the road (flat distance less a car length).</summary>
    public static float Gap(GameObject a, GameObject b) =>
        Flat(a.Transform.Position - b.Transform.Position).Length() - a.GetComponent<TrafficCarProperties>()!.Length;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 RightOf(Vector3 d) => new(-d.Z, 0f, d.X);

    private static List<Vector3> Line(Vector3 a, Vector3 b)
    {
        var n = (int)MathF.Ceiling(Vector3.Distance(a, b) / 2.5f);
        return Enumerable.Range(0, n + 1).Select(i => Vector3.Lerp(a, b, i / (float)n)).ToList();
    }

    private static List<Vector3> Curve(Vector3 p0, Vector3 d0, Vector3 p3, Vector3 d3)
    {
        var k = Vector3.Distance(p0, p3) * 0.45f;
        var p1 = p0 + (d0 * k);
        var p2 = p3 - (d3 * k);
        var pts = new List<Vector3>();
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var u = 1f - t;
            pts.Add((u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3));
        }

        return pts;
    }
}

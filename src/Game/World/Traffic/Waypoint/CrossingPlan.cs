using System.Globalization;
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// How a pool car takes the crossings on its way: the exit drawn for the crossing ahead as soon as the crossing is
/// the next point (so a right turn can start early), whether it turns right, and when the car has passed the
/// crossing's middle and its exit. The car holds one.
/// </summary>
internal sealed class CrossingPlan(CarController car)
{
    // The exit drawn for the crossing ahead.
    private Transform? plannedCrossing;
    private Transform? plannedExit;
    private bool plannedRight;

    /// <summary>In a right turn now: from the crossing's middle until the exit is passed.</summary>
    public bool RightTurn { get; set; }

    /// <summary>Whether the exit drawn for the crossing ahead turns right.</summary>
    public bool TurningRight => plannedCrossing is not null && plannedCrossing == car.next_point && plannedRight;

    /// <summary>How near the nose must come to <paramref name="crossing"/> to reach it: a right turn starts early, never on a red light.</summary>
    public float Reach(Crossing crossing, bool red) =>
        plannedRight && !red ? MathF.Max(crossing.stopDistance, CarController.RIGHT_TURN_REACH) : crossing.stopDistance;

    /// <summary>Draws the exit for the crossing that is the next point, once per crossing, and whether it turns right.</summary>
    public void PlanExit(Crossing crossing)
    {
        if (plannedCrossing == crossing.Transform)
        {
            return;
        }

        plannedCrossing = crossing.Transform;
        plannedExit = DrawExit(crossing, crossing.ways);
        plannedRight = false;
        if (plannedExit is not null)
        {
            var inward = crossing.Transform.Position - (car.wayPoint2?.Position ?? car.Transform.Position);
            inward.Y = 0f;
            if (inward.LengthSquared() < 1e-4f)
            {
                inward = car.Transform.Forward with { Y = 0f };
            }

            inward = Vector3.Normalize(inward);
            var right = new Vector3(-inward.Z, 0f, inward.X);
            plannedRight = Vector3.Dot(plannedExit.Position - crossing.Transform.Position, right) > CarController.RIGHT_TURN_SIDE;
        }
    }

    /// <summary>
    /// The exit to leave the crossing at <paramref name="crossingPoint"/> by, now that the car is in it: the one
    /// planned for it, else one drawn now; the plan is spent either way.
    /// </summary>
    public Transform? ExitFor(Transform crossingPoint, int ways)
    {
        var planned = plannedCrossing == crossingPoint;
        RightTurn = planned && plannedRight;
        var exit = planned ? TakeExit(plannedExit) : car.RandomWay(car.next_point, ways);
        Forget();
        return exit;
    }

    /// <summary>Drops the plan (the car goes back to the pool).</summary>
    public void Forget()
    {
        plannedCrossing = null;
        plannedExit = null;
        plannedRight = false;
    }

    public Transform? DrawExit(Crossing crossing, int ways)
    {
        Transform? exit;
        if (ways <= 1)
        {
            exit = crossing.Exit(1);
        }
        else
        {
            exit = null;
            var left = -car.Transform.Right;
            for (var i = 0; i < 34; i++)
            {
#if DEBUG
                if (i >= 16)
                {
                    Log.Info(CarController.CrossingLoopMessage + i.ToString(CultureInfo.InvariantCulture));
                }
#endif
                exit = crossing.Exit(car.Draws.Next(1, ways + 1));
                if (exit is not null && exit != car.wayPoint2 && Vector3.Dot(car.Transform.Position - exit.Position, left) > -10f)
                {
                    break;
                }
            }
        }

        return exit;
    }

    /// <summary>Sets off along <paramref name="exit"/>'s path: its name says which way the path runs.</summary>
    public Transform? TakeExit(Transform? exit)
    {
        if (exit is null)
        {
            return null;
        }

        car.wayMove = int.TryParse(exit.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 2
            ? CarController.WayMove.Left
            : CarController.WayMove.Right;
        car.myStatue = exit.GetComponent<TrafficWaypoint>()?.current ?? string.Empty;
        return exit;
    }

    /// <summary>Whether the nose is level with the exit that is the next point, or past it, along the exit's path.</summary>
    public bool PassedExit(Vector3 nose)
    {
        var target = car.next_point!;
        var onward = target.GetComponent<TrafficWaypoint>() is { } w ? (car.wayMove == CarController.WayMove.Left ? w.way_before : w.way_next) : null;
        var along = (onward?.Position ?? target.Position) - target.Position;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f)
        {
            return Vector3.Distance(nose, target.Position) < car.nextPointDistance;
        }

        var ahead = nose - target.Position;
        ahead.Y = 0f;
        return Vector3.Dot(ahead, Vector3.Normalize(along)) > -1f;
    }

    /// <summary>Whether the nose has gone past the middle of <paramref name="crossing"/>, seen along the way in.</summary>
    public bool PassedMiddle(Vector3 nose, Transform crossing)
    {
        if (car.wayPoint2 is null)
        {
            return false;
        }

        var inward = crossing.Position - car.wayPoint2.Position;
        inward.Y = 0f;
        var ahead = nose - crossing.Position;
        ahead.Y = 0f;
        return inward.LengthSquared() > 1e-4f && Vector3.Dot(ahead, inward) > 0f;
    }
}

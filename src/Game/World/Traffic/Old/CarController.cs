/*
 * Turns a path of waypoints into steering, throttle and brake for one pooled car. Each frame
 * Update measures speed, recycles the car if the player is too far, decides on braking, lets
 * AIWayPoints choose the target and then steers towards it; FixedUpdate hands the results to the
 * VehicleController. The path state is next_point (the target), currentPoint (the last point
 * reached), wayPoint2 (the last waypoint followed) and wayMove (the direction along the path).
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.World.Traffic.Old;

/// <summary>
/// A pool car of the waypoint traffic: follows waypoint paths, picks crossing exits at random, brakes at red
/// waypoints and close to the player, and goes back to the pool when it is far from the player. It drives through
/// the car's <see cref="VehicleController"/>.
/// </summary>
public sealed class CarController : Behaviour
{
    public enum CarMode
    {
        AICar = 0,
        Player = 1,
        Empty = 2,
    }

    public enum WayMove
    {
        Left = 0,
        Right = 1,
        Center = 2,
    }

    public const float TWO_WAYS_CENTER_DISTANCE = 2f;

    public CarMode carMode = CarMode.AICar;
    public float speed;
    public float steer;
    public bool brake;
    public float steerEvent;
    public float targetAngle;
    public float clearDistance = 110f;
    public float nextPointDistance = 6f;
    public float steerSpeed = 0.6f;

    /// <summary>Speed the car holds on open road, km/h.</summary>
    public float cruiseSpeed = 40f;
    public Transform? next_point;
    public Transform? currentPoint;
    public Transform? wayPoint2;
    public WayMove wayMove = WayMove.Right;
    public float sideLength;
    public string myStatue = string.Empty;
    public bool waysActive;
    public Transform? player;

    /// <summary>
    /// The constant seed gives each car the same sequence of draws, so a run's choices can be
    /// repeated.
    /// </summary>
    private readonly Random random = new(5);
    private AIContoller? pool;
    private VehicleController? controller;

    protected override void Awake()
    {
        pool = EngineObject.FindObjectOfType<AIContoller>();
        controller = GetComponent<VehicleController>();
    }

    protected override void OnEnable()
    {
        if (pool is not null)
        {
            pool.numCars++;
            // The pool's outer radius replaces the field's own value, so cars are recycled at the
            // same distance where spawning ends.
            clearDistance = pool.bigWaypointsDetectionArea;
        }
    }

    protected override void OnDisable()
    {
        if (pool is not null)
        {
            // Balances the increment in OnEnable; waypoints rely on this count to limit spawning.
            pool.numCars--;
        }

        wayPoint2 = null;
        // With no current point, AIWayPoints does nothing until the car comes within reach of
        // next_point.
        currentPoint = null;
        myStatue = string.Empty;
    }

    protected override void Update()
    {
        // Metres per second to km/h, the unit of cruiseSpeed: 10 m/s gives 36.
        speed = (controller?.ForwardSpeed ?? 0f) * 3.6f;
        if (player is not null && Vector3.Distance(player.Position, Transform.Position) > clearDistance)
        {
            pool?.GetCarForInactiveTraffic(GameObject);
        }

        if (carMode == CarMode.Empty)
        {
            brake = true;
        }

        if (carMode != CarMode.AICar)
        {
            return;
        }

        // Measured from a point 2.5 m ahead of the car, so the player stops it within 7 m straight
        // ahead but only within 2 m straight behind.
        brake = player is not null && Vector3.Distance(Transform.Position + (Transform.Forward * 2.5f), player.Position) < 2f + 2.5f;
        // Must follow the line above, which overwrites brake, and precede the steering, which uses
        // the next_point chosen here.
        AIWayPoints();
        if (next_point is not null)
        {
            var local = Transform.InverseTransformPoint(next_point.Position);
            // On a two-way path the car aims 2 m to the right of the point, which keeps it in its
            // own lane.
            var o = next_point.GetComponent<TrafficWaypoint>() is { onlyOneWay: true } ? 0f : TWO_WAYS_CENTER_DISTANCE;
            sideLength = o;
            // Forward is -Z: the angle to the point, positive to the right.
            targetAngle = Math.Clamp((MathF.Atan2(local.X + o, -local.Z) * 180f / MathF.PI) + steerEvent, -65f, 65f);
            // A point 10 m straight ahead on a two-way path gives about 11.3 degrees, so a steer
            // target of 0.19. At the default steerSpeed each frame closes about 10% of the gap,
            // whatever the frame's length.
            steer = SmoothStep(steer, targetAngle / 60f, steerSpeed / 3f);
        }
    }

    protected override void FixedUpdate()
    {
        if (controller is null || carMode != CarMode.AICar)
        {
            return;
        }

        // The angle limit of 65 over 60 can bring steer to about 1.08, so it is cut to the range
        // here.
        controller.Steer = Math.Clamp(steer, -1f, 1f);
        // Throttle is all or nothing: full up to and including cruiseSpeed, none above it or while
        // braking.
        controller.Throttle = brake || speed > cruiseSpeed ? 0f : 1f;
        controller.Brake = brake ? 1f : 0f;
    }

    /// <summary>Moves on along the waypoints: picks an exit at a crossing, brakes at a red waypoint.</summary>
    public void AIWayPoints()
    {
        if (next_point is not null && next_point != currentPoint)
        {
            var crossing = next_point.GetComponent<Crossing>();
            // A crossing sets its own reach, so the exit is chosen at its stopDistance.
            var reach = crossing is not null ? crossing.stopDistance : nextPointDistance;
            if (Vector3.Distance(Transform.Position, next_point.Position) < reach)
            {
                currentPoint = next_point;
            }
        }

        if (currentPoint is null)
        {
            return;
        }

        if (currentPoint.GetComponent<Crossing>() is { } c)
        {
            // The exit is drawn once per crossing. Without this flag a new one would be drawn each
            // frame until the car reached a waypoint; passing a waypoint clears it.
            if (!waysActive)
            {
                next_point = RandomWay(c);
                waysActive = true;
            }

            return;
        }

        if (currentPoint.GetComponent<TrafficWaypoint>() is { } w)
        {
            // A waypoint whose label equals that of the exit the car took does not hold it, so a
            // car leaving a crossing is not stopped by the light on its own exit. Returning early
            // leaves next_point as it is, and the car moves on once stop clears.
            if (w.stop && w.current != myStatue)
            {
                brake = true;
                return;
            }

            // Left follows the path backwards through way_before, Right forwards through way_next.
            // wayPoint2 is recorded so that RandomWay can rule out the way the car came in.
            if (wayMove == WayMove.Left)
            {
                wayPoint2 = currentPoint;
                next_point = w.way_before;
            }
            else if (wayMove == WayMove.Right)
            {
                wayPoint2 = currentPoint;
                next_point = w.way_next;
            }

            waysActive = false;
        }
    }

    /// <summary>An exit of <paramref name="crossing"/> other than the way the car came in, not far to its left.</summary>
    public Transform? RandomWay(Crossing crossing)
    {
        var exit = crossing.ways <= 1 ? crossing.Exit(1) : null;
        for (var i = 0; exit is null && i < 34; i++)
        {
            // The upper bound of Next is exclusive, hence the + 1 to include the last exit.
            var k = random.Next(1, crossing.ways + 1);
            var e = crossing.Exit(k);
            // The dot product is the exit's offset to the car's right: an exit 8 m to the left
            // passes, one 12 m to the left does not.
            if (e is not null && e != wayPoint2 && Vector3.Dot(Transform.Position - e.Position, -Transform.Right) > -10f)
            {
                exit = e;
            }
        }

        // When 34 draws find nothing suitable, exit 1 is taken without the checks above.
        exit ??= crossing.Exit(1);
        if (exit is null)
        {
            return null;
        }

        // The exit object's name carries its number: 2 or more means following the path backwards,
        // while 1 or a name that is no number means forwards.
        wayMove = int.TryParse(exit.GameObject.Name, out var n) && n >= 2 ? WayMove.Left : WayMove.Right;
        myStatue = exit.GetComponent<TrafficWaypoint>()?.current ?? string.Empty;
        return exit;
    }

    private static float SmoothStep(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Eases the fraction: 0.2 becomes 0.04 * 2.6 = 0.104.
        t = t * t * (3f - (2f * t));
        return from + ((to - from) * t);
    }
}

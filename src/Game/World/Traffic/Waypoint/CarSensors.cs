using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// What a pool car sees: the gap to the player's car, three rays from the nose, the beams that look for a car ahead
/// or in a turn, and a car standing where it steers to. The car holds one and asks it every frame.
/// </summary>
internal sealed class CarSensors(CarController car)
{
    private Transform? sizedPlayer;
    private Vector3 playerHalfSize;

    /// <summary>Distance to the first car the middle sensor saw this frame, or infinity.</summary>
    public float CarAheadDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The middle beam's radius: half the car's width and a little, so nothing the body would clip slips past it.</summary>
    private float BeamRadius => MathF.Max(CarController.SENSOR_RADIUS, ((car.Vehicle?.Tuning.BodySize.X ?? 0f) * 0.5f) + 0.05f);

    /// <summary>Distance from <paramref name="point"/> to the player's car body (its box when it has a vehicle component).</summary>
    public float PlayerGap(Vector3 point)
    {
        var player = car.player;
        if (player is null || !EngineObject.IsAlive(player))
        {
            return float.PositiveInfinity;
        }

        if (!ReferenceEquals(player, sizedPlayer))
        {
            sizedPlayer = player;
            playerHalfSize = (player.GetComponent<VehicleController>()?.Tuning.BodySize ?? Vector3.Zero) * 0.5f;
        }

        var local = player.InverseTransformPoint(point);
        var half = playerHalfSize;
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.Length();
    }

    // Three rays from the nose: the corner rays push the steering away from a car on that side, the middle one
    // brakes for a car right ahead and, looking further, tells the speed control how much room is left.
    public void Sense(Vector3 nose, float dt)
    {
        var forward = car.Transform.Forward;
        var right = car.Transform.Right;
        CarAheadDistance = float.PositiveInfinity;
        var leftDir = Vector3.Normalize((-1.5f * right) + (6f * forward));
        var rightDir = Vector3.Normalize((1.5f * right) + (6f * forward));
        // A corner ray that sees a car cutting in pushes the steering away from it, unless a car, parked or not,
        // stands on the other side too: swerving into a car at the kerb is no way out. A car ahead going this
        // car's way (one in the queue, or turning off in front) is followed, not dodged.
        var leftCar = Physics.Raycast(car.hitLeft?.Position ?? nose, leftDir, out var hit, 6f) && IsCar(hit.Collider);
        var leftMoving = leftCar && !IsParked(hit.Collider) && !GoingMyWay(hit.Collider, forward);
        var rightCar = Physics.Raycast(car.hitRight?.Position ?? nose, rightDir, out hit, 6f) && IsCar(hit.Collider);
        var rightMoving = rightCar && !IsParked(hit.Collider) && !GoingMyWay(hit.Collider, forward);
        if (leftMoving && !rightCar)
        {
            car.rotateSpeed = 3f;
            car.steerEvent = CarController.SmoothStep(car.steerEvent, 60f, dt * 8f);
        }

        if (rightMoving && !leftCar)
        {
            car.rotateSpeed = 3f;
            car.steerEvent = CarController.SmoothStep(car.steerEvent, -60f, dt * 8f);
        }

        // The middle ray looks straight ahead for any car (the player's too); beside it a beam as wide as the car
        // looks for pool cars only (on their own layer, so it never catches on the ground), so a car ahead that
        // stands a little to one side is seen too. The beam starts one radius ahead of the nose, clear of the car.
        if (Physics.Raycast(nose, forward, out hit, CarController.SENSOR_LOOKAHEAD) && IsCar(hit.Collider))
        {
            CarAheadDistance = hit.Distance;
        }

        var beam = BeamRadius;
        if (Physics.SphereCast(nose + (forward * beam), beam, forward, out hit, CarController.SENSOR_LOOKAHEAD, TrafficLayer.Mask) && IsCar(hit.Collider))
        {
            CarAheadDistance = MathF.Min(CarAheadDistance, hit.Distance + beam);
        }

        if (CarAheadDistance <= 3f)
        {
            car.brake = true;
        }
    }

    /// <summary>
    /// Distance to a pool car that stands about where this car steers to, ahead of it: in a turn the sensors look
    /// past a queue that reaches back to the crossing's exit.
    /// </summary>
    public float CarStandingAt(Vector3 aim, Vector3 roadRight)
    {
        var along = new Vector3(roadRight.Z, 0f, -roadRight.X);
        var nearest = float.PositiveInfinity;
        if (car.Pool is not { } pool)
        {
            return nearest;
        }

        var at = car.Transform.Position;
        var forward = car.Transform.Forward;
        foreach (var go in pool.aiCarsInstantiated)
        {
            if (go is null || go == car.GameObject || !go.ActiveSelf)
            {
                continue;
            }

            // A parked car stands at the kerb, beside the lane, not in it.
            if (go.GetComponent<CarController>() is not { next_point: not null })
            {
                continue;
            }

            var p = go.Transform.Position;
            var off = p - aim;
            off.Y = 0f;
            // Only a car in the lane, going this car's way along that road: an oncoming one passes on the other side.
            if (MathF.Abs(Vector3.Dot(off, along)) < CarController.AIM_CLEARANCE && MathF.Abs(Vector3.Dot(off, roadRight)) < CarController.LANE_HALF_WIDTH
                && Vector3.Dot(p - at, forward) > 0f && Vector3.Dot(go.Transform.Forward, along) > 0.5f)
            {
                // Measured nose to tail, roughly: both cars' half lengths off the distance between their middles.
                nearest = MathF.Min(nearest, Vector3.Distance(p, at) - 4.5f);
            }
        }

        return nearest;
    }

    /// <summary>
    /// In a turn the straight-ahead sensors look past the road the car is turning on to: a beam as wide as the car
    /// towards the aim point finds a moving pool car standing in the turn. Distance to it, or infinity.
    /// </summary>
    public float TurnBeam(Vector3 nose, Vector3 aim)
    {
        var to = aim - nose;
        to.Y = 0f;
        var length = to.Length();
        if (length < 1f)
        {
            return float.PositiveInfinity;
        }

        to /= length;
        var forward = car.Transform.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(forward), to) > CarController.TURN_BEAM_COS)
        {
            return float.PositiveInfinity;
        }

        // Started straight ahead of the nose, as the straight beam is: started off to the side, the sphere
        // would already overlap the car's own front corner.
        forward = Vector3.Normalize(forward);
        var beam = BeamRadius;
        var from = nose + (forward * (beam + 0.05f));
        return Physics.SphereCast(from, beam, to, out var hit, MathF.Min(CarController.SENSOR_LOOKAHEAD, length), TrafficLayer.Mask)
            && IsCar(hit.Collider) && !IsParked(hit.Collider) && hit.Collider.GetComponentInParent<CarController>() != car
            ? hit.Distance + beam
            : float.PositiveInfinity;
    }

    private static bool IsCar(Collider c) => c.CompareTag(CarController.CarTag) || (c.AttachedRigidbody?.GameObject.CompareTag(CarController.CarTag) ?? false);

    private static bool GoingMyWay(Collider c, Vector3 forward) =>
        c.GetComponentInParent<CarController>() is { } other && Vector3.Dot(other.Transform.Forward, forward) > 0.5f;

    // A car standing at the kerb with nowhere to go cuts in on nobody: the corner rays do not swerve for it.
    private static bool IsParked(Collider c) => c.GetComponentInParent<CarController>() is { next_point: null, carMode: CarController.CarMode.AICar };
}

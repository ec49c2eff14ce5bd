using System.Numerics;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// The speed a pool car holds. The original cars held their pace through gear ratios and a torque curve; ours plan
/// it: open-road speed, slower in bends and crossings, and a smooth stop before a red light or the car ahead. The car
/// holds one and hands its throttle and brake to the vehicle every physics step.
/// </summary>
internal sealed class SpeedPlan(CarController car, CarSensors sensors, CrossingPlan crossings)
{
    /// <summary>Throttle, 0 to 1, for the speed wanted now.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake, 0 to 1, for the speed wanted now.</summary>
    public float Brake { get; private set; }

    public void Plan(Vector3 nose)
    {
        var next = car.next_point;
        var target = car.cruiseSpeed * (1f - (0.55f * MathF.Min(1f, MathF.Abs(car.targetAngle) / 45f)));
        var crossingAhead = next?.GetComponent<Crossing>() is not null || car.currentPoint?.GetComponent<Crossing>() is not null;
        if (crossingAhead && next is not null && Vector3.Distance(nose, next.Position) < 30f)
        {
            target = MathF.Min(target, car.crossingSpeed);
        }

        if (crossings.RightTurn || (crossings.TurningRight && Vector3.Distance(nose, next!.Position) < 25f))
        {
            target = MathF.Min(target, StoppingSpeed(Vector3.Distance(nose, next!.Position) - CarController.RIGHT_TURN_REACH) + CarController.RIGHT_TURN_SPEED);
        }

        if (next?.GetComponent<TrafficWaypoint>() is { stop: true } red && red.current != car.myStatue && next != car.currentPoint)
        {
            target = MathF.Min(target, StoppingSpeed(Vector3.Distance(nose, next.Position) - (car.nextPointDistance - 1f)));
        }

        if (crossingAhead && next?.GetComponent<Crossing>() is { } crossing && CrossedInside(crossing))
        {
            // Give way to a car already in the crossing on a crossing heading: wait short of the middle.
            target = MathF.Min(target, StoppingSpeed(Vector3.Distance(nose, crossing.Transform.Position) - CarController.CROSSING_WAIT_DISTANCE));
        }

        var ahead = sensors.CarAheadDistance;
        if (ahead < CarController.SENSOR_LOOKAHEAD)
        {
            target = MathF.Min(target, StoppingSpeed(ahead - 4f));
        }

        var speed = car.speed;
        Throttle = speed < target - 2f ? 1f : speed < target ? 0.35f : 0f;
        Brake = speed > target + 3f ? Math.Clamp((speed - target) / 15f, 0.2f, 1f) : 0f;
    }

    /// <summary>Whether another pool car is inside <paramref name="crossing"/> now, crossing this car's way.</summary>
    private bool CrossedInside(Crossing crossing)
    {
        if (car.Pool is not { } pool)
        {
            return false;
        }

        var at = crossing.Transform.Position;
        foreach (var go in pool.aiCarsInstantiated)
        {
            if (go is null || go == car.GameObject || !go.ActiveSelf || go.GetComponent<CarController>() is not { } other)
            {
                continue;
            }

            var inside = other.currentPoint == crossing.Transform || other.next_point == crossing.Transform;
            if (inside && Vector3.Distance(other.Transform.Position, at) < CarController.CROSSING_WAIT_DISTANCE
                && MathF.Abs(Vector3.Dot(other.Transform.Forward, car.Transform.Forward)) < 0.7f)
            {
                return true;
            }
        }

        return false;
    }

    private float StoppingSpeed(float room) => MathF.Sqrt(2f * car.comfortableBraking * MathF.Max(0f, room)) * 3.6f;
}

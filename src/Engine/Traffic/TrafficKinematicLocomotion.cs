/*
 * Moves a lane car along its planned path without physics. The AI's update callback only stores
 * throttle and brake; the frame update then turns them into speed, advances the navigation by that
 * distance and places the transform from the new path position. Speed also answers the AI's speed
 * query, closing the loop.
 */
using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Traffic;

/// <summary>
/// The cheapest way to move a lane car: it slides along its path's curve at a speed the AI's throttle and brake
/// change, facing along the lane. No body, no wheels.
/// </summary>
public sealed class TrafficKinematicLocomotion : Behaviour
{
    private TrafficAI? ai;
    private TrafficNavigation? nav;
    private TrafficCarProperties? props;
    private float throttle;
    private float brake;
    private TrafficAIUpdate? onUpdate;
    private TrafficSpeedQuery? onSpeed;

    public float Speed { get; set; }

    protected override void Awake()
    {
        ai = GetComponent<TrafficAI>();
        nav = GetComponent<TrafficNavigation>();
        props = GetComponent<TrafficCarProperties>();
        // Kept in fields so that OnDisable unsubscribes the same delegate instances that OnEnable
        // added.
        onUpdate = (s, b, t, _) =>
        {
            brake = b;
            throttle = t;
        };
        onSpeed = (ref float speed) => speed = Speed;
    }

    protected override void OnEnable()
    {
        if (ai is not null)
        {
            ai.Bodies = Array.Empty<Physics.Rigidbody>();
            ai.IsPhysical = false;
            ai.OnUpdate += onUpdate;
            ai.OnSpeedQuery += onSpeed;
        }
    }

    protected override void OnDisable()
    {
        if (ai is not null)
        {
            ai.OnUpdate -= onUpdate;
            ai.OnSpeedQuery -= onSpeed;
        }
    }

    protected override void Update() => Move(Time.DeltaTime);

    public void SetSpeed(float speed) => Speed = speed;

    public void Move(float dt)
    {
        if (nav?.Network is null || props is null || props.Crashed || nav.Points.Count < 2)
        {
            return;
        }

        var a = throttle > 0f ? throttle * props.EngineTorque : 0f;
        // Braking counts only while the car rolls forward, so a held brake does not keep building
        // reverse speed. Full throttle with half brake at the default figures gives 3 - 4 = -1
        // m/s².
        if (Speed > 0f && brake > 0f)
        {
            a -= brake * props.BrakeTorque;
        }

        // MaxAcceleration caps the gain only; braking may exceed it.
        Speed = Math.Min(Speed + (Math.Min(a, props.MaxAcceleration) * dt), props.MaxSpeed);
        nav.Advance(Speed * dt);
        var dir = nav.DirectionAt(nav.Along);
        var flat = new Vector3(dir.X, 0f, dir.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            // Forward is -Z, hence the negated components: heading +X gives a yaw of -90°.
            var yaw = MathF.Atan2(-flat.X, -flat.Z);
            var pitch = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
            Transform.SetPositionAndRotation(nav.PositionAt(nav.Along) - (dir * props.TrackingLead) + new Vector3(0f, props.RideHeight, 0f), Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
        }
    }
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and its children (down to the next rigid body)
/// form one compound shape. Values set before the body exists (or while its object is inactive) are kept and
/// applied when it is created. Forces are applied at once as impulses over the current physics step, so they act
/// in the step they are given in.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool canSleep = true;
    private RigidbodyConstraints constraints;
    private Vector3? centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsBody? Body { get; set; }

    internal bool IsLive { get; private set; }

    /// <summary>A pending kinematic move, reached by the end of the next physics step.</summary>
    internal Vector3? TargetPosition { get; set; }

    internal Quaternion? TargetRotation { get; set; }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear drag per second (velocity shrinks by 1 / (1 + dt x drag) every step).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            Body?.ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            Body?.ApplyDamping();
        }
    }

    /// <summary>A kinematic body moves only as told (MovePosition, Velocity) and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (Body is not null)
            {
                Body.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    Body.Body.Velocity = JVector.Zero;
                    Body.Body.AngularVelocity = JVector.Zero;
                }
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null)
            {
                Body.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Whether the body may fall asleep at rest; the player's car sets this to false.</summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            canSleep = value;
            Body?.ApplySleep();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Body?.ApplyConstraints();
        }
    }

    /// <summary>Centre of mass in the object's local space; by default the mass-weighted centre of the colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? Body?.CenterOfMass ?? Vector3.Zero;
        set
        {
            centerOfMass = value;
            MarkDirty();
        }
    }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => Body is not null ? (Vector3)Body.Body.Position : Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity
    {
        get => Body is not null ? Body.Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Body is not null)
            {
                Body.Body.Velocity = value;
                if (value != Vector3.Zero)
                {
                    Body.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? Body.Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is not null)
            {
                Body.Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>Pose of the body (the object's origin), as of the last physics step.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Body?.Teleport();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Body?.Teleport();
        }
    }

    public bool IsSleeping => Body is not null && !Body.Body.IsActive;

    public void Sleep() => Body?.Body.SetActivationState(false);

    public void WakeUp() => Body?.Body.SetActivationState(true);

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic && Body is not null)
        {
            TargetPosition = position;
        }
        else
        {
            Position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && Body is not null)
        {
            TargetRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Rotation = rotation;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        var b = Body.Body;
        b.SetActivationState(true);
        var dt = Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                b.ApplyImpulse(force * dt);
                break;
            case ForceMode.Impulse:
                b.ApplyImpulse(force);
                break;
            case ForceMode.Acceleration:
                b.Velocity += (JVector)(force * dt);
                break;
            case ForceMode.VelocityChange:
                b.Velocity += (JVector)force;
                break;
        }
    }

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        var b = Body.Body;
        b.SetActivationState(true);
        var impulse = mode switch
        {
            ForceMode.Force => force * Time.FixedDeltaTime,
            ForceMode.Impulse => force,
            ForceMode.Acceleration => force * Time.FixedDeltaTime * mass,
            _ => force * mass,
        };
        JVector i = impulse;
        JVector p = position;
        b.ApplyImpulse(i, p);
    }

    /// <summary>A torque in world space (N m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || isKinematic)
        {
            return;
        }

        var b = Body.Body;
        b.SetActivationState(true);
        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force:
                b.AngularVelocity += JVector.Transform(t * Time.FixedDeltaTime, b.InverseInertia);
                break;
            case ForceMode.Impulse:
                b.AngularVelocity += JVector.Transform(t, b.InverseInertia);
                break;
            case ForceMode.Acceleration:
                b.AngularVelocity += t * Time.FixedDeltaTime;
                break;
            case ForceMode.VelocityChange:
                b.AngularVelocity += t;
                break;
        }
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null)
        {
            return velocity;
        }

        var b = Body.Body;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, worldPoint - (Vector3)b.Position);
    }

    internal void MarkDirty()
    {
        if (EngineContext.HasCurrent)
        {
            PhysicsSystem.ForContext.RigidbodyChanged(this);
        }
    }

    /// <summary>Keeps the values a new body starts with when this one is rebuilt.</summary>
    internal void StoreState()
    {
        if (Body is not null)
        {
            velocity = Body.Body.Velocity;
            angularVelocity = Body.Body.AngularVelocity;
        }
    }

    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal override void RefreshState()
    {
        if (IsDestroyed)
        {
            return;
        }

        var live = GameObject.ActiveInHierarchy && GameObject.Scene.IsLoaded;
        if (live != IsLive)
        {
            IsLive = live;
            MarkDirty();
        }
    }

    internal override void DestroyedByEngine()
    {
        if (IsLive)
        {
            IsLive = false;
            MarkDirty();
        }
    }
}

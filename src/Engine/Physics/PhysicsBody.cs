using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// One body in the physics world: a rigid body with its compound of colliders, or a single static collider.
/// The library body sits at the centre of mass; the object's origin is <see cref="CenterOfMass"/> away from it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(int id, RigidBody body, Transform transform, Rigidbody? owner, Collider? staticCollider)
    {
        Id = id;
        Body = body;
        Transform = transform;
        Owner = owner;
        StaticCollider = staticCollider;
    }

    public int Id { get; }

    public RigidBody Body { get; }

    public Transform Transform { get; }

    /// <summary>The rigid body, or null for a static collider.</summary>
    public Rigidbody? Owner { get; }

    public Collider? StaticCollider { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The triangles of a static mesh collider, filed in the broad phase beside the body (which has no shapes).</summary>
    public StaticTriangleMesh? Mesh { get; set; }

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>The transform's version when the body last wrote or read it; a difference means the game moved the object.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>Centre at the start of the current physics step (for sweeping through triggers).</summary>
    public Vector3 StepStart { get; set; }

    public float SweepRadius { get; set; }

    public float SubstepDt { get; set; } = 0.01f;

    public bool IsStatic => Owner is null;

    /// <summary>Where the body sits in the system's list, so removing one of thousands does not search for it.</summary>
    public int ListIndex { get; set; } = -1;

    /// <summary>Set once the body touched something or went into a trigger; a body that never did has no pairs to forget.</summary>
    public bool EverPaired { get; set; }

    /// <summary>Tested against the triggers at least once since it was made.</summary>
    public bool TriggersTested { get; set; }

    /// <summary>Put somewhere by the game since the last trigger test: it is tested even if it then lies still.</summary>
    public bool Teleported { get; set; }

    /// <summary>Skipped by the last trigger test for lying still; what it was inside still holds.</summary>
    public bool TriggerResting { get; set; }

    /// <summary>The first collider: what the other side of a contact or a trigger sees.</summary>
    public Collider? PrimaryCollider => Colliders.Count > 0 ? Colliders[0] : StaticCollider;

    public GameObject GameObject => Transform.GameObject;

    public void ApplyMass()
    {
        if (Owner is not null && Body.Shapes.Count > 0)
        {
            Body.SetMassInertia(Owner.Mass);
        }
        else if (Owner is not null)
        {
            var inertia = JSymmetricMatrix.Identity;
            Body.SetMassInertia(inertia * Owner.Mass, Owner.Mass, false);
        }
    }

    public void ApplyDamping()
    {
        if (Owner is null)
        {
            return;
        }

        // Drag per second turned into the library's per-step factor.
        var linear = 1f - (1f / (1f + (SubstepDt * Owner.Drag)));
        var angular = 1f - (1f / (1f + (SubstepDt * Owner.AngularDrag)));
        Body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    public void ApplySleep()
    {
        if (Owner is not null)
        {
            Body.DeactivationTime = Owner.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
            if (!Owner.CanSleep)
            {
                Body.SetActivationState(true);
            }
        }
    }

    public void ApplyConstraints()
    {
        if (Owner is null)
        {
            return;
        }

        var c = Owner.Constraints;
        var axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX))
        {
            axes &= ~MotionAxes.LinearX;
        }

        if (c.HasFlag(RigidbodyConstraints.FreezePositionY))
        {
            axes &= ~MotionAxes.LinearY;
        }

        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ))
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX))
        {
            axes &= ~MotionAxes.AngularX;
        }

        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY))
        {
            axes &= ~MotionAxes.AngularY;
        }

        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ))
        {
            axes &= ~MotionAxes.AngularZ;
        }

        Body.AllowedMotion = axes;
    }

    /// <summary>Moves the body to where its object is now; its next step tests the trigger volumes afresh.</summary>
    public void Teleport()
    {
        // A body put somewhere and left there would otherwise count as resting and keep what it was inside before.
        Teleported = true;
        var rot = Transform.Rotation;
        Body.Orientation = rot;
        Body.Position = Transform.Position + Vector3.Transform(CenterOfMass * Transform.LossyScale, rot);
        SyncedVersion = Transform.Version;
        Body.SetActivationState(true);
    }

    /// <summary>Writes the simulated pose back to the object.</summary>
    public void WriteBack()
    {
        Quaternion rot = Body.Orientation;
        rot = Quaternion.Normalize(rot);
        Transform.SetPositionAndRotation((Vector3)Body.Position - Vector3.Transform(CenterOfMass * Transform.LossyScale, rot), rot);
        SyncedVersion = Transform.Version;
    }
}

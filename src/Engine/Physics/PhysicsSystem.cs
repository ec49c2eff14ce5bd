using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// The physics world of one running game. It steps in the engine's fixed step, after every FixedUpdate of that step,
/// all on the main thread: first it builds the bodies of colliders and rigid bodies that changed, moves bodies whose
/// objects the game moved, then advances the world by the step with sub-steps of at most <see cref="MaxSubstep"/>
/// seconds (1/100 s: what the cars are tuned for, while game logic keeps the engine's 0.02 s step; contacts are
/// found once per step, solving and wheel forces run every sub-step), writes poses back to the objects and
/// finally reports collisions and trigger crossings to behaviours. The world is solved deterministically and
/// single-threaded, so the same input gives the same positions on every run.
/// Created on first use for the current engine context (see <see cref="ForContext"/>).
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>Longest step the world is advanced by; longer fixed steps are split.</summary>
    public const float MaxSubstep = 0.01f;

    private static (EngineContext? Context, PhysicsSystem? System) cached;

    public PhysicsSystem()
    {
        World = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        World.BroadPhaseFilter = new LayerFilter(this);
        World.DynamicTree.Filter = static (a, b) => World.DefaultDynamicTreeFilter(a, b) && !BothStatic(a, b);
        preFilter = RayPreFilter;
        postFilter = RayPostFilter;
        sweepPreFilter = SweepPreFilter;
        beginCollide = OnBeginCollide;
        World.PreSubStep += step => SubStep?.Invoke(step.SubstepDt);
    }

    public override int Order => RenderOrder.Physics;

    internal World World { get; }

    private bool stepping;

    /// <summary>
    /// Raised before every sub-step with its length, inside the world's step; vehicles apply wheel forces here.
    /// Handlers may cast rays and apply impulses but must not add or remove colliders or rigid bodies.
    /// </summary>
    public event Action<float>? SubStep;

    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The physics system of the running game, created and registered on first use.</summary>
    public static PhysicsSystem ForContext
    {
        get
        {
            var context = EngineContext.Current;
            if (cached.Context == context && cached.System is not null)
            {
                return cached.System;
            }

            var system = context.GetSystem<PhysicsSystem>();
            if (system is null)
            {
                system = new PhysicsSystem();
                context.AddSystem(system);
            }

            cached = (context, system);
            return system;
        }
    }

    /// <summary>Milliseconds the library's own stepping took in the last fixed step (for benchmarks).</summary>
    public double LastWorldStepMs { get; private set; }

    /// <summary>Number of bodies in the world (static ones included).</summary>
    public int BodyCount => bodies.Count;

    public override void FixedStep(float dt)
    {
        Flush();
        var substeps = Math.Max(1, (int)MathF.Ceiling((dt / MaxSubstep) - 1e-4f));
        var sub = dt / substeps;
        SyncIn(dt, sub);

        // Contacts are found once per fixed step; the solver and the wheel forces run every sub-step.
        World.SubstepCount = substeps;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        stepping = true;
        try
        {
            World.Step(dt, multiThread: false);
        }
        finally
        {
            stepping = false;
        }

        LastWorldStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        SyncOut();
        ReportContacts();
        UpdateTriggers();
    }

    private void SyncIn(float dt, float sub)
    {
        foreach (var pb in bodies)
        {
            if (pb.IsStatic)
            {
                if (pb.Transform.Version != pb.SyncedVersion)
                {
                    if (pb.Mesh is not null)
                    {
                        // Its triangles are placed in the world: a moved mesh is built again at its new place.
                        pb.SyncedVersion = pb.Transform.Version;
                        MarkDirty(pb.StaticCollider!);
                    }
                    else
                    {
                        pb.Teleport();
                    }
                }

                continue;
            }

            if (Math.Abs(pb.SubstepDt - sub) > 1e-6f)
            {
                pb.SubstepDt = sub;
                pb.ApplyDamping();
            }

            var owner = pb.Owner!;
            if (pb.Transform.Version != pb.SyncedVersion)
            {
                pb.Teleport();
                pb.Teleported = true;
            }

            if (owner.IsKinematic)
            {
                MoveKinematic(pb, owner, dt);
            }

            pb.StepStart = pb.Body.Position;
        }
    }

    private static void MoveKinematic(PhysicsBody pb, Rigidbody owner, float dt)
    {
        var b = pb.Body;
        if (owner.TargetPosition is { } target)
        {
            var com = target + Vector3.Transform(pb.CenterOfMass, owner.TargetRotation ?? (Quaternion)b.Orientation);
            b.Velocity = (com - (Vector3)b.Position) / dt;
        }

        if (owner.TargetRotation is { } targetRot)
        {
            var delta = targetRot * Quaternion.Inverse(b.Orientation);
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var s = MathF.Sqrt(MathF.Max(1e-12f, 1f - (delta.W * delta.W)));
            b.AngularVelocity = angle < 1e-6f ? JVector.Zero : new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
        }
    }

    private void SyncOut()
    {
        foreach (var pb in bodies)
        {
            if (pb.IsStatic)
            {
                continue;
            }

            var owner = pb.Owner!;
            if (owner.IsKinematic && (owner.TargetPosition is not null || owner.TargetRotation is not null))
            {
                // Land exactly on the requested pose and stop, as a kinematic move promises.
                if (owner.TargetRotation is { } r)
                {
                    pb.Body.Orientation = r;
                    pb.Body.AngularVelocity = JVector.Zero;
                }

                if (owner.TargetPosition is { } p)
                {
                    pb.Body.Position = p + Vector3.Transform(pb.CenterOfMass, pb.Body.Orientation);
                    pb.Body.Velocity = JVector.Zero;
                }

                owner.TargetPosition = null;
                owner.TargetRotation = null;
            }

            pb.WriteBack();
        }
    }

    /// <summary>Finishes pending body changes; queries call this so they see colliders added this frame.</summary>
    internal void Flush()
    {
        if (stepping)
        {
            // Bodies cannot change inside the world's step; the changes wait for the next one.
            return;
        }

        var guard = 0;
        while (dirty.Count > 0 && guard++ < 16)
        {
            var batch = dirty.ToArray();
            dirty.Clear();
            dirtySet.Clear();
            foreach (var item in batch)
            {
                Rebuild(item);
            }
        }
    }

    public override void Dispose()
    {
        World.Dispose();
        if (cached.System == this)
        {
            cached = default;
        }

        base.Dispose();
    }

    /// <summary>
    /// Two static shapes never touch, so the broad phase keeps no pair for them. Without this every static piece a
    /// zone brings in is paired with its neighbours, and each step walks those pairs until they are slowly pruned.
    /// </summary>
    private static bool BothStatic(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b) => IsStatic(a) && IsStatic(b);

    private static bool IsStatic(Jitter2.Collision.IDynamicTreeProxy proxy) =>
        proxy is StaticTriangleMesh or Jitter2.Collision.Shapes.RigidBodyShape { RigidBody.MotionType: Jitter2.Dynamics.MotionType.Static };

    /// <summary>Drops pairs between layers that ignore each other; a static mesh meets the shape here, so the pair
    /// never reaches the library's own narrow phase.</summary>
    private sealed class LayerFilter(PhysicsSystem system) : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
        {
            if (proxyA is StaticTriangleMesh || proxyB is StaticTriangleMesh)
            {
                var (mesh, other) = proxyA is StaticTriangleMesh m ? (m, proxyB) : ((StaticTriangleMesh)proxyB, proxyA);
                if (other is Jitter2.Collision.Shapes.RigidBodyShape shape
                    && shape.RigidBody.Data.IsActive
                    && shape.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic
                    && system.shapeOwners.TryGetValue(shape, out var owner)
                    && !system.IsLayerPairIgnored(mesh.Collider.GameObject.Layer, owner.GameObject.Layer))
                {
                    mesh.Collide(system.World, shape);
                }

                return false;
            }

            if (proxyA is not Jitter2.Collision.Shapes.RigidBodyShape a || proxyB is not Jitter2.Collision.Shapes.RigidBodyShape b)
            {
                return true;
            }

            if (!system.shapeOwners.TryGetValue(a, out var ca) || !system.shapeOwners.TryGetValue(b, out var cb))
            {
                return true;
            }

            return !system.IsLayerPairIgnored(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}

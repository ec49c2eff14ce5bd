/*
 * Moves an object between a resting and a physical state. At rest its trigger box is on; a
 * collider with a rigidbody entering it makes MakePhysical swap in the solid box and a Rigidbody.
 * The first collision with another body then marks it crashed, queues it in ActiveCrashables and
 * runs the onCrash actions. ResetCrashable undoes this when the queue exceeds its limit or when a
 * collision finds the object too far from its start. The queue is held by the engine context, so
 * the crashables of one running game share it.
 */
using System.Numerics;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.Challenges.Crashables;

/// <summary>
/// A knock-over object: it lies still (only an approach trigger) until something comes near, then becomes a rigid
/// body. Its first knock counts; only the most recent knocked-over objects stay lying, older ones go back to rest.
/// </summary>
public sealed class Crashable : Behaviour
{
    public const string LAYER_CRASHABLE_OFF = "Crashable Off";
    public const string LAYER_CRASHABLE_ACTIVE = "CrashableActive";
    public const int LAYER_CRASHABLE_OFF_INT = 16;
    public const int LAYER_CRASHABLE_ACTIVE_INT = 17;

    public static int activeCrashablesLimit = 15;

    public AudioClip? crashSound;

    /// <summary>The approach trigger (a box around the object).</summary>
    public BoxCollider? trigger;

    /// <summary>The solid box, made on first approach.</summary>
    public BoxCollider? rigidbodyCollider;

    public Rigidbody? rBdy;
    public bool crashableReady;
    public bool crashed;
    public float resetDistance = 40f;
    public float mass = 5f;
    public bool respawnable = true;
    public Vector3 resetPosition;
    public Quaternion resetRotation = Quaternion.Identity;
    public List<Action> onCrash = new();
    public List<Action> onReset = new();

    /// <summary>Size of the solid box (the object's shape).</summary>
    public Vector3 solidSize = Vector3.One;
    public Vector3 solidCenter;

    public float objDistance;

    /// <summary>The knocked-over objects of the running game, oldest first.</summary>
    public static Queue<Crashable> ActiveCrashables =>
        EngineContext.Current.GetService<Queue<Crashable>>() ?? SetUp(new Queue<Crashable>());

    private static Queue<Crashable> SetUp(Queue<Crashable> queue)
    {
        EngineContext.Current.SetService(queue);
        return queue;
    }

    public static void RegisterLayers()
    {
        LayerMask.SetLayerName(LAYER_CRASHABLE_OFF_INT, LAYER_CRASHABLE_OFF);
        LayerMask.SetLayerName(LAYER_CRASHABLE_ACTIVE_INT, LAYER_CRASHABLE_ACTIVE);
    }

    protected override void Awake()
    {
        trigger ??= GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        onCrash.Add(PlayCrashSound);
    }

    protected override void Start()
    {
        if (trigger is not null)
        {
            trigger.IsTrigger = true;
            trigger.Enabled = true;
        }

        GameObject.Layer = LAYER_CRASHABLE_OFF_INT;
        // The pose at Start is the one a reset returns to, so the object must be in place before
        // then.
        resetPosition = Transform.Position;
        resetRotation = Transform.Rotation;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Colliders without a rigidbody, such as static scenery, do not wake the object.
        if (!crashableReady && other.AttachedRigidbody is not null)
        {
            MakePhysical();
        }
    }

    private void MakePhysical()
    {
        GameObject.Layer = LAYER_CRASHABLE_ACTIVE_INT;
        if (trigger is not null)
        {
            trigger.Enabled = false;
        }

        // Built on the first approach and kept; a reset only disables it, so later approaches just
        // enable it again.
        if (rigidbodyCollider is null)
        {
            rigidbodyCollider = GameObject.AddComponent<BoxCollider>();
            // The box is 0.05 larger in each dimension than the shape, so a unit cube gets sides
            // of 1.05.
            rigidbodyCollider.Size = solidSize + new Vector3(0.05f);
            rigidbodyCollider.Center = solidCenter;
        }

        rigidbodyCollider.Enabled = true;
        rBdy ??= GameObject.AddComponent<Rigidbody>();
        rBdy.Mass = mass;
        crashableReady = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        // The ground it stands on touches it the moment it turns physical; only a hit by a moving body knocks it.
        if (!crashed && collision.Rigidbody is not null)
        {
            crashed = true;
            var queue = ActiveCrashables;
            queue.Enqueue(this);
            // ToArray takes a snapshot, so an action may add or remove handlers without breaking
            // the loop.
            foreach (var action in onCrash.ToArray())
            {
                action();
            }

            // With the limit at 15, the 16th knocked object sends the oldest back to rest. An
            // object destroyed while queued is dropped without a reset.
            while (queue.Count > activeCrashablesLimit)
            {
                var oldest = queue.Dequeue();
                if (IsAlive(oldest))
                {
                    oldest.ResetCrashable();
                }
            }
        }

        // Checked on collisions, not per frame, so an object that rolls past resetDistance goes
        // back only when it next touches something.
        objDistance = Vector3.Distance(Transform.Position, resetPosition);
        if (objDistance >= resetDistance)
        {
            ResetCrashable();
        }
    }

    public void ResetCrashable()
    {
        if (respawnable)
        {
            if (crashableReady)
            {
                if (rBdy is not null)
                {
                    Destroy(rBdy);
                    // Cleared so that the next MakePhysical adds a new Rigidbody; the ??= there
                    // would keep a reference that is not null.
                    rBdy = null;
                }

                if (trigger is not null)
                {
                    trigger.Enabled = true;
                }

                if (rigidbodyCollider is not null)
                {
                    rigidbodyCollider.Enabled = false;
                }

                crashableReady = false;
            }

            GameObject.Layer = LAYER_CRASHABLE_OFF_INT;
            Transform.SetPositionAndRotation(resetPosition, resetRotation);
            crashed = false;
        }
        else
        {
            // An object that may not respawn is only deactivated: its pose and crashed flag stay
            // as they are, though the onReset actions still run.
            GameObject.SetActive(false);
        }

        foreach (var action in onReset.ToArray())
        {
            action();
        }
    }

    private void PlayCrashSound()
    {
        if (crashSound is not null)
        {
            GetComponent<AudioSource>()?.Play();
        }
    }
}

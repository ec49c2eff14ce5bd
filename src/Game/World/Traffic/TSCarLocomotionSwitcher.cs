/*
 * Moves a lane car between two locomotion components, of which physicalCar's Enabled flag is the
 * mark of the current state. Each switch returns at once if the car is already in the wanted
 * state, so repeated calls do no harm. Both disable the old locomotion before enabling the new one
 * and carry the motion across, and the Rigidbody is added or removed along the way. Enabled
 * switchers list themselves in a shared static list that detectors read through Active.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;

namespace Roamer.Game.World.Traffic;

/// <summary>
/// Swaps a lane car between its kinematic locomotion and full physics. The player's traffic detector calls
/// <see cref="SwitchToSimple"/> when the car comes within its radius and <see cref="SwitchToNoPhysics"/> when it leaves.
/// </summary>
public sealed class TSCarLocomotionSwitcher : Behaviour
{
    public const float PhysicalMass = 1500f;

    private static readonly List<TSCarLocomotionSwitcher> Live = new();

    public TSNoPhysicCar? noPhysicCar;
    public TrafficPhysicalLocomotion? physicalCar;
    private TrafficNavigation? nav;

    /// <summary>Switchers of the lane cars now running, for the detectors.</summary>
    public static IReadOnlyList<TSCarLocomotionSwitcher> Active => Live;

    public bool IsPhysical => physicalCar is { Enabled: true };

    protected override void Awake()
    {
        // The car's own root: the lane car object, not the container the spawner keeps its cars under.
        var root = GetComponentInParent<TrafficCarProperties>()?.GameObject ?? GameObject;
        // Any of these may be missing; without physicalCar both switches do nothing, while the
        // other two are skipped where absent.
        noPhysicCar = root.GetComponent<TSNoPhysicCar>();
        physicalCar = root.GetComponent<TrafficPhysicalLocomotion>();
        nav = root.GetComponent<TrafficNavigation>();
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>
    /// Removing a switcher that OnDisable already took out has no effect.
    /// </summary>
    protected override void OnDestroy() => Live.Remove(this);

    public void SwitchToNoPhysics()
    {
        if (physicalCar is null || !physicalCar.Enabled)
        {
            return;
        }

        // Read before the physical side is shut down, then given to the kinematic car so that it
        // goes on at the same pace.
        var speed = physicalCar.CurrentSpeed;
        physicalCar.Enabled = false;
        if (noPhysicCar is not null)
        {
            noPhysicCar.speed = speed;
        }

        if (nav is not null)
        {
            nav.IsPhysical = false;
        }

        physicalCar.Throttle = 0f;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            // Removed at once, not at a later point, so the body is gone before the kinematic
            // locomotion is enabled below.
            DestroyImmediate(body);
        }

        // Drops the references to the destroyed body, which SwitchToSimple sets again when it adds
        // a new one.
        physicalCar.Body = null;
        physicalCar.Bodies = Array.Empty<Rigidbody>();
        SetWheels(false);
        if (noPhysicCar is not null)
        {
            noPhysicCar.Enabled = true;
        }
    }

    public void SwitchToSimple()
    {
        if (physicalCar is null || physicalCar.Enabled)
        {
            return;
        }

        if (nav is not null)
        {
            nav.IsPhysical = true;
        }

        if (noPhysicCar is not null)
        {
            noPhysicCar.Enabled = false;
            noPhysicCar.throttle = 0f;
        }

        var body = GetComponent<Rigidbody>();
        // A body already marked for destruction counts as absent. A live one is kept with its mass
        // and velocity, so the set-up below is for new bodies only.
        if (body is null || body.IsDestroyPending)
        {
            body = GameObject.AddComponent<Rigidbody>();
            physicalCar.Body = body;
            physicalCar.Bodies = [body];
            body.Mass = PhysicalMass;
            // The new body starts with the kinematic car's velocity, or at rest if there is no
            // such component.
            body.Velocity = noPhysicCar?.velo ?? default;
        }

        // Enabled only after Body and Bodies are set, so the locomotion does not start without
        // them.
        physicalCar.Enabled = true;
        SetWheels(true);
    }

    private void SetWheels(bool on)
    {
        // Both callers have already returned if physicalCar is null. Wheels without a TrafficWheel
        // are passed over.
        foreach (var w in physicalCar!.FrontWheels.Concat(physicalCar.BackWheels))
        {
            var wheel = w.GetComponent<TrafficWheel>();
            if (wheel is not null)
            {
                wheel.Enabled = on;
            }
        }
    }
}

using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Traffic;

namespace Roamer.Game.World.Traffic;

/// <summary>
/// The traffic detector under the player's car: lane cars whose collider comes within <see cref="radiusDetection"/>
/// get full physics, and lose it again when they leave. Kinematic lane cars carry no body the physics triggers could
/// see, so besides its trigger the detector measures the distance to every running lane car each frame.
/// </summary>
public sealed class TestSwitcher : Behaviour
{
    public const string LayerName = "TrafficAI";
    public const string ObjectName = "Traffic Detector";

    public float radiusDetection = 30f;

    private readonly HashSet<TSCarLocomotionSwitcher> inside = new();
    private readonly List<TSCarLocomotionSwitcher> gone = new();
    private SphereCollider? sphere;

    /// <summary>Cars inside the sphere now.</summary>
    public int InsideCount => inside.Count;

    protected override void Awake()
    {
        var layer = LayerMask.NameToLayer(LayerName);
        if (layer < 0)
        {
            // Not registered by the game yet: take the first free user layer.
            layer = Enumerable.Range(8, 24).FirstOrDefault(l => LayerMask.LayerToName(l).Length == 0, 31);
            LayerMask.SetLayerName(layer, LayerName);
        }

        GameObject.Layer = layer;
        sphere = GetComponent<SphereCollider>() ?? GameObject.AddComponent<SphereCollider>();
        sphere.Radius = radiusDetection;
        sphere.IsTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TrafficCarBuilder.ColliderTag) && other.GetComponentInParent<TSCarLocomotionSwitcher>() is { } s)
        {
            Enter(s);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(TrafficCarBuilder.ColliderTag) && other.GetComponentInParent<TSCarLocomotionSwitcher>() is { } s)
        {
            Leave(s);
        }
    }

    protected override void LateUpdate()
    {
        if (sphere is not null && sphere.Radius != radiusDetection)
        {
            sphere.Radius = radiusDetection;
        }

        var centre = Transform.Position;
        var r2 = radiusDetection * radiusDetection;
        foreach (var s in TSCarLocomotionSwitcher.Active)
        {
            var d2 = System.Numerics.Vector3.DistanceSquared(s.Transform.Position, centre);
            if (d2 <= r2)
            {
                Enter(s);
            }
            else if (inside.Contains(s))
            {
                Leave(s);
            }
        }

        // Cars taken back to the pool while inside leave too, so they come back kinematic.
        gone.Clear();
        foreach (var s in inside)
        {
            if (!EngineObject.IsAlive(s) || !s.IsActiveAndEnabled)
            {
                gone.Add(s);
            }
        }

        foreach (var s in gone)
        {
            Leave(s);
        }
    }

    protected override void OnDisable()
    {
        foreach (var s in inside.ToList())
        {
            Leave(s);
        }
    }

    private void Enter(TSCarLocomotionSwitcher s)
    {
        if (inside.Add(s))
        {
            s.SwitchToSimple();
        }
    }

    private void Leave(TSCarLocomotionSwitcher s)
    {
        if (inside.Remove(s) && EngineObject.IsAlive(s))
        {
            s.SwitchToNoPhysics();
        }
    }
}

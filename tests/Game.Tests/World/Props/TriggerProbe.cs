using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.Tests.World.Props;

/// <summary>A car body's collider, and the physics system's trigger calls, for tests of trigger volumes.</summary>
internal sealed class TriggerProbe
{
    private TriggerProbe(Collider collider)
    {
        Collider = collider;
    }

    public Collider Collider { get; }

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>A car object with a collider child tagged "Car" (the tag volumes test), as car templates are built.</summary>
    public static TriggerProbe Car(string name = "car", string tag = "Car")
    {
        var car = new GameObject(name);
        var body = new GameObject(name + " body") { Tag = tag };
        body.Transform.SetParent(car.Transform);
        return new TriggerProbe(body.AddComponent<BoxCollider>());
    }

    public void Enter(GameObject volume)
    {
        foreach (var b in volume.GetComponents<Behaviour>())
        {
            b.RunOnTriggerEnter(Collider);
        }
    }

    public void Exit(GameObject volume)
    {
        foreach (var b in volume.GetComponents<Behaviour>())
        {
            b.RunOnTriggerExit(Collider);
        }
    }
}

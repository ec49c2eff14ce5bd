using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.Tests.World.Props;

/// <summary>A car body's collider, and the physics system's trigger calls, for tests of trigger volumes.</summary>
internal sealed class TriggerProbe : Collider
{
    /// <summary>A car object with a collider child tagged "Car" (the tag volumes test), as car templates are built.</summary>
    public static TriggerProbe Car(string name = "car", string tag = "Car")
    {
        var car = new GameObject(name);
        var body = new GameObject(name + " body") { Tag = tag };
        body.Transform.SetParent(car.Transform);
        return body.AddComponent<TriggerProbe>();
    }

    public void Enter(GameObject volume)
    {
        foreach (var b in volume.GetComponents<Behaviour>())
        {
            b.RunOnTriggerEnter(this);
        }
    }

    public void Exit(GameObject volume)
    {
        foreach (var b in volume.GetComponents<Behaviour>())
        {
            b.RunOnTriggerExit(this);
        }
    }
}

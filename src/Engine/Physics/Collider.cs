using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>Base of every collider shape; a trigger collider reports overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports enter and exit instead of colliding.</summary>
    public bool IsTrigger { get; set; }
}

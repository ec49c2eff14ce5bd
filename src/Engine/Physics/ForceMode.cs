namespace Roamer.Engine.Physics;

/// <summary>How a force is applied: over the physics step (with or without mass) or at once (with or without mass).</summary>
public enum ForceMode
{
    /// <summary>Newtons, over one physics step.</summary>
    Force = 0,

    /// <summary>Metres per second squared over one step, ignoring mass.</summary>
    Acceleration = 5,

    /// <summary>Newton-seconds, at once.</summary>
    Impulse = 1,

    /// <summary>Metres per second, at once, ignoring mass.</summary>
    VelocityChange = 2,
}

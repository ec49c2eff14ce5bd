namespace Roamer.Engine.Splines;

/// <summary>Which engine step moves a follower.</summary>
public enum SplineUpdateStep
{
    Update,
    LateUpdate,
    FixedUpdate,
}

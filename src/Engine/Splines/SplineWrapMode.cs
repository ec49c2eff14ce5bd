namespace Roamer.Engine.Splines;

/// <summary>What a follower does at the end of its spline.</summary>
public enum SplineWrapMode
{
    /// <summary>Stops at the end (position exactly 1).</summary>
    Clamp,

    /// <summary>Starts over from the beginning (or goes round, on a closed spline).</summary>
    Loop,

    /// <summary>Turns back at either end.</summary>
    PingPong,
}

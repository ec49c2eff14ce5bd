namespace Roamer.Engine.Splines;

/// <summary>How a follower's speed is measured.</summary>
public enum SplineFollowMode
{
    /// <summary>Metres per second along the curve: constant speed in the world.</summary>
    ByDistance,

    /// <summary>Curve parameter per second (1 / seconds for the whole spline): faster where points are far apart.</summary>
    ByParameter,
}

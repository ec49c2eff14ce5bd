using Roamer.Engine.Core;

namespace Roamer.Game.Challenges.Preview;

/// <summary>On a preview spline's control point: the follower's speed towards it (only these two fields drive it).</summary>
public sealed class ArcSplineSegmentExtension : Behaviour
{
    public bool ignoreTimeToCome;
    public float timeToCome;
    public bool ignoreFOV = true;
    public float fovValue = 60f;

    /// <summary>Metres per second towards this point.</summary>
    public float desireSpeed = 30f;

    public float length;
    public float localTimeToCome;
    public bool isFirstSegment;
    public bool isLastSegment;
    public float lastTimeToCome;
}

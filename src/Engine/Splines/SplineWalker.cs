namespace Roamer.Engine.Splines;

/// <summary>
/// A follower for props that walk a spline for ever at constant speed (boats, planes taxiing, birds): loops by
/// default and can be timed by the seconds a whole pass takes.
/// </summary>
public sealed class SplineWalker : SplineFollower
{
    public SplineWalker() => WrapMode = SplineWrapMode.Loop;

    /// <summary>Seconds for one pass: sets the speed from the spline's length (or the parameter rate).</summary>
    public float Duration
    {
        get => Speed <= 0f ? 0f : (Mode == SplineFollowMode.ByDistance ? (Spline?.Length ?? 0f) / Speed : 1f / Speed);
        set
        {
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A pass needs a positive duration.");
            }

            Speed = Mode == SplineFollowMode.ByDistance ? (Spline?.Length ?? 0f) / value : 1f / value;
        }
    }
}

/*
 * Sets the speed of a spline follower frame by frame so that a preview travels its route at the
 * pace given by the control points. Update reads the follower's segment and position, works out
 * the speeds again when the segment changes, and writes only the speed; the follower does the
 * moving. Play and Stop just flip isPlaying, which the next Update acts on. After the route has
 * ended, Restart must come before Play, because Update clears isPlaying while the position is at 1
 * or more.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Splines;

namespace Roamer.Game.Challenges.Preview;

/// <summary>
/// Drives a spline follower of the route preview: at each control point's own speed, easing towards the next
/// point's speed over the last tenth of a segment.
/// </summary>
public sealed class ArcFollowSplineController : Behaviour
{
    public bool isPlaying;
    private SplineFollower? follow;
    private int currentSegment = -1;
    /// <summary>
    /// Speed for the segment being travelled, taken from the counted point ahead and not from the
    /// one behind.
    /// </summary>
    private float _desireSpeed;
    private float _nextDesireSpeed;
    private float _interpolationStartSpeed;
    private float _interpolationStartTime;
    private float _interpolationEndTime;
    private float _interpolationTime;
    private bool _first = true;
    private float _timer;
    private float _elapsed;
    /// <summary>
    /// NextCounted passes over ignoring points except the last, so this is true only when the point
    /// ahead is the last one and it ignores too.
    /// </summary>
    private bool nextIgnores;

    protected override void Awake() => follow = GetComponent<SplineFollower>();

    protected override void Start()
    {
        if (follow is null)
        {
            return;
        }

        follow.Mode = SplineFollowMode.ByDistance;
        follow.Speed = 0f;
        // Read once, so the spline must be assigned before Start. Without the extension it is 0,
        // which turns easing off.
        _interpolationTime = follow.Spline?.GetComponent<ArcSplineExtension>()?.interpolationTime ?? 0f;
    }

    /// <summary>
    /// A missing follower counts as finished, so code waiting for the end does not wait forever.
    /// </summary>
    public bool IsFinalized() => follow is null || follow.Position >= 1f;

    protected override void Update()
    {
        if (follow is null)
        {
            return;
        }

        // Checked before isPlaying, so a finished route also resets the playing state.
        if (follow.Position >= 1f)
        {
            isPlaying = false;
            _first = true;
            return;
        }

        var spline = follow.Spline;
        // The segment test also keeps the lookups below in range: with 5 points, segment 3 is the
        // last that passes, and its end point is index 4.
        if (!isPlaying || spline is null || !spline.IsInitialized || spline.ControlPoints.Count < 2 || follow.CurrentSegment >= spline.ControlPoints.Count - 1)
        {
            follow.Speed = 0f;
            return;
        }

        if (_first)
        {
            _first = false;
            _timer = Time.GameTime;
            _elapsed = 0f;
        }

        _elapsed = Time.GameTime - _timer;
        var points = spline.ControlPoints;
        if (follow.CurrentSegment != currentSegment)
        {
            currentSegment = follow.CurrentSegment;
            var next = NextCounted(points, currentSegment + 1);
            _desireSpeed = Speed(points[next]);
            nextIgnores = points[next].GetComponent<ArcSplineSegmentExtension>()?.ignoreTimeToCome ?? false;
            // The last point has nothing after it, so the target there is 0 and the route slows
            // towards its end, down to the floor set below.
            _nextDesireSpeed = next >= points.Count - 1 ? 0f : Speed(points[NextCounted(points, next + 1)]);
            // 0 marks that easing has not begun in this segment.
            _interpolationStartTime = 0f;
        }

        // Holds the segment's speed until less than a tenth of it remains, or throughout when
        // easing is off or the point ahead ignores it.
        if (_interpolationTime <= 0f || nextIgnores || 1f - follow.SegmentPosition >= 0.1f)
        {
            follow.Speed = _desireSpeed;
        }
        else
        {
            var now = Time.GameTime;
            if (_interpolationStartTime == 0f)
            {
                // Easing starts from the follower's actual speed, so there is no jump at its first
                // frame.
                _interpolationStartSpeed = follow.Speed;
                _interpolationStartTime = now;
                _interpolationEndTime = now + _interpolationTime;
            }

            // With a start speed of 30, a target of 10 and an interpolation time of 0.5 s, the
            // speed 0.25 s into the easing is 20.
            follow.Speed = now < _interpolationEndTime
                ? MathUtil.Lerp(_interpolationStartSpeed, _nextDesireSpeed, (now - _interpolationStartTime) / _interpolationTime)
                : _desireSpeed;
        }

        // Never stand still mid-route: a zero speed at the end would leave the preview hanging.
        follow.Speed = MathF.Max(follow.Speed, 2f);
    }

    private static int NextCounted(IReadOnlyList<SplineControlPoint> points, int from)
    {
        // Stops before the last point, which is returned as the fallback, so the result is a valid
        // index even when from is past the end.
        for (var i = from; i < points.Count - 1; i++)
        {
            if (points[i].GetComponent<ArcSplineSegmentExtension>() is not { ignoreTimeToCome: true })
            {
                return i;
            }
        }

        return points.Count - 1;
    }

    /// <summary>
    /// A point without the extension gets a speed of 30.
    /// </summary>
    private static float Speed(SplineControlPoint point) => point.GetComponent<ArcSplineSegmentExtension>()?.desireSpeed ?? 30f;

    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;

    public void Restart()
    {
        _first = true;
        _elapsed = 0f;
        _timer = 0f;
        isPlaying = false;
        // -1 matches no segment, so the next playing Update works out the speeds again even if the
        // follower is back in the same segment.
        currentSegment = -1;
        follow?.Restart();
        if (follow is not null)
        {
            follow.Speed = 0f;
        }
    }

    protected override void OnDestroy()
    {
        // This object owns the spline and takes it down with itself. The IsAlive test covers a
        // spline object that was destroyed first while the reference is still set.
        if (follow?.Spline is { } spline && IsAlive(spline.GameObject))
        {
            Destroy(spline.GameObject);
        }
    }
}

using Roamer.Engine.Core;

namespace Roamer.Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="Splines.Spline"/> at <see cref="Speed"/>, by world distance (constant speed) or by
/// curve parameter, and optionally turns it along the direction of travel. <see cref="Position"/> is the curve parameter
/// reached (0 start, exactly 1 at the end). Derived followers react to each move in <see cref="OnPositionRefreshed"/>.
/// </summary>
public class SplineFollower : Behaviour
{
    private float distance;
    private float parameter;
    private int direction = 1;

    public Spline? Spline { get; set; }

    /// <summary>Metres per second (by distance) or parameter per second (by parameter); may be changed while moving.</summary>
    public float Speed { get; set; } = 5f;

    public SplineFollowMode Mode { get; set; } = SplineFollowMode.ByDistance;

    public SplineWrapMode WrapMode { get; set; } = SplineWrapMode.Clamp;

    public SplineUpdateStep UpdateStep { get; set; } = SplineUpdateStep.Update;

    /// <summary>Turn the object to face along the curve.</summary>
    public bool Orient { get; set; } = true;

    /// <summary>Where the object starts, as a curve parameter.</summary>
    public float StartPosition { get; set; }

    /// <summary>The curve parameter reached, 0..1.</summary>
    public float Position => parameter;

    /// <summary>Metres from the start of the curve.</summary>
    public float Distance => distance;

    /// <summary>+1 forwards, -1 on the way back of a ping-pong.</summary>
    public int Direction => direction;

    public int CurrentSegment => Spline?.GetSegment(parameter).Segment ?? 0;

    /// <summary>Position within the current segment, 0..1.</summary>
    public float SegmentPosition => Spline?.GetSegment(parameter).Local ?? 0f;

    /// <summary>Reached the end of a clamped spline.</summary>
    public bool IsAtEnd => WrapMode == SplineWrapMode.Clamp && parameter >= 1f;

    /// <summary>Back to the start position, going forwards, and posed there.</summary>
    public void Restart()
    {
        direction = 1;
        SetPosition(StartPosition);
    }

    /// <summary>Puts the object at curve parameter <paramref name="t"/>.</summary>
    public void SetPosition(float t)
    {
        parameter = Math.Clamp(t, 0f, 1f);
        distance = Spline?.ParameterToDistance(parameter) ?? 0f;
        Refresh();
    }

    /// <summary>Moves by <paramref name="dt"/> seconds of travel.</summary>
    public void Advance(float dt)
    {
        if (Spline is null || !Spline.IsInitialized || dt <= 0f)
        {
            return;
        }

        if (Mode == SplineFollowMode.ByDistance)
        {
            var length = Spline.Length;
            distance = Wrap(distance + (Speed * dt * direction), length);
            parameter = distance >= length && WrapMode == SplineWrapMode.Clamp ? 1f : Spline.DistanceToParameter(distance);
        }
        else
        {
            parameter = Wrap(parameter + (Speed * dt * direction), 1f);
            distance = Spline.ParameterToDistance(parameter);
        }

        Refresh();
    }

    protected override void Start() => SetPosition(StartPosition);

    protected override void Update()
    {
        if (UpdateStep == SplineUpdateStep.Update)
        {
            Advance(Time.DeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (UpdateStep == SplineUpdateStep.LateUpdate)
        {
            Advance(Time.DeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (UpdateStep == SplineUpdateStep.FixedUpdate)
        {
            Advance(Time.DeltaTime);
        }
    }

    /// <summary>Called after every move along the spline, once the object is posed.</summary>
    protected virtual void OnPositionRefreshed()
    {
    }

    private void Refresh()
    {
        if (Spline is null || !Spline.IsInitialized)
        {
            return;
        }

        Transform.Position = Spline.GetPoint(parameter);
        if (Orient)
        {
            Transform.Rotation = MathUtil.LookRotation(Spline.GetDirection(parameter) * direction, System.Numerics.Vector3.UnitY);
        }

        OnPositionRefreshed();
    }

    /// <summary>Applies the wrap mode to a value that runs from 0 to <paramref name="end"/>.</summary>
    private float Wrap(float value, float end)
    {
        if (end <= 0f)
        {
            return 0f;
        }

        switch (WrapMode)
        {
            case SplineWrapMode.Loop:
                var w = value % end;
                return w < 0f ? w + end : w;
            case SplineWrapMode.PingPong:
                while (value > end || value < 0f)
                {
                    value = value > end ? (2f * end) - value : -value;
                    direction = -direction;
                }

                return value;
            default:
                return Math.Clamp(value, 0f, end);
        }
    }
}

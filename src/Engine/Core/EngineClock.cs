namespace Roamer.Engine.Core;

/// <summary>The state behind <see cref="Time"/>, advanced by the frame loop.</summary>
public sealed class EngineClock
{
    /// <summary>Longest game delta of one frame; longer frames are slowed down, as engines do.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public double GameTime { get; private set; }

    public float DeltaTime { get; private set; }

    public double RealTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public double FixedTime { get; internal set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        RealDeltaTime = (float)realDelta;
        RealTime += realDelta;
        DeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime) * TimeScale;
        GameTime += DeltaTime;
    }
}

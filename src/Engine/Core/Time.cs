namespace Roamer.Engine.Core;

/// <summary>
/// The engine's clocks. Game logic reads time only from here, never from the wall clock.
/// Game time follows <see cref="TimeScale"/>; real time does not.
/// </summary>
public static class Time
{
    private static EngineClock Clock => EngineContext.Current.Clock;

    /// <summary>Game seconds since start (scaled).</summary>
    public static float GameTime => (float)Clock.GameTime;

    /// <summary>Game seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    /// <summary>Real seconds since start (unscaled).</summary>
    public static float RealTime => (float)Clock.RealTime;

    /// <summary>Real seconds of this frame (unscaled).</summary>
    public static float RealDeltaTime => Clock.RealDeltaTime;

    /// <summary>Scale of game time: 0 freezes game time, physics and scaled waits.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }

    /// <summary>Seconds per physics step.</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Game time at the current physics step.</summary>
    public static float FixedTime => (float)Clock.FixedTime;

    /// <summary>Frames begun since start.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Whether code runs inside a physics step.</summary>
    public static bool InFixedStep => Clock.InFixedStep;
}

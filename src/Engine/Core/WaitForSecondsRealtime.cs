namespace Roamer.Engine.Core;

/// <summary>Yield to wait this many seconds of real time (goes on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

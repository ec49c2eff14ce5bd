using Roamer.Engine.Core;

namespace Roamer.Game.Tests.Shell.InternetTime;

/// <summary>
/// A wall clock for the time manager's tests: by default it reads the engine's real-time counter, so the
/// routine's pauses last exactly their engine time; <see cref="Freeze"/> stops it, as if the frames ran
/// infinitely fast, and <see cref="Advance"/> moves a stopped clock on.
/// </summary>
internal sealed class TestWallClock : TimeProvider
{
    private double? frozenAt;

    public override long TimestampFrequency => 1_000_000L;

    public void Freeze() => frozenAt = Seconds;

    public void Advance(double seconds) => frozenAt = (frozenAt ?? Seconds) + seconds;

    public override long GetTimestamp() => (long)(Seconds * TimestampFrequency);

    private double Seconds => frozenAt ?? Time.RealTime;
}

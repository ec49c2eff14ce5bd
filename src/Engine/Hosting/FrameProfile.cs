using System.Diagnostics;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Where one frame's time went, phase by phase (each system's step on its own), for benchmarks hunting long frames.
/// Kept by the <see cref="FrameLoop"/> while set on it; recording a frame makes no garbage.
/// </summary>
public sealed class FrameProfile
{
    private readonly (string Phase, long Ticks)[] marks = new (string, long)[128];
    private readonly Dictionary<(Type, string), string> names = new();
    private int count;
    private long last;

    /// <summary>The phases of the last frame with their milliseconds, in the order they ran.</summary>
    public IEnumerable<(string Phase, double Ms)> Phases()
    {
        for (var i = 0; i < count; i++)
        {
            yield return (marks[i].Phase, marks[i].Ticks * 1000.0 / Stopwatch.Frequency);
        }
    }

    internal void BeginFrame()
    {
        count = 0;
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes the phase that just ran.</summary>
    internal void Mark(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        if (count < marks.Length)
        {
            marks[count++] = (phase, now - last);
        }

        last = now;
    }

    /// <summary>Closes one system's part of a phase.</summary>
    internal void Mark(Core.EngineSystem system, string what)
    {
        var key = (system.GetType(), what);
        if (!names.TryGetValue(key, out var name))
        {
            name = $"{key.Item1.Name} {what}";
            names[key] = name;
        }

        Mark(name);
    }
}

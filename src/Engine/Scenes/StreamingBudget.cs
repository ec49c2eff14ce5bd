using System.Diagnostics;

namespace Roamer.Engine.Scenes;

/// <summary>
/// Main-thread time the streaming work of one frame may take (building a scene in slices, switching a loaded zone's
/// pieces on, uploading meshes): a share of the measured frame time, so a window drawing at 10-15 ms a frame streams
/// quickly while frames that take a fraction of a millisecond get equally small slices. The frame time is the median
/// of the last frames' wall time without the streaming work itself, so the budget does not feed on its own spending.
/// Every consumer may do one item in a frame whatever the budget, so streaming always moves on: items must be small.
/// </summary>
public sealed class StreamingBudget
{
    /// <summary>Frames the median is taken over.</summary>
    public const int Window = 31;

    private readonly double[] frames = new double[Window];
    private readonly double[] sorted = new double[Window];
    private int count;
    private int next;
    private long frameStarted;
    private long spent;
    private TimeSpan? fixedBudget;

    /// <summary>Share of the measured frame time given to streaming.</summary>
    public double Share { get; set; } = 0.25;

    /// <summary>Smallest budget, however short the frames.</summary>
    public TimeSpan Min { get; set; } = TimeSpan.FromMilliseconds(0.05);

    /// <summary>Largest budget, however long the frames.</summary>
    public TimeSpan Max { get; set; } = TimeSpan.FromMilliseconds(4);

    /// <summary>Budget used until enough frames were measured.</summary>
    public TimeSpan Initial { get; set; } = TimeSpan.FromMilliseconds(1);

    /// <summary>When set, the budget is this whatever the frames take (tests, benchmarks).</summary>
    public TimeSpan? Fixed
    {
        get => fixedBudget;
        set
        {
            fixedBudget = value;
            PerFrame = Compute();
        }
    }

    /// <summary>The budget of the current frame.</summary>
    public TimeSpan PerFrame { get; private set; } = TimeSpan.FromMilliseconds(1);

    /// <summary>True once enough frames were measured for the budget to follow them (or it is fixed).</summary>
    public bool IsMeasured => Fixed is not null || count >= 5;

    /// <summary>Median frame time without streaming, milliseconds (0 until measured).</summary>
    public double MeasuredFrameMs { get; private set; }

    /// <summary>Streaming time spent in the current frame so far.</summary>
    public TimeSpan Spent => Stopwatch.GetElapsedTime(0, spent);

    /// <summary>True while the current frame has streaming time left.</summary>
    public bool HasTime => spent < Ticks(PerFrame);

    /// <summary>True while the frame has time left, counting the work running since <paramref name="started"/>.</summary>
    public bool HasTimeSince(long started) => spent + (Stopwatch.GetTimestamp() - started) < Ticks(PerFrame);

    /// <summary>A timestamp to hand to <see cref="End"/> when a piece of streaming work is over.</summary>
    public static long Begin() => Stopwatch.GetTimestamp();

    /// <summary>Counts the work since <paramref name="started"/> against this frame.</summary>
    public void End(long started) => spent += Stopwatch.GetTimestamp() - started;

    /// <summary>Closes one frame's window and opens the next: called once per frame by the engine.</summary>
    public void NextFrame() => NextFrame(Stopwatch.GetTimestamp());

    /// <summary>Counts <paramref name="ticks"/> of streaming work against this frame (tests use it with their own clock).</summary>
    internal void Spend(long ticks) => spent += ticks;

    internal void NextFrame(long now)
    {
        if (frameStarted != 0)
        {
            var ms = Stopwatch.GetElapsedTime(frameStarted, now).TotalMilliseconds - Stopwatch.GetElapsedTime(0, spent).TotalMilliseconds;
            frames[next] = Math.Max(0.0, ms);
            next = (next + 1) % Window;
            count = Math.Min(count + 1, Window);
        }

        frameStarted = now;
        spent = 0;
        PerFrame = Compute();
    }

    private TimeSpan Compute()
    {
        if (fixedBudget is { } pinned)
        {
            return pinned;
        }

        if (!IsMeasured)
        {
            return Initial;
        }

        Array.Copy(frames, sorted, count);
        Array.Sort(sorted, 0, count);
        MeasuredFrameMs = sorted[count / 2];
        var ms = Math.Clamp(MeasuredFrameMs * Share, Min.TotalMilliseconds, Max.TotalMilliseconds);
        return TimeSpan.FromMilliseconds(ms);
    }

    private static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);
}

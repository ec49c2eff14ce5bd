/*
 * Listens to the .NET runtime's own event source and tallies garbage collections under a
 * (generation, reason) key, plus the longest thread suspension. The runtime's events drive
 * OnEventWritten, which updates the tallies; callers read them through Counted and
 * LongestSuspensionMs and start a new measurement with Clear. The dictionary doubles as the lock
 * for both kinds of figure.
 */
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Roamer.Bench;

/// <summary>Counts the runtime's collections by generation and by what set them off.</summary>
public sealed class GcReasonCounter : EventListener
{
    /// <summary>
    /// Position is the meaning here: the event's numeric reason is the index into this array, so
    /// entries must not be reordered or removed.
    /// </summary>
    private static readonly string[] Reasons =
    [
        "small allocations", "induced", "low memory", "empty", "large allocations", "out of space (small)",
        "out of space (large)", "induced, not forced", "stress", "low memory, induced", "induced, compacting",
        "low memory, host", "pinned allocations", "out of space (pinned)", "bgc tuning",
    ];

    private readonly Dictionary<(int Generation, string Reason), int> counted = new();
    private DateTime suspending;

    /// <summary>Longest time the runtime took to stop the threads for a collection (or other stop), milliseconds.</summary>
    public double LongestSuspensionMs { get; private set; }

    /// <summary>
    /// Returns a list built under the lock, so the caller can enumerate it while new collections
    /// are being counted.
    /// </summary>
    public IEnumerable<(int Generation, string Reason, int Count)> Counted()
    {
        lock (counted)
        {
            return counted.OrderBy(p => p.Key.Generation).ThenByDescending(p => p.Value).Select(p => (p.Key.Generation, p.Key.Reason, p.Value)).ToList();
        }
    }

    public void Clear()
    {
        lock (counted)
        {
            counted.Clear();
            LongestSuspensionMs = 0.0;
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Informational, (EventKeywords)0x1); // GC keyword
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name)
        {
            return;
        }

        // Names are matched by prefix because the runtime adds a version suffix, as in GCStart_V2.
        if (name.StartsWith("GCSuspendEEBegin", StringComparison.Ordinal))
        {
            suspending = e.TimeStamp;
            return;
        }

        if (name.StartsWith("GCSuspendEEEnd", StringComparison.Ordinal))
        {
            lock (counted)
            {
                LongestSuspensionMs = Math.Max(LongestSuspensionMs, (e.TimeStamp - suspending).TotalMilliseconds);
            }

            return;
        }

        if (!name.StartsWith("GCStart", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        var depth = Convert.ToInt32(e.Payload[e.PayloadNames!.IndexOf("Depth")], CultureInfo.InvariantCulture);
        var code = Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("Reason")], CultureInfo.InvariantCulture);
        // Codes 0 to 14 have a name, so 1 gives "induced"; 15 would be counted as "reason 15"
        // instead of throwing.
        var reason = code >= 0 && code < Reasons.Length ? Reasons[code] : $"reason {code}";
        lock (counted)
        {
            counted[(depth, reason)] = counted.GetValueOrDefault((depth, reason)) + 1;
        }
    }
}

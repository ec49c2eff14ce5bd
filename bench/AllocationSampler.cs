/*
 * Listens inside the process to the runtime's event source and adds up the bytes its allocation
 * ticks report, per type and heap. OnEventSourceCreated switches the events on, OnEventWritten
 * filters each tick and adds it to the shared dictionary, and Top reads the totals out. Ticks can
 * arrive on other threads than the reader's, so both sides lock the dictionary.
 */
using System.Diagnostics.Tracing;

namespace Roamer.Bench;

/// <summary>Sums the runtime's allocation samples by type.</summary>
public sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// The base constructor can already call OnEventSourceCreated; a field initialiser runs before
    /// it, so the dictionary exists by the first tick.
    /// </summary>
    private readonly Dictionary<string, long> sampled = new();

    /// <summary>When set, only allocations made on this operating-system thread are counted.</summary>
    public long? OnlyThread { get; set; }

    /// <summary>When set, allocations made on this operating-system thread are left out.</summary>
    public long? ExceptThread { get; set; }

    /// <summary>The calling thread's operating-system id (Linux).</summary>
    public static long CurrentThread() => gettid();

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int gettid();

    public IEnumerable<(string Type, long Kb)> Top(int count)
    {
        lock (sampled)
        {
            // ToList runs the query while the lock is still held. The division drops the
            // remainder, so 1,999 bytes show as 1.
            return sampled.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value / 1000)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are verbose events; a lower level would leave them out.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null || (OnlyThread is { } thread && e.OSThreadId != thread) || (ExceptThread is { } except && e.OSThreadId == except))
        {
            return;
        }

        var type = e.Payload[e.PayloadNames!.IndexOf("TypeName")] as string ?? "?";
        var bytes = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")], System.Globalization.CultureInfo.InvariantCulture);
        var heap = Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("AllocationKind")], System.Globalization.CultureInfo.InvariantCulture) switch { 0 => "small", 1 => "large", _ => "pinned" };
        lock (sampled)
        {
            var key = $"{type} ({heap})";
            sampled[key] = sampled.GetValueOrDefault(key) + bytes;
        }
    }
}

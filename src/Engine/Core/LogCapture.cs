/*
 * Collects log lines for later inspection: Log.Write hands each line to Add while the capture is
 * registered, the query methods filter what was recorded, and Dispose unregisters it but leaves
 * the lines readable.
 */
namespace Roamer.Engine.Core;

/// <summary>Lines recorded from <see cref="Log"/> while this capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (lines)
            {
                // Copied under the lock, so a caller can enumerate while another thread logs.
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Contains(LogLevel level, string fragment) =>
        Lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLine line)
    {
        lock (lines)
        {
            lines.Add(line);
        }
    }

    public void Dispose() => Log.Release(this);
}

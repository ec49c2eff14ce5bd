namespace Roamer.Engine.Hosting;

/// <summary>The windowed host found no display to open its window on.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string reason)
        : base($"No display is available ({reason}).")
    {
        Reason = reason;
    }

    public string Reason { get; }
}

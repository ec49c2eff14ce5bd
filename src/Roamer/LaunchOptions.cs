using Roamer.Game.Shell.InternetTime;

namespace Roamer;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string? SaveDir { get; init; }

    public string? Edition { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public string? InputScript { get; init; }

    public string? Screenshot { get; init; }

    public bool PrintSave { get; init; }

    /// <summary>The time servers named by --time-servers, or null to take the environment's or the default.</summary>
    public TimeServerList? TimeServers { get; init; }

    public bool ShowFps { get; init; }

    /// <summary>The quality level named by --quality, kept for the whole run; null to adapt it.</summary>
    public string? Quality { get; init; }

    public bool Help { get; init; }
}

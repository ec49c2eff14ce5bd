namespace Roamer.Engine.Hosting;

/// <summary>What the game was started with, for the game to read.</summary>
public static class LaunchSettings
{
    /// <summary>The edition named by --edition, or null for the default edition.</summary>
    public static string? Edition { get; set; }
}

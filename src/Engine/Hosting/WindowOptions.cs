namespace Roamer.Engine.Hosting;

/// <summary>How the windowed host opens its window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Roamer";

    /// <summary>Whether the quality levels may multisample the scene (the window itself never does).</summary>
    public bool Msaa { get; init; } = true;

    /// <summary>Frame time and frames a second on screen from the start (F3 shows and hides them).</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>Vsync is asked for when the window opens.</summary>
    public bool VSync { get; init; } = true;
}

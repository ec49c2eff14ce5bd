namespace Roamer.Engine.Core;

/// <summary>The drawing surface as the game sees it; the host keeps it up to date.</summary>
public static class Screen
{
    /// <summary>Never let the screen dim or sleep.</summary>
    public const int NeverSleep = -1;

    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    /// <summary>Seconds before the screen may dim; <see cref="NeverSleep"/> keeps it awake.</summary>
    public static int SleepTimeout { get; set; } = -2;
}

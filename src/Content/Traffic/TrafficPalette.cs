using Roamer.Engine.Core;

namespace Roamer.Content.Traffic;

/// <summary>The body colours and trim colours of town traffic.</summary>
public static class TrafficPalette
{
    public static readonly Color[] Bodies =
    [
        new(0.92f, 0.92f, 0.9f), new(0.08f, 0.08f, 0.09f), new(0.62f, 0.64f, 0.67f), new(0.36f, 0.37f, 0.4f),
        new(0.55f, 0.07f, 0.08f), new(0.78f, 0.12f, 0.1f), new(0.1f, 0.18f, 0.4f), new(0.2f, 0.38f, 0.66f),
        new(0.13f, 0.3f, 0.18f), new(0.42f, 0.5f, 0.3f), new(0.85f, 0.78f, 0.6f), new(0.45f, 0.3f, 0.18f),
        new(0.86f, 0.52f, 0.12f), new(0.93f, 0.82f, 0.22f), new(0.33f, 0.15f, 0.38f), new(0.65f, 0.75f, 0.82f),
        new(0.2f, 0.5f, 0.52f), new(0.7f, 0.2f, 0.3f), new(0.25f, 0.22f, 0.2f), new(0.75f, 0.72f, 0.66f),
        new(0.05f, 0.12f, 0.22f), new(0.55f, 0.6f, 0.45f), new(0.9f, 0.6f, 0.55f), new(0.4f, 0.42f, 0.55f),
    ];

    /// <summary>Bumper, mirror and stripe colours a repainted car may get.</summary>
    public static readonly Color[] Trims =
    [
        new(0.09f, 0.09f, 0.1f), new(0.78f, 0.79f, 0.82f), new(0.62f, 0.64f, 0.67f), new(0.25f, 0.25f, 0.27f),
    ];

    /// <summary>Different looks the palette gives one repaintable body: every body colour with every trim colour.</summary>
    public static int VariantCount => Bodies.Length * Trims.Length;
}

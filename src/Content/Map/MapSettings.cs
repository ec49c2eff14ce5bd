namespace Roamer.Content.Map;

/// <summary>What the generator is asked for; the seed decides every random choice.</summary>
public sealed record MapSettings(int Seed = 1)
{
    /// <summary>Spacing of the forest's ground mesh; the flat regions use a coarser grid.</summary>
    public float ForestGroundSpacing { get; init; } = 20f;
}

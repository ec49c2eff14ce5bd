namespace Roamer.Engine.Traffic;

/// <summary>What one density class means: the share of the spawner's car budget and the free radius a new car needs.</summary>
public readonly record struct TrafficDensityClass(float Share, float ClearanceRadius)
{
    public static TrafficDensityClass For(TrafficDensity density) => density switch
    {
        TrafficDensity.Dense => new(1f, 12f),
        TrafficDensity.Normal => new(0.7f, 20f),
        TrafficDensity.Sparse => new(0.35f, 40f),
        _ => new(0f, float.MaxValue),
    };
}

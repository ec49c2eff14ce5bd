namespace Roamer.Engine.Traffic;

/// <summary>
/// What one density class means: the share of the spawner's car budget, the free distance a new car needs ahead and
/// behind on its own lane and direction, and the free radius it needs from any other car (other lanes, other roads).
/// </summary>
public readonly record struct TrafficDensityClass(float Share, float ClearanceRadius, float SideClearance)
{
    public static TrafficDensityClass For(TrafficDensity density) => density switch
    {
        TrafficDensity.Dense => new(1f, 10f, 5f),
        TrafficDensity.Normal => new(0.7f, 20f, 10f),
        TrafficDensity.Sparse => new(0.05f, 60f, 60f),
        _ => new(0f, float.MaxValue, float.MaxValue),
    };
}

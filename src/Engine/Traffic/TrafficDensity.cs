namespace Roamer.Engine.Traffic;

/// <summary>How busy the roads around the focus are; each class has its own car count and spawn clearance.</summary>
public enum TrafficDensity
{
    Off = 0,
    Sparse = 1,
    Normal = 2,
    Dense = 3,
}

namespace Roamer.Engine.Traffic;

/// <summary>The light an approach shows; an approach without a light is always <see cref="None"/> (give way).</summary>
public enum TrafficLightState
{
    None = 0,
    Green = 1,
    Amber = 2,
    Red = 3,
}

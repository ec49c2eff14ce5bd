namespace Roamer.Game.World.Traffic;

/// <summary>What the lane cars' lights need of the day-night cycle: whether lights are on now, and when that changes.</summary>
public interface IDayNightLightSource
{
    bool LightsOn { get; }

    event Action<bool>? LightsChanged;
}

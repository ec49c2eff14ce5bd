/*
 * Lets traffic lamps follow the cycle through IDayNightLightSource: LightsOn reads the current
 * flag, and handlers go onto OnLightChange wrapped as LightsChangeDelegate, a null one adding
 * nothing.
 */
using Roamer.Game.World.Traffic;

namespace Roamer.Game.World.DayNight;

/// <summary>The cycle as the traffic cars' lamps see it.</summary>
public sealed partial class RealTimeLight : IDayNightLightSource
{
    bool IDayNightLightSource.LightsOn => lightsOn;

    event Action<bool>? IDayNightLightSource.LightsChanged
    {
        add => OnLightChange += value is null ? null : new LightsChangeDelegate(value);
        remove => OnLightChange -= value is null ? null : new LightsChangeDelegate(value);
    }
}

namespace Roamer.Content.Map.Zones;

/// <summary>What a zone's trigger box does, numbered as the streaming code numbers its modes.</summary>
public enum VolumeMode
{
    Load = 1,
    Unload = 2,
    Limit = 3,
}

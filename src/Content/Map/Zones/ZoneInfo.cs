using Roamer.Content.Map.Props;

namespace Roamer.Content.Map.Zones;

/// <summary>
/// One streamed zone: its scene name, whether it is a whole region, the region it belongs to, its ground bounds,
/// trigger volumes, spawn point, workshop doors and what its lightmaps light (lamps and lit window groups).
/// </summary>
public sealed record ZoneInfo(string Name, bool IsBigZone, string? Parent, MapRect Bounds)
{
    public List<ZoneVolume> Volumes { get; } = new();

    public SpawnPoint Spawn { get; set; }

    public List<WorkshopDoor> WorkshopDoors { get; } = new();

    public List<int> Lamps { get; } = new();

    public List<int> LitWindowGroups { get; } = new();

    public IEnumerable<ZoneVolume> VolumesOf(VolumeMode mode) => Volumes.Where(v => v.Mode == mode);
}

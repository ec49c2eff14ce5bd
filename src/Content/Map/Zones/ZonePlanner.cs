using System.Numerics;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Roads;

namespace Roamer.Content.Map.Zones;

/// <summary>
/// Builds the zone records: trigger boxes (limit at the zone's edge, load far enough outside that a car at full
/// speed cannot reach the limit while the zone streams, unload further out so a car on the edge does not make the
/// zone flicker), a spawn point on a lane, workshop doors and the lamps and lit windows each zone's lightmaps cover.
/// </summary>
public static class ZonePlanner
{
    /// <summary>Top speed the volumes are laid out for, in km/h.</summary>
    public const float DesignSpeedKmh = 150f;

    /// <summary>Longest time a zone may take to stream in, in seconds.</summary>
    public const float StreamSeconds = 2f;

    /// <summary>Gap between the load and limit boxes: the distance covered while streaming, plus a wide margin.</summary>
    public const float LoadMargin = 160f;

    public const float UnloadMargin = 220f;
    public const float LimitMargin = 2f;
    private const float Floor = -100f;
    private const float Ceiling = 600f;

    public static List<ZoneInfo> Plan(RoadGraph roads, IReadOnlyList<Building> buildings, IReadOnlyList<Prop> props, IReadOnlyList<WorkshopDoor> doors)
    {
        var zones = new List<ZoneInfo>();
        foreach (var (name, parent, bounds) in ZoneLayout.All)
        {
            var zone = new ZoneInfo(name, parent is null, parent, bounds);
            zone.Volumes.Add(Box(VolumeMode.Limit, bounds.Inflate(LimitMargin)));
            zone.Volumes.Add(Box(VolumeMode.Load, bounds.Inflate(LoadMargin)));
            zone.Volumes.Add(Box(VolumeMode.Unload, bounds.Inflate(UnloadMargin)));
            zone.Spawn = SpawnIn(roads, buildings, bounds);
            zone.WorkshopDoors.AddRange(doors.Where(d => d.Zone == name));
            zone.Lamps.AddRange(props.Where(p => p.Kind is PropKind.StreetLamp or PropKind.FloodLight && p.Zone == name).Select(p => p.Id));
            zone.LitWindowGroups.AddRange(buildings.Where(b => b.Zone == name).SelectMany(b => b.Windows).Where(w => w.Lit).Select(w => w.Id));
            zones.Add(zone);
        }

        return zones;
    }

    private static ZoneVolume Box(VolumeMode mode, MapRect r) => new(mode, new Vector3(r.MinX, Floor, r.MinZ), new Vector3(r.MaxX, Ceiling, r.MaxZ));

    // The middle of the main-road lane closest to the zone's centre, clear of buildings.
    private static SpawnPoint SpawnIn(RoadGraph roads, IReadOnlyList<Building> buildings, MapRect bounds)
    {
        var centre = new Vector3(bounds.Center.X, 0f, bounds.Center.Y);
        var best = (Score: float.MaxValue, Spawn: default(SpawnPoint));
        foreach (var lane in roads.Lanes)
        {
            if (lane.Length < 40f)
            {
                continue;
            }

            var (p, d) = MapMath.At(lane.Points, lane.Length * 0.5f);
            if (bounds.Inset(p.X, p.Z) < 30f || buildings.Any(b => b.Contains(p, 2f)))
            {
                continue;
            }

            var tier = roads.Edges[lane.Edge].Tier;
            var score = MapMath.FlatDistance(p, centre) + (tier == RoadTier.Local ? 400f : 0f) + (lane.Index * 5f);
            if (score < best.Score)
            {
                best = (score, new SpawnPoint(p + new Vector3(0f, 0.5f, 0f), MapMath.YawFromDirection(d), lane.Id));
            }
        }

        return best.Spawn;
    }
}

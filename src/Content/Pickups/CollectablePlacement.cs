using System.Numerics;
using System.Threading;
using Roamer.Content.Map;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Roads;
using Roamer.Content.Map.Zones;
using Roamer.Game.Progression.Collectables;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Content.Pickups;

/// <summary>
/// Hides the pick-ups on the map, the same places for the same map: each kind has its own kind of hiding place
/// (kerbside bays and a car park, park lawns, the lift's roof and the jumps, the ring road's verges, forest tracks
/// and the lake shore, under the planes' wings, the runway's edges, the highway's lay-bys). A place is kept only
/// clear of buildings, props and water and away from the map's edge walls, and spaced from the others.
/// </summary>
public static class CollectablePlacement
{
    /// <summary>Height of a pick-up's centre over the ground: where a car's body passes.</summary>
    public const float HoverHeight = 0.9f;

    /// <summary>Least distance between two pick-ups of one kind.</summary>
    public const float Spacing = 45f;

    /// <summary>How many of each kind the map hides; the cars that ask for a kind ask for all of them.</summary>
    public static readonly IReadOnlyDictionary<Kind, int> Counts = new Dictionary<Kind, int>
    {
        [Kind.Quillet] = 10,
        [Kind.Vorrin] = 12,
        [Kind.Tessane] = 12,
        [Kind.Ombrel] = 11,
        [Kind.Caskel] = 11,
        [Kind.Dremlin] = 11,
        [Kind.Sornet] = 11,
        [Kind.Yelven] = 11,
        [Kind.Kestrow] = 11,
        [Kind.ORL] = 11,
        [Kind.KVT] = 11,
    };

    private static readonly Lazy<IReadOnlyList<CollectableSpot>> Placed = new(() => Place(World.MapContent.Map), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The pick-ups of the game's map.</summary>
    public static IReadOnlyList<CollectableSpot> Spots => Placed.Value;

    public static IEnumerable<CollectableSpot> In(string zone) => Spots.Where(s => s.Zone == zone);

    public static IReadOnlyList<CollectableSpot> Place(MapData map)
    {
        var spots = new List<CollectableSpot>();
        var finder = new SpotFinder(map);
        void Add(Kind kind, CollectableZone area, string place, IEnumerable<Vector3> candidates, bool onTheGround = true)
        {
            var wanted = Counts[kind];
            var chosen = new List<Vector3>();
            foreach (var c in Spread(candidates.ToList(), wanted * 4))
            {
                if (chosen.Count == wanted)
                {
                    break;
                }

                var p = onTheGround ? c with { Y = map.HeightAt(c.X, c.Z) + HoverHeight } : c;
                if (finder.IsClear(p) && chosen.All(o => Vector3.Distance(o, p) >= Spacing) && spots.All(s => Vector3.Distance(s.Position, p) >= 8f))
                {
                    chosen.Add(p);
                }
            }

            for (var i = 0; i < chosen.Count; i++)
            {
                spots.Add(new CollectableSpot(i + 1, kind, chosen[i], ZoneLayout.SubZoneOf(chosen[i]), area, place));
            }
        }

        var city = MapRegions.City;
        var forest = MapRegions.Forest;
        var airport = MapRegions.Airport;

        Add(Kind.Quillet, CollectableZone.CITY, "kerbside bay", map.Roads.Parking.Where(p => city.Contains(p.Position)).Select(p => p.Position));
        Add(Kind.ORL, CollectableZone.CITY, "park lawn", map.Blocks.Where(b => b.District is DistrictKind.Park or DistrictKind.Plaza or DistrictKind.Suburb).SelectMany(LawnPoints));
        Add(Kind.Sornet, CollectableZone.CITY, "roofs, jumps and workshop yards", RoofsAndJumps(map).Concat(Doors(map)).Concat(Verges(map, RoadTier.Local, city, 3f)), onTheGround: false);
        Add(Kind.Tessane, CollectableZone.CITY, "ring road verge", Verges(map, RoadTier.Highway, city, 6f));
        Add(Kind.Vorrin, CollectableZone.FOREST, "forest track", Verges(map, RoadTier.Arterial, forest, 9f));
        Add(Kind.Yelven, CollectableZone.FOREST, "lake shore", LakeShore(map));
        Add(Kind.Kestrow, CollectableZone.FOREST, "deep in the woods", Verges(map, null, forest, 22f));
        Add(Kind.Ombrel, CollectableZone.AIRPORT, "under a wing", Wings(map));
        Add(Kind.Caskel, CollectableZone.AIRPORT, "runway edge", RunwayEdges(map));
        Add(Kind.Dremlin, CollectableZone.AIRPORT, "airport car park", CarPark(map).Concat(map.Roads.Parking.Where(p => airport.Contains(p.Position)).Select(p => p.Position)));
        Add(Kind.KVT, CollectableZone.AIRPORT, "highway lay-by", Verges(map, RoadTier.Highway, airport, 6f).Concat(Verges(map, null, airport, 8f)));
        return spots;
    }

    /// <summary>Every n-th candidate first, so the choice spreads over the whole list before it fills gaps.</summary>
    private static IEnumerable<Vector3> Spread(List<Vector3> candidates, int passes)
    {
        if (candidates.Count == 0)
        {
            yield break;
        }

        var stride = Math.Max(1, candidates.Count / Math.Max(1, passes));
        for (var start = 0; start < stride; start++)
        {
            for (var i = start; i < candidates.Count; i += stride)
            {
                yield return candidates[i];
            }
        }
    }

    /// <summary>Points beside the road's asphalt, both sides, every 30 m, on roads of a tier (any when null).</summary>
    private static IEnumerable<Vector3> Verges(MapData map, RoadTier? tier, MapRect area, float beyondEdge)
    {
        foreach (var edge in map.Roads.Edges)
        {
            if ((tier is { } t && edge.Tier != t) || edge.Structure != RoadStructure.Surface)
            {
                continue;
            }

            var offset = edge.Profile.HalfWidth + beyondEdge;
            for (var d = 15f; d < edge.Length - 15f; d += 30f)
            {
                var (point, direction) = MapMath.At(edge.Points, d);
                if (!area.Contains(point))
                {
                    continue;
                }

                var side = MapMath.RightOf(direction) * offset;
                yield return point + side;
                yield return point - side;
            }
        }
    }

    private static IEnumerable<Vector3> LawnPoints(CityBlock block)
    {
        var c = block.Lots.Center;
        yield return new Vector3(c.X, 0f, c.Y);
        yield return new Vector3(c.X + (block.Lots.Width * 0.3f), 0f, c.Y - (block.Lots.Depth * 0.3f));
        yield return new Vector3(c.X - (block.Lots.Width * 0.3f), 0f, c.Y + (block.Lots.Depth * 0.3f));
    }

    /// <summary>The lift's raised platform, and high over each jump's landing: reached by the lift and the ramps.</summary>
    private static IEnumerable<Vector3> RoofsAndJumps(MapData map)
    {
        foreach (var lift in map.Elevators)
        {
            yield return lift.Position + new Vector3(0f, lift.Travel + HoverHeight + 0.4f, 0f);
        }

        foreach (var ramp in map.Props.Where(p => p.Kind == PropKind.Ramp))
        {
            var forward = MapMath.DirectionFromYaw(ramp.Yaw);
            var lip = ramp.Position + (forward * (ramp.Size.Z * 0.5f));
            var ground = map.HeightAt(lip.X, lip.Z);
            yield return lip + (forward * 7f) with { Y = ground + ramp.Size.Y + 1.6f };
        }
    }

    /// <summary>In front of each workshop door, where a car waits for it to open.</summary>
    private static IEnumerable<Vector3> Doors(MapData map) =>
        map.WorkshopDoors.Select(d => d.SpawnPosition with { Y = map.HeightAt(d.SpawnPosition.X, d.SpawnPosition.Z) + HoverHeight });

    private static IEnumerable<Vector3> LakeShore(MapData map)
    {
        var lake = map.Lake;
        for (var i = 0; i < 48; i++)
        {
            var a = i * MathF.Tau / 48f;
            yield return lake.Center + new Vector3(MathF.Cos(a) * (lake.RadiusX + 14f), 0f, MathF.Sin(a) * (lake.RadiusZ + 14f));
        }
    }

    /// <summary>Beside each parked plane, under the middle of a wing.</summary>
    private static IEnumerable<Vector3> Wings(MapData map)
    {
        foreach (var plane in map.Props.Where(p => p.Kind == PropKind.ParkedPlane))
        {
            var right = MapMath.RightOf(MapMath.DirectionFromYaw(plane.Yaw));
            var body = MathF.Max(plane.Size.Z * 0.1f, 1.4f);
            var reach = (body * 0.5f) + 3.5f;
            yield return plane.Position + (right * reach);
            yield return plane.Position - (right * reach);
        }

        var apron = map.Airport.Apron;
        for (var x = apron.MinX + 30f; x < apron.MaxX; x += 60f)
        {
            yield return new Vector3(x, 0f, apron.MinZ + 15f);
        }
    }

    private static IEnumerable<Vector3> RunwayEdges(MapData map)
    {
        foreach (var taxi in map.Airport.Taxiways)
        {
            foreach (var p in taxi.Points)
            {
                yield return p;
            }
        }

        var r = map.Airport.Runway;
        for (var t = 0.05f; t < 1f; t += 0.08f)
        {
            yield return Vector3.Lerp(r.Start, r.End, t);
        }
    }

    private static IEnumerable<Vector3> CarPark(MapData map)
    {
        var park = map.Airport.CarPark;
        for (var x = park.MinX + 8f; x < park.MaxX - 4f; x += 20f)
        {
            for (var z = park.MinZ + 8f; z < park.MaxZ - 4f; z += 20f)
            {
                yield return new Vector3(x, 0f, z);
            }
        }
    }

    /// <summary>Keeps candidates off buildings, props and water, and inside the map's walls.</summary>
    private sealed class SpotFinder(MapData map)
    {
        private readonly MapRect inside = map.Bounds.Inflate(-40f);

        public bool IsClear(Vector3 p)
        {
            if (!inside.Contains(p) || map.Lake.Ellipse(p.X, p.Z) < 1.25f)
            {
                return false;
            }

            foreach (var b in map.Buildings)
            {
                if (b.Contains(p, 6f))
                {
                    return false;
                }
            }

            foreach (var prop in map.Props)
            {
                if (prop.Kind == PropKind.ParkedPlane)
                {
                    // Only the fuselage is solid: the wings stand high enough for a car.
                    var forward = MapMath.DirectionFromYaw(prop.Yaw) * (prop.Size.Z * 0.5f);
                    var body = MathF.Max(prop.Size.Z * 0.1f, 1.4f);
                    if (MapMath.ClosestOnSegment(prop.Position - forward, prop.Position + forward, p with { Y = prop.Position.Y }, out _) < (body * 0.5f) + 2.5f)
                    {
                        return false;
                    }
                }
                else if (prop.Kind != PropKind.Ramp && MapMath.FlatDistance(prop.Position, p) < (MathF.Max(prop.Size.X, prop.Size.Z) * 0.5f) + 3f)
                {
                    return false;
                }
            }

            return true;
        }
    }
}

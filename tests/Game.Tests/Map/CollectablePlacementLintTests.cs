/*
 * Checks the placement of the hidden pick-ups on the generated map: their numbers, their clearance
 * from solids and water, and whether a car can get to them. The constructor prepares what the
 * tests read, namely the spots, the solid boxes of the zones, a coarse grid over those boxes and
 * the ground cells that hold a lane. xUnit makes a new instance for each test, so that work is
 * repeated per test, while the map comes from the shared fixture. Reachable searches outward from
 * a pick-up cell by cell until it meets a lane, and asks Blocked and Inside about the boxes.
 */
using System.Numerics;
using Roamer.Content.Cars.Catalogue;
using Roamer.Content.Map;
using Roamer.Content.Map.Geometry;
using Roamer.Content.Map.Props;
using Roamer.Content.Pickups;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Game.Tests.Map;

/// <summary>
/// Content checks of the hidden pick-ups: every kind is there in its number, none sits in solid geometry, and a car
/// can reach each one from a lane of the road graph over open ground past the colliders, or up the lift or off a jump.
/// </summary>
[Collection(MapCollection.Name)]
public sealed class CollectablePlacementLintTests
{
    /// <summary>Solid boxes lower than this are kerbs a car climbs.</summary>
    private const float ClimbableHeight = 0.4f;

    private readonly MapData map;
    private readonly IReadOnlyList<CollectableSpot> spots;
    private readonly List<CollisionBox> solids;
    private readonly Dictionary<(int, int), List<CollisionBox>> boxIndex = new();
    private readonly HashSet<(int, int)> laneCells = new();

    public CollectablePlacementLintTests(MapFixture fixture)
    {
        map = fixture.Map;
        spots = CollectablePlacement.Place(map);
        var boxes = new CollisionBox[map.Zones.Count][];
        // Each zone writes only its own slot, so the parallel builds need no lock and the order of
        // the boxes stays that of the zones. The boxes are copied out because the geometry is
        // disposed at the end of each pass.
        Parallel.For(0, map.Zones.Count, i =>
        {
            using var geometry = ZoneGeometryBuilder.Build(map, map.Zones[i]);
            boxes[i] = geometry.Boxes.ToArray();
        });
        solids = boxes.SelectMany(b => b).Where(b => b.HalfExtents.Y * 2f >= ClimbableHeight).ToList();
        foreach (var b in solids)
        {
            // The half diagonal holds the box at any yaw, and a metre is added. The box is listed
            // under each 32 m cell this reach touches, which lets Blocked look in one cell only.
            // Half extents of 3 and 4 give a reach of 6, so a box centred at x = 30 spans 24 to 36
            // and goes into columns 0 and 1.
            var reach = MathF.Sqrt((b.HalfExtents.X * b.HalfExtents.X) + (b.HalfExtents.Z * b.HalfExtents.Z)) + 1f;
            for (var x = (int)MathF.Floor((b.Center.X - reach) / BoxCell); x <= (int)MathF.Floor((b.Center.X + reach) / BoxCell); x++)
            {
                for (var z = (int)MathF.Floor((b.Center.Z - reach) / BoxCell); z <= (int)MathF.Floor((b.Center.Z + reach) / BoxCell); z++)
                {
                    if (!boxIndex.TryGetValue((x, z), out var list))
                    {
                        boxIndex[(x, z)] = list = new List<CollisionBox>();
                    }

                    list.Add(b);
                }
            }
        }

        foreach (var lane in map.Roads.Lanes)
        {
            foreach (var p in MapMath.Resample(lane.Points, 2f))
            {
                laneCells.Add(Cell(p));
            }
        }
    }

    [Fact]
    public void Every_kind_from_Quillet_to_KVT_is_hidden_in_its_number_and_the_cars_ask_for_all_of_them()
    {
        Assert.True(spots.Count >= 120, $"{spots.Count} pick-ups");
        // Walks the enum by value, so a kind is checked only if its value lies between these two.
        // Ids have to be unique within a kind, not across kinds.
        for (var kind = Kind.Quillet; kind <= Kind.KVT; kind++)
        {
            var ofKind = spots.Where(s => s.Kind == kind).ToList();
            Assert.True(ofKind.Count == CollectablePlacement.Counts[kind], $"{kind}: {ofKind.Count} placed of {CollectablePlacement.Counts[kind]}");
            Assert.Equal(ofKind.Count, ofKind.Select(s => s.Id).Distinct().Count());
        }

        foreach (var car in CarCatalogueData.Entries.Where(e => e.CollectableType != CarCatalogueData.NoCollectable))
        {
            Assert.Equal(CollectablePlacement.Counts[Enum.Parse<Kind>(car.CollectableType)], car.Quantity);
        }

        Assert.Equal(spots.Count, spots.Select(s => s.Position).Distinct().Count());
        Assert.All(spots, s => Assert.Contains(s.Zone, map.Zones.Select(z => z.Name)));
    }

    [Fact]
    public void No_pick_up_lies_in_solid_geometry_or_water()
    {
        var failures = spots
            .Where(s => solids.Any(b => Inside(b, s.Position, 0.6f)) || map.Lake.IsWater(s.Position.X, s.Position.Z))
            .Select(s => $"{s.Kind} {s.Id} at {s.Position} ({s.Place})")
            .ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Each_pick_up_is_reachable_by_car_from_the_road_graph()
    {
        var failures = new List<string>();
        foreach (var s in spots)
        {
            if (!Reachable(s, out var why))
            {
                failures.Add($"{s.Kind} {s.Id} at {s.Position} ({s.Place}): {why}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Sets why on both outcomes, but it is a reason only when the result is false.
    /// </summary>
    private bool Reachable(CollectableSpot s, out string why)
    {
        var ground = map.HeightAt(s.Position.X, s.Position.Z);
        // Half a metre of slack over the hover height separates pick-ups near the ground, which
        // must pass the search below, from those only a lift or a jump can reach.
        if (s.Position.Y - ground > CollectablePlacement.HoverHeight + 0.5f)
        {
            // Up in the air: on the lift's platform, or over a jump's landing.
            var onLift = map.Elevators.Any(l => MapMath.FlatDistance(l.Position, s.Position) < 2f && s.Position.Y - l.Position.Y < l.Travel + 3f);
            var overJump = map.Props.Any(p => p.Kind == PropKind.Ramp && MapMath.FlatDistance(p.Position, s.Position) < p.Size.Z + 12f && s.Position.Y - ground < p.Size.Y + 3f);
            why = "high up, but neither over the lift nor over a jump";
            return onLift || overJump;
        }

        // Over open ground from the pick-up to a lane: a walk over 4 m cells that a car's body clears and
        // whose slopes it climbs, at most 1 km out (the runway lies far from any lane).
        var origin = Cell(s.Position);
        var seen = new HashSet<(int, int)> { origin };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(origin);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            // The test comes on taking a cell out, so a pick-up whose own cell holds a lane passes
            // at once. The starting cell itself is not tested for slope, water or boxes.
            if (laneCells.Contains(c))
            {
                why = "";
                return true;
            }

            var here = CellCentre(c);
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var n = (c.X + dx, c.Z + dz);
                var there = CellCentre(n);
                if (MapMath.FlatDistance(there, s.Position) > 1000f || !seen.Add(n))
                {
                    continue;
                }

                // A rise or fall of 1.6 m between centres 4 m apart is a grade of 40%. The body
                // point is 0.7 m above the ground and Blocked grows boxes by 0.9 m, so a box whose
                // underside is more than 1.6 m up, such as a high deck, does not bar the way.
                if (MathF.Abs(there.Y - here.Y) > 1.6f || map.Lake.IsWater(there.X, there.Z) || Blocked(there with { Y = there.Y + 0.7f }))
                {
                    continue;
                }

                queue.Enqueue(n);
            }
        }

        why = $"no way to a lane over open ground ({seen.Count} cells searched)";
        return false;
    }

    private const float CellSize = 4f;

    /// <summary>
    /// Floor rather than a plain cast keeps cells equally wide across zero: x = -1 falls in column
    /// -1 and x = 1 in column 0, where a cast would put both in 0.
    /// </summary>
    private (int X, int Z) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));

    private Vector3 CellCentre((int X, int Z) c)
    {
        var (x, z) = ((c.X + 0.5f) * CellSize, (c.Z + 0.5f) * CellSize);
        return new Vector3(x, map.HeightAt(x, z), z);
    }

    private bool Blocked(Vector3 body)
    {
        var key = ((int)MathF.Floor(body.X / BoxCell), (int)MathF.Floor(body.Z / BoxCell));
        return boxIndex.TryGetValue(key, out var near) && near.Any(b => Inside(b, body, 0.9f));
    }

    private const float BoxCell = 32f;

    /// <summary>Whether a point is inside a box grown by <paramref name="margin"/> on every side.</summary>
    private static bool Inside(CollisionBox b, Vector3 p, float margin)
    {
        // Turns the offset back by the box's yaw, so that the test can be made along the box's own
        // axes. With a quarter turn, a point 3 m along world X lies 3 m along the box's Z and is
        // compared with HalfExtents.Z.
        var d = p - b.Center;
        var (sin, cos) = MathF.SinCos(-b.Yaw);
        var local = new Vector3((d.X * cos) + (d.Z * sin), d.Y, (-d.X * sin) + (d.Z * cos));
        var e = b.HalfExtents + new Vector3(margin);
        return MathF.Abs(local.X) <= e.X && MathF.Abs(local.Y) <= e.Y && MathF.Abs(local.Z) <= e.Z;
    }
}

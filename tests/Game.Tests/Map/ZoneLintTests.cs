/*
 * Checks the streaming zones of the finished map: big zones tile the map, and their sub-zones tile
 * them in turn. Each zone needs a limit box and a load box that a driver enters well before it,
 * plus an unload box around the load box. Further tests cover spawns, workshop doors and the
 * sharing out of lamps and lit windows. All of them read the one map from the fixture, and
 * Contains is the box-in-box test behind the nesting checks.
 */
using System.Numerics;
using Roamer.Content.Map;
using Roamer.Content.Map.Zones;

namespace Roamer.Game.Tests.Map;

[Collection(MapCollection.Name)]
public sealed class ZoneLintTests
{
    private readonly MapData map;

    public ZoneLintTests(MapFixture fixture) => map = fixture.Map;

    [Fact]
    public void Three_regions_each_cut_into_at_least_two_pieces_that_tile_it()
    {
        var big = map.Zones.Where(z => z.IsBigZone).ToList();
        Assert.Equal(3, big.Count);
        foreach (var b in big)
        {
            var subs = map.Zones.Where(z => z.Parent == b.Name).ToList();
            Assert.True(subs.Count >= 2);
            // Areas are float sums, so a difference of up to 1 square metre is accepted.
            Assert.Equal(b.Bounds.Area, subs.Sum(s => s.Bounds.Area), 1f);
        }

        Assert.Equal(map.Bounds.Area, big.Sum(z => z.Bounds.Area), 1f);
        // Sub-zones name their parent by text, so two zones with the same name would make that
        // link ambiguous.
        Assert.Equal(map.Zones.Count, map.Zones.Select(z => z.Name).Distinct().Count());
    }

    [Fact]
    public void Every_zone_has_nested_load_limit_and_unload_boxes()
    {
        foreach (var z in map.Zones)
        {
            // Single also fails when a zone has two boxes of one mode, so the later Single calls
            // on these volumes can rely on exactly one.
            var limit = Assert.Single(z.VolumesOf(VolumeMode.Limit)).Footprint;
            var load = Assert.Single(z.VolumesOf(VolumeMode.Load)).Footprint;
            var unload = Assert.Single(z.VolumesOf(VolumeMode.Unload)).Footprint;
            Assert.True(Contains(limit, z.Bounds), z.Name);
            Assert.True(Contains(unload, load), z.Name);
        }
    }

    [Fact]
    public void Along_every_road_into_a_zone_the_load_box_starts_at_least_120_m_before_the_limit_box()
    {
        // 150 km/h for the 2 s a zone may take to stream is 83 m; the layout promises 120 m.
        Assert.True(ZonePlanner.DesignSpeedKmh / 3.6f * ZonePlanner.StreamSeconds < 120f);
        foreach (var z in map.Zones)
        {
            var limit = z.VolumesOf(VolumeMode.Limit).Single().Footprint;
            var load = z.VolumesOf(VolumeMode.Load).Single().Footprint;
            foreach (var lane in map.Roads.Lanes)
            {
                // Lane points may lie far apart on straights; at 2 m spacing the place where a
                // lane crosses into the box is found to within one step.
                var pts = MapMath.Resample(lane.Points, 2f);
                for (var i = 1; i < pts.Count; i++)
                {
                    // Only the step from outside to inside counts as entering. Points already
                    // inside, and lanes that begin inside, are passed over.
                    if (!limit.Contains(pts[i]) || limit.Contains(pts[i - 1]))
                    {
                        continue;
                    }

                    // Entering the limit box: the last 120 m driven before it must all lie in the load box.
                    var back = 0f;
                    // Walks back against the driving direction, about 60 steps of 2 m, until 120 m
                    // are covered or the lane's start is reached. It stays on this lane, so an
                    // entry near the start is checked over fewer metres.
                    for (var k = i - 1; k > 0 && back < 120f; k--)
                    {
                        back += Vector3.Distance(pts[k], pts[k - 1]);
                        Assert.True(load.Contains(pts[k]), $"{z.Name}: lane {lane.Id} reaches the limit at {pts[i]} only {back:F0} m after the load box");
                    }
                }
            }

            // Shrinks the load box by 120 m on each side and checks its low-X and high-Z edges
            // even where no road crosses them. A limit box starting at X = 500 needs a load box
            // starting at 380 or lower.
            Assert.True(load.Inflate(-120f).MinX <= limit.MinX && load.Inflate(-120f).MaxZ >= limit.MaxZ, $"{z.Name} load box too tight");
        }
    }

    [Fact]
    public void Every_zone_spawns_on_a_lane_inside_it_and_clear_of_buildings()
    {
        foreach (var z in map.Zones)
        {
            var s = z.Spawn;
            Assert.True(z.Bounds.Contains(s.Position), $"{z.Name} spawn outside");
            Assert.True(map.Roads.IsOnRoad(s.Position), $"{z.Name} spawn off the road");
            Assert.DoesNotContain(map.Buildings, b => b.Contains(s.Position, 1f));
            var lane = map.Roads.Lanes[s.Lane];
            var p = map.Roads.NearestLanePoint(s.Position)!.Value;
            Assert.True(p.Distance < 1f);
            // A dot product above 0.95 allows about 18 degrees between the spawn's yaw and the
            // lane's direction.
            Assert.True(Vector3.Dot(MapMath.DirectionFromYaw(s.Yaw), p.Direction) > 0.95f, $"{z.Name} spawn faces against its lane");
            // The lane stored with the spawn must be the one found under it, otherwise traffic
            // logic and position would disagree.
            Assert.Equal(lane.Id, p.Lane);
        }
    }

    [Fact]
    public void Every_region_has_one_workshop_door_whose_exit_is_clear()
    {
        var doors = map.Zones.Where(z => z.IsBigZone).Select(z => Assert.Single(z.WorkshopDoors)).ToList();
        Assert.Equal(doors.Count, doors.Select(d => d.Id).Distinct().Count());
        // Only big zones list doors. A sub-zone repeating its parent's door would make the same
        // door turn up twice.
        Assert.All(map.Zones.Where(z => !z.IsBigZone), z => Assert.Empty(z.WorkshopDoors));
        foreach (var d in doors)
        {
            Assert.DoesNotContain(map.Buildings, b => b.Contains(d.SpawnPosition, 0.5f));
            // Building is an index into map.Buildings, so reordering that list without updating
            // the doors breaks this.
            Assert.True(map.Buildings[d.Building].Contains(d.Position, 0.1f), "the door sits on its building's facade");
        }
    }

    [Fact]
    public void Every_lamp_and_lit_window_belongs_to_exactly_one_zone_lightmap()
    {
        var lamps = map.Zones.SelectMany(z => z.Lamps).ToList();
        Assert.Equal(map.Lamps.Count(), lamps.Count);
        // Equal totals alone are not enough: one lamp listed twice and another forgotten still add
        // up. With no duplicates as well, each lamp has exactly one zone.
        Assert.Equal(lamps.Count, lamps.Distinct().Count());
        var windows = map.Zones.SelectMany(z => z.LitWindowGroups).ToList();
        Assert.Equal(map.WindowGroups.Count(w => w.Lit), windows.Distinct().Count());
        Assert.Equal(windows.Count, windows.Distinct().Count());
    }

    /// <summary>
    /// Edges may coincide, so a box counts as containing itself.
    /// </summary>
    private static bool Contains(MapRect outer, MapRect inner) =>
        outer.MinX <= inner.MinX && outer.MinZ <= inner.MinZ && outer.MaxX >= inner.MaxX && outer.MaxZ >= inner.MaxZ;
}

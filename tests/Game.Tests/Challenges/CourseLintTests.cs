/*
 * Lints the course catalogue against the map that the shared fixture provides. Each test turns
 * definitions into layouts with CourseLayout.Build and then checks counts and regions, roads and
 * routes, buildings, or lengths and times. The map is the one thing the tests share, and they just
 * read it. Failure messages carry the scene name, and the position where there is one, so a bad
 * course can be found from the test output.
 */
using Roamer.Content.Challenges;
using Roamer.Content.Map;
using Roamer.Game.Challenges;
using Roamer.Game.Tests.Map;
using Xunit.Abstractions;

namespace Roamer.Game.Tests.Challenges;

/// <summary>The twelve courses as laid on the generated map: on the roads, clear of buildings, of a sensible size.</summary>
[Collection(MapCollection.Name)]
public sealed class CourseLintTests(MapFixture fixture, ITestOutputHelper output)
{
    private MapData Map => fixture.Map;

    /// <summary>
    /// Evaluated lazily: each foreach over it builds every layout again.
    /// </summary>
    private IEnumerable<CourseLayout> Layouts => CourseCatalogue.All.Select(c => CourseLayout.Build(Map, c));

    [Fact]
    public void There_are_four_courses_of_each_kind_and_every_region_has_some()
    {
        // Comparing sorted lists catches a missing scene index as well as one used twice.
        Assert.Equal(Enum.GetValues<ChallangeSceneIndex>().Order(), CourseCatalogue.All.Select(c => c.Index).Order());
        foreach (var kind in ChallangeConfiguration.Keys)
        {
            Assert.Equal(4, CourseCatalogue.All.Count(c => c.Kind == kind));
        }

        Assert.Equal(["Airport", "City", "Forest"], CourseCatalogue.All.Select(c => c.Region).Distinct().Order());
        foreach (var c in CourseCatalogue.All)
        {
            var start = CourseLayout.Build(Map, c).StartPosition;
            // The regions were checked just above, so the default arm can only mean Airport.
            var rect = c.Region switch { "City" => MapRegions.City, "Forest" => MapRegions.Forest, _ => MapRegions.Airport };
            Assert.True(rect.Contains(start.X, start.Z), $"{c.SceneName} starts at {start} outside the {c.Region}");
        }
    }

    [Fact]
    public void Every_course_is_on_the_roads_and_every_point_is_reachable_from_its_start()
    {
        var roads = Map.Roads;
        foreach (var layout in Layouts)
        {
            var name = layout.Definition.SceneName;
            // This must hold before the next line, which takes the first node as the start of
            // every route.
            Assert.True(layout.Nodes.Count >= 2, $"{name} has no route");
            var startNode = layout.Nodes[0];
            // Points of all kinds are pooled, so the same checks serve trial, radar and crashable
            // courses, and the start position is held to them as well.
            var points = layout.Checkpoints.Concat(layout.Radars).Concat(layout.Crashables.Select(c => c.Position)).Append(layout.StartPosition).ToList();
            Assert.NotEmpty(points);
            foreach (var p in points)
            {
                // The lane has to be found within 20 m, because the next check reads its position
                // whenever the point is not on a road.
                var lane = roads.NearestLanePoint(p, 20f);
                Assert.True(lane is not null, $"{name}: {p} is not near a lane");
                // A point off the road surface still passes when its lane is close: 5 m away is
                // accepted, 8 m is not.
                Assert.True(roads.Locate(p).OnRoad || MapMath.FlatDistance(lane!.Value.Position, p) < 6f, $"{name}: {p} is off the road");
                var node = CourseLayout.NearestNode(roads, p);
                // An empty route means the node nearest to the point cannot be reached from the
                // start.
                Assert.NotEmpty(roads.Route(startNode, node));
            }
        }
    }

    [Fact]
    public void No_course_point_lies_inside_a_building()
    {
        foreach (var layout in Layouts)
        {
            // The start position is included, since a car placed inside a wall would spoil the
            // course as surely as a misplaced checkpoint.
            var points = layout.Checkpoints.Concat(layout.Radars).Concat(layout.Crashables.Select(c => c.Position)).Append(layout.StartPosition);
            foreach (var p in points)
            {
                var inside = Map.Buildings.FirstOrDefault(b => b.Contains(p, 1f));
                Assert.True(inside is null, $"{layout.Definition.SceneName}: {p} is inside building {inside?.Id}");
            }
        }
    }

    [Fact]
    public void Lengths_and_expected_times_are_in_range()
    {
        foreach (var layout in Layouts)
        {
            var d = layout.Definition;
            // The figures are written in a loop of their own, before any assertion, so one failing
            // course does not hide the numbers of those after it.
            output.WriteLine($"{d.SceneName}: {layout.Length:0} m, {layout.ExpectedTime:0} s, {layout.Checkpoints.Count} checkpoints, {layout.Radars.Count} radars, {layout.Crashables.Count} crashables, {layout.Sensors.Count} sensors, start {layout.StartPosition}");
        }

        foreach (var layout in Layouts)
        {
            var d = layout.Definition;
            // Trial and radar courses are judged by expected time and number of points. The
            // default arm takes the crashable kind, which is judged by its objects and its length.
            switch (d.Kind)
            {
                case ChallangeKey.Trial:
                    Assert.InRange(layout.ExpectedTime, 60f, 180f);
                    Assert.InRange(layout.Checkpoints.Count, 5, 40);
                    break;
                case ChallangeKey.Radar:
                    Assert.InRange(layout.ExpectedTime, 30f, 180f);
                    Assert.InRange(layout.Radars.Count, 3, 10);
                    break;
                default:
                    // Enough objects to reach the minimum score, laid over a stretch a car covers well inside 60 s.
                    Assert.True(layout.Crashables.Count >= CrashableScoreMargin, $"{d.SceneName}: {layout.Crashables.Count} objects");
                    Assert.InRange(layout.Length, 250f, 1000f);
                    break;
            }
        }
    }

    /// <summary>
    /// Inclusive lower bound: a course with exactly 40 objects passes.
    /// </summary>
    private const int CrashableScoreMargin = 40;
}

/*
 * Lays out the lake and the road that crosses it. MakeLake comes first, because Add needs the
 * water level to set the bridge deck. Add bends a curve through the control points between two
 * existing nodes, gives it smoothed hill heights, lifts it over the water and splits it into three
 * edges at the shore.
 */
using System.Numerics;
using Roamer.Content.Map.Roads;
using Roamer.Content.Map.Terrain;

namespace Roamer.Content.Map.Forest;

/// <summary>
/// The winding two-lane road from the ring road through the hills, across the lake on a bridge and down to the
/// airport road. Its height follows the hills, smoothed so the grades stay drivable.
/// </summary>
public static class ForestRoad
{
    /// <summary>
    /// One of the control points below has the same X and Z, which takes the road over the middle
    /// of the lake; move both together.
    /// </summary>
    public static readonly Vector3 LakeCenter = new(800f, 0f, -1150f);

    private static readonly Vector2[] Controls =
    {
        new(-380f, -930f), new(-150f, -1060f), new(100f, -900f), new(300f, -1110f), new(430f, -1380f),
        new(640f, -1470f), new(780f, -1330f), new(800f, -1150f), new(825f, -965f), new(1000f, -800f),
        new(1250f, -900f), new(1500f, -1200f), new(1800f, -1440f), new(2080f, -1300f), new(2150f, -900f),
        new(1950f, -600f), new(1700f, -400f), new(1790f, -100f), new(1950f, 200f), new(1900f, 520f),
    };

    /// <summary>
    /// Finds the lowest ground at 64 points round the shore and sets the water 1 m below it, so the
    /// lake stays under its rim at those points. The radii sampled must match those given to Lake.
    /// </summary>
    public static Lake MakeLake(TerrainShaper shaper)
    {
        var rim = float.MaxValue;
        for (var k = 0; k < 64; k++)
        {
            var a = k * MathF.Tau / 64f;
            rim = MathF.Min(rim, shaper.Hills(LakeCenter.X + (300f * MathF.Cos(a)), LakeCenter.Z + (85f * MathF.Sin(a))));
        }

        var level = rim - 1f;
        return new Lake(LakeCenter with { Y = level }, 300f, 85f, level);
    }

    /// <summary>Adds the road as three edges (approach, bridge, onward) and returns the bridge edge's id.</summary>
    public static int Add(RoadGraphBuilder roads, TerrainShaper shaper, Lake lake, MapRandom random, int startNode, int endNode)
    {
        var controls = new List<Vector3> { roads.Nodes[startNode].Position };
        foreach (var c in Controls)
        {
            var nearLake = Vector2.Distance(c, new Vector2(LakeCenter.X, LakeCenter.Z)) < 300f;
            // Control points near the lake stay put so that the crossing does not wander: those at
            // (780, -1330), (800, -1150) and (825, -965). The others move by up to 25 m on each
            // axis.
            var j = nearLake ? 0f : 25f;
            controls.Add(new Vector3(c.X + random.Range(-j, j), 0f, c.Y + random.Range(-j, j)));
        }

        controls.Add(roads.Nodes[endNode].Position);
        var line = MapMath.CatmullRom(controls, 10f);
        var ys = line.Select(p => shaper.Hills(p.X, p.Z)).ToArray();
        for (var pass = 0; pass < 3; pass++)
        {
            ys = Smooth(ys, 9);
        }

        // With the lowest shore point at 12 the water lies at 11 and the deck at 16.
        var deck = lake.WaterLevel + 5f;
        for (var i = 0; i < line.Count; i++)
        {
            var e = lake.Ellipse(line[i].X, line[i].Z);
            if (e < 2.2f)
            {
                // Ease onto the deck height over the shore so the bridge has ramps rather than a step.
                var t = MapMath.SmoothStep(2.2f, 1.1f, e);
                // Max means the road is only ever raised: ground already above the deck keeps its
                // height. Halfway through the ramp, at e = 1.65, t is 0.5, so a height of 10 under
                // a deck of 16 becomes 13.
                ys[i] = ys[i] + ((MathF.Max(ys[i], deck) - ys[i]) * t);
            }
        }

        // Smoothing has shifted the ends, so they are set back to the heights of the nodes they
        // join.
        ys[0] = roads.Nodes[startNode].Position.Y;
        ys[^1] = roads.Nodes[endNode].Position.Y;
        for (var i = 0; i < line.Count; i++)
        {
            line[i] = line[i] with { Y = ys[i] };
        }

        // Steps one point outside the shore at each end, so the bridge starts and finishes on
        // land. The curve has to pass through the 1.15 contour; otherwise FindIndex gives -1 and
        // the lookup below fails.
        var first = line.FindIndex(p => lake.Ellipse(p.X, p.Z) < 1.15f) - 1;
        var last = line.FindLastIndex(p => lake.Ellipse(p.X, p.Z) < 1.15f) + 1;
        var a = roads.AddNode(line[first]);
        var b = roads.AddNode(line[last]);
        // Nodes already hold the end points, so each edge gets only the points between them. With
        // 100 points, first = 30 and last = 50, the edges take 1 to 29, 31 to 49 and 51 to 98.
        roads.AddEdge("Forest road", startNode, a, RoadProfile.CountryRoad, line.Skip(1).Take(first - 1));
        var bridge = roads.AddEdge("Lake bridge", a, b, RoadProfile.CountryRoad, line.Skip(first + 1).Take(last - first - 1), RoadStructure.Bridge);
        roads.AddEdge("Forest road", b, endNode, RoadProfile.CountryRoad, line.Skip(last + 1).Take(line.Count - last - 2));
        return bridge;
    }

    /// <summary>
    /// Averages each value with up to radius neighbours on either side, writing to a new array so
    /// that the sums read unsmoothed input. The window shrinks at the ends: with radius 9 the first
    /// value averages 10 samples, not 19.
    /// </summary>
    private static float[] Smooth(float[] ys, int radius)
    {
        var result = new float[ys.Length];
        for (var i = 0; i < ys.Length; i++)
        {
            var sum = 0f;
            var n = 0;
            for (var k = Math.Max(0, i - radius); k <= Math.Min(ys.Length - 1, i + radius); k++)
            {
                sum += ys[k];
                n++;
            }

            result[i] = sum / n;
        }

        return result;
    }
}

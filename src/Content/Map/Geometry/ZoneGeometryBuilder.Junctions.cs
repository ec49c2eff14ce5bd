/*
 * Fills the gaps that road trimming leaves at nodes and dresses the junction approaches. Junctions
 * first has Crossing pave the nodes inside the region, then walks the approaches to paint stop
 * lines and, where the road or approach calls for them, adds a Zebra and a LightPole. Crossing
 * relies on the same trims and half widths that Roads uses, so its corners land on the ends of the
 * road surfaces. Paint is only drawn, while paving also goes into collision and poles into boxes.
 */
using System.Numerics;
using Roamer.Content.Map.Roads;

namespace Roamer.Content.Map.Geometry;

/// <summary>The paved area of each crossing, its stop lines and zebras, and the traffic-light poles.</summary>
public sealed partial class ZoneGeometryBuilder
{
    private void Junctions()
    {
        foreach (var node in map.Roads.Nodes.Where(n => n.Degree >= 2 && InRegion(n.Position)))
        {
            Crossing(node);
        }

        foreach (var j in map.Roads.Junctions.Where(j => InRegion(j.Position)))
        {
            foreach (var a in j.Approaches)
            {
                var e = map.Roads.Edges[a.Edge];
                var lift = new Vector3(0f, PaintLift, 0f);
                // The stop line is 0.45 deep and grows backwards, against the approach direction,
                // so its front edge stays on the given points.
                var back = -a.Direction * 0.45f;
                mesh.Quad("lane_paint", a.StopLineLeft + lift, a.StopLineLeft + back + lift, a.StopLineRight + back + lift, a.StopLineRight + lift, Up, White);
                if (e.Profile.Sidewalks)
                {
                    Zebra(a, e);
                }

                if (a.Pole is not null)
                {
                    LightPole(a.Pole, a, e);
                }
            }
        }
    }

    // The paved polygon between the trimmed road ends, fanned from the node.
    private void Crossing(RoadNode node)
    {
        var corners = new List<Vector3>();
        foreach (var eid in node.Edges)
        {
            var e = map.Roads.Edges[eid];
            var trim = node.Id == e.From ? e.StartTrim : e.EndTrim;
            // A road that is not cut back here leaves no gap to pave, so it adds no corners.
            if (trim <= 0.01f)
            {
                continue;
            }

            var d = RoadGraphBuilder.LeavingDirection(e, node.Id);
            // The trim is measured from the start of the point list, so a road that ends at this
            // node is walked in reverse: an EndTrim of 6 gives the point 6 along from this node.
            var (p, _) = MapMath.At(node.Id == e.From ? e.Points : e.Points.Reverse().ToList(), trim);
            var r = MapMath.RightOf(d) * e.Profile.HalfWidth;
            corners.Add(p + r);
            corners.Add(p - r);
        }

        // Each trimmed road gives two corners, so paving needs at least two such roads.
        if (corners.Count < 3)
        {
            return;
        }

        var c = node.Position + new Vector3(0f, RoadLift, 0f);
        // Corners arrive in road order; sorting them by angle around the node puts them in ring
        // order, so that neighbours in the list form the fan's triangles.
        corners = corners.OrderBy(p => MathF.Atan2(p.Z - c.Z, p.X - c.X)).Select(p => p + new Vector3(0f, RoadLift, 0f)).ToList();
        for (var k = 0; k < corners.Count; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % corners.Count];
            mesh.Triangle("asphalt", c, a, b, Up, White);
            // Collision triangles must face up. Rising angles run clockwise seen from above: with
            // a to the east and b to the south the cross product points down, so the two are
            // swapped. A gap wider than half a turn gives the opposite sign and keeps its order.
            if (Vector3.Cross(a - c, b - c).Y < 0f)
            {
                collision.AddTriangle(c, b, a);
            }
            else
            {
                collision.AddTriangle(c, a, b);
            }
        }
    }

    private void Zebra(JunctionApproach a, RoadEdge e)
    {
        var lift = new Vector3(0f, PaintLift, 0f);
        var right = MapMath.RightOf(a.Direction);
        var hw = e.Profile.HalfWidth;
        var centre = a.StopLineLeft + (a.Direction * 1.2f);
        // StopLineLeft serves as the middle of the road, with stripes spread to both sides. A half
        // width of 4 gives starts at -3.4, -1.8, -0.2, 1.4 and 3.0, each stripe 0.8 wide.
        for (var x = -hw + 0.6f; x < hw - 0.4f; x += 1.6f)
        {
            var p = centre + (right * x) + lift;
            mesh.Quad("lane_paint", p, p + (a.Direction * 3f), p + (a.Direction * 3f) + (right * 0.8f), p + (right * 0.8f), Up, White);
        }
    }

    // A pole on the kerb with an arm reaching over the lanes and the signal head facing the approaching traffic.
    private void LightPole(TrafficLightPole pole, JunctionApproach a, RoadEdge e)
    {
        var grey = Rgba32.FromRgb(0x4A4F55);
        mesh.Prism("metal", pole.Position, 0.12f, 0.1f, 5.6f, 4, grey);
        var left = -MapMath.RightOf(a.Direction);
        // The arm reaches to the left end of the stop line but no further than 9. With a reach of
        // 8 its centre sits 4 from the pole and the signal head 6.4. The offsets follow
        // a.Direction while the boxes turn by pole.Yaw, so the two must agree.
        var reach = MathF.Min(MapMath.FlatDistance(pole.Position, a.StopLineLeft), 9f);
        var armCentre = pole.Position + new Vector3(0f, 5.4f, 0f) + (left * (reach * 0.5f));
        mesh.Box("metal", armCentre, new Vector3(reach, 0.15f, 0.15f), pole.Yaw, grey);
        var head = pole.Position + new Vector3(0f, 4.6f, 0f) + (left * (reach * 0.8f));
        mesh.Box("traffic_light", head, new Vector3(0.4f, 1.1f, 0.35f), pole.Yaw, Rgba32.FromRgb(0x202020));
        // Only the pole is solid, from its foot to 5.6; the arm and head have no collider.
        boxes.Add(new CollisionBox(pole.Position + new Vector3(0f, 2.8f, 0f), new Vector3(0.15f, 2.8f, 0.15f), pole.Yaw, "prop"));
    }
}

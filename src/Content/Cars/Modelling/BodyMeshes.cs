/*
 * Turns a car design into meshes in model space, with y up from the ground and z growing towards
 * the tail. For the body, LowerProfile lays out the side outline, PartKit extrudes it, and cabin,
 * seams, lamps and parts go into one builder per slot. Methods share no mutable state, as they
 * fill fresh builders. Where a mesh has several sub-meshes, Merge joins the builders in list
 * order, so reordering a list changes which sub-mesh holds what.
 */
using System.Numerics;
using Roamer.Engine.Rendering;

namespace Roamer.Content.Cars.Modelling;

/// <summary>Builds the meshes of a car model from its design: the body (one sub-mesh per <see cref="CarSlot"/>) and the lamps' glow.</summary>
internal static class BodyMeshes
{
    /// <summary>
    /// Must exceed the highest CarSlot value, because Body uses the slot's number as an index into
    /// an array of this length.
    /// </summary>
    public const int SlotCount = 8;

    /// <summary>
    /// Straight edges per wheel arch; more give a rounder arch and a heavier mesh.
    /// </summary>
    private const int ArchSteps = 9;

    /// <summary>
    /// Throws ArgumentException, through PartKit.Profile, when the lower outline or the cabin
    /// crosses itself.
    /// </summary>
    public static Mesh Body(CarDesign design)
    {
        var shape = design.Shape;
        var figures = design.Figures;
        var slots = Enumerable.Range(0, SlotCount).Select(_ => new MeshBuilder()).ToArray();
        MeshBuilder S(CarSlot slot) => slots[(int)slot];
        var halfWidth = figures.BodySize.X * 0.5f;

        var (profile, arches) = LowerProfile(design);
        // The arch edges go to the dark slot as liners. Their indices refer to the profile as
        // passed in; PartKit maps them back if it has to reverse the winding.
        PartKit.Profile(S(CarSlot.Paint), profile, halfWidth, shape.Bevel, alt: S(CarSlot.Dark), altEdge: arches.Contains);

        // A cabin needs four points for separate front and rear edges; with fewer, the car gets
        // neither cabin nor door seams.
        if (shape.Cabin.Count >= 4)
        {
            AddCabin(design, S(CarSlot.Paint), S(CarSlot.Glass));
        }

        AddDoorSeams(design, S(CarSlot.Dark));
        foreach (var x in new[] { -1f, 1f })
        {
            S(CarSlot.Headlamp).AddBevelledBox(shape.Headlamp with { X = shape.Headlamp.X * x }, shape.HeadlampSize, 0.025f);
            S(CarSlot.Taillamp).AddBevelledBox(shape.Taillamp with { X = shape.Taillamp.X * x }, shape.TaillampSize, 0.02f);
        }

        foreach (var part in shape.Parts)
        {
            AddPart(S(part.Slot), part, part.Center, part.Yaw);
            // Mirroring across the car's centre plane negates X and yaw; pitch turns about the X
            // axis, so it stays the same.
            if (part.Mirrored)
            {
                AddPart(S(part.Slot), part, part.Center with { X = -part.Center.X }, -part.Yaw);
            }
        }

        return Merge(slots, design.Name + "Body");
    }

    private static void AddPart(MeshBuilder b, CarPart part, Vector3 center, float yaw)
    {
        // A round part reads Size.X as its diameter and Size.Z as its length; Size.Y, bevel, pitch
        // and yaw have no effect on it.
        if (part.Round)
        {
            PartKit.CylinderZ(b, center, part.Size.X * 0.5f, part.Size.Z, 14);
        }
        else
        {
            PartKit.Box(b, center, part.Size, part.Bevel, part.Pitch, yaw);
        }
    }

    /// <summary>Two sub-meshes: front lamps (white) and tail lamps (red), each a little proud of its lens.</summary>
    public static Mesh LampGlow(CarDesign design, float grow, bool front, bool rear)
    {
        var shape = design.Shape;
        var (white, red) = (new MeshBuilder(), new MeshBuilder());
        foreach (var x in new[] { -1f, 1f })
        {
            if (front)
            {
                white.AddBevelledBox(new Vector3(shape.Headlamp.X * x, shape.Headlamp.Y, shape.Headlamp.Z - 0.012f), shape.HeadlampSize * new Vector3(grow, grow, 1f), 0.02f);
            }

            if (rear)
            {
                red.AddBevelledBox(new Vector3(shape.Taillamp.X * x, shape.Taillamp.Y, shape.Taillamp.Z + 0.012f), shape.TaillampSize * new Vector3(grow, grow, 1f), 0.02f);
            }
        }

        // A lamp pair that was not asked for leaves its sub-mesh empty, so white stays at index 0
        // and red at 1.
        return Merge(new[] { white, red }, design.Name + "Lamps");
    }

    /// <summary>Star-shaped glints in front of the head lamps.</summary>
    public static Mesh Flares(CarDesign design)
    {
        var shape = design.Shape;
        var b = new MeshBuilder();
        foreach (var x in new[] { -1f, 1f })
        {
            // Half the lamp's depth reaches its front face, and another 0.03 puts the glint clear
            // of the lens.
            var c = new Vector3(shape.Headlamp.X * x, shape.Headlamp.Y, shape.Headlamp.Z - (shape.HeadlampSize.Z * 0.5f) - 0.03f);
            b.AddBox(c, new Vector3(0.5f, 0.02f, 0.005f));
            b.AddBox(c, new Vector3(0.02f, 0.2f, 0.005f));
            b.AddBox(c, new Vector3(shape.HeadlampSize.X * 0.9f, shape.HeadlampSize.Y * 1.3f, 0.004f));
        }

        return b.ToMesh(design.Name + "Flares");
    }

    /// <summary>
    /// The pools of head-lamp light on the road ahead: three nested fans, each a little above and brighter than the
    /// one around it, so the light fades towards its edges. Sub-meshes outer to inner.
    /// </summary>
    public static Mesh LightPools(CarDesign design)
    {
        var front = -design.Figures.BodySize.Z * 0.5f;
        var halfWidth = design.Figures.BodySize.X * 0.5f;
        var layers = new List<MeshBuilder>();
        for (var layer = 0; layer < 3; layer++)
        {
            var b = new MeshBuilder();
            // Scales 1, 0.72 and 0.44 give fans 12, 8.64 and 5.28 long, while each also starts 0.5
            // further ahead.
            var k = 1f - (layer * 0.28f);
            var y = 0.02f + (layer * 0.004f);
            var near = front - 0.3f - (layer * 0.5f);
            var length = 12f * k;
            var (nearHalf, farHalf) = (halfWidth * 0.7f * k, halfWidth * 2.4f * k);
            const int arc = 6;
            var centre = b.AddVertex(new Vector3(0f, y, near), Vector3.UnitY, Vector2.Zero);
            var previous = -1;
            // Nine rim points around the centre make eight triangles: the first and last are the
            // near corners, and the seven between them trace the far arc.
            for (var i = 0; i <= arc + 2; i++)
            {
                Vector3 p;
                if (i == 0)
                {
                    p = new Vector3(-nearHalf, y, near);
                }
                else if (i == arc + 2)
                {
                    p = new Vector3(nearHalf, y, near);
                }
                else
                {
                    var a = MathF.PI * (i - 1) / arc;
                    // The far edge bulges forwards: at the middle, sin a = 1 gives the full
                    // length, while at both ends the arc falls back by 35% of it.
                    p = new Vector3(-MathF.Cos(a) * farHalf, y, near - length + ((1f - MathF.Sin(a)) * length * 0.35f));
                }

                var v = b.AddVertex(p, Vector3.UnitY, Vector2.Zero);
                if (previous >= 0)
                {
                    b.AddTriangle(centre, previous, v);
                }

                previous = v;
            }

            layers.Add(b);
        }

        return Merge(layers, design.Name + "LightPools");
    }

    /// <summary>A soft-edged dark patch under the car: a core and a wider, lighter rim.</summary>
    public static Mesh ShadowBlob(CarDesign design)
    {
        var size = design.Figures.BodySize;
        // The plane lies at 0.012, below the lowest light pool at 0.02, so the two never share a
        // height.
        var core = new MeshBuilder().AddPlane(new Vector3(0f, 0.012f, design.Figures.AxleOffset * 0.5f), new Vector2(size.X + 0.1f, size.Z + 0.05f));
        return core.ToMesh(design.Name + "Shadow");
    }

    /// <summary>
    /// The axle is the X axis, and side is +1 or -1, the X direction in which the styled face
    /// looks.
    /// </summary>
    public static Mesh Wheel(CarDesign design, float side)
    {
        var figures = design.Figures;
        var style = design.Shape.Wheels;
        var (radius, half) = (figures.WheelRadius, figures.WheelWidth * 0.5f);
        var rimR = radius * style.RimRatio;
        // The 0.4 limit keeps a flat tread on narrow tyres: a width of 0.21 gives a shoulder of
        // 0.042, while a width of 0.31 is held to 0.045.
        var shoulder = MathF.Min(0.045f, half * 0.4f);
        var tyre = new MeshBuilder();
        // The reference point lies within the rubber's cross-section, so Lathe turns the tread and
        // both sidewalls outwards.
        PartKit.Lathe(tyre, new[]
        {
            new Vector2(-half, rimR), new Vector2(-half, radius - shoulder), new Vector2(-half + shoulder, radius),
            new Vector2(half - shoulder, radius), new Vector2(half, radius - shoulder), new Vector2(half, rimR),
        }, 20, new Vector2(0f, (rimR + radius) * 0.5f));

        var rim = new MeshBuilder();
        var face = side * (half - 0.005f);
        var dish = side * (half - 0.005f - style.Dish);
        PartKit.Lathe(rim, new[]
        {
            new Vector2(face, rimR + 0.01f), new Vector2(face, rimR * 0.9f), new Vector2(dish, rimR * 0.84f),
            new Vector2(dish, rimR * 0.3f), new Vector2(face + (side * 0.01f), rimR * 0.22f), new Vector2(face + (side * 0.012f), 0.001f),
        }, 16, new Vector2(0f, 0f));
        // A plain disc closes the side of the wheel facing away from the styled face.
        PartKit.Lathe(rim, new[] { new Vector2(-face, rimR), new Vector2(-face, 0.001f) }, 12, new Vector2(0f, 0f));
        var spokeLength = rimR * 0.58f;
        for (var s = 0; s < style.Spokes; s++)
        {
            // The spoke spans about 0.27 to 0.85 of the rim radius, overlapping the hub edge at
            // 0.3 and the rim edge at 0.84 so that no gap shows.
            var spoke = new MeshBuilder().AddBevelledBox(new Vector3(dish + (side * 0.012f), rimR * 0.56f, 0f), new Vector3(0.03f, spokeLength, style.SpokeWidth), 0.008f).ToMesh();
            rim.AddMesh(spoke, Matrix4x4.CreateRotationX(s * MathF.Tau / style.Spokes));
        }

        return Merge(new[] { tyre, rim }, design.Name + (side > 0 ? "WheelRight" : "WheelLeft"));
    }

    /// <summary>
    /// Returns a closed outline of (z, y) points: nose, underside with both arches, tail, then Deck
    /// back to the nose. Deck must therefore be listed from tail to nose, or the outline crosses
    /// itself. Each index in ArchEdges names the edge from that point to the next.
    /// </summary>
    private static (List<Vector2> Points, HashSet<int> ArchEdges) LowerProfile(CarDesign design)
    {
        var shape = design.Shape;
        var figures = design.Figures;
        var (front, rear) = (-figures.BodySize.Z * 0.5f, figures.BodySize.Z * 0.5f);
        var pts = new List<Vector2> { new(front, shape.NoseBottomY + 0.1f), new(front + 0.12f, shape.NoseBottomY) };
        var arches = new HashSet<int>();
        foreach (var axle in new[] { figures.FrontAxleZ, figures.RearAxleZ })
        {
            var ra = figures.WheelRadius + shape.ArchGap;
            // This is the angle at which the arch circle meets the sill height. The clamp keeps
            // Asin defined and leaves an arc of at least 0.63 radians; once it acts, the arch ends
            // no longer lie on the sill.
            var s0 = MathF.Asin(Math.Clamp((shape.SillY - figures.WheelRadius) / ra, -0.95f, 0.95f));
            for (var k = 0; k <= ArchSteps; k++)
            {
                var a = MathF.PI - s0 - ((MathF.PI - (2f * s0)) * k / ArchSteps);
                // Ten points bound nine edges, so the last point is left out: its edge is the sill
                // or tail underside. The front arch owns edges 2 to 10 and the rear one 12 to 20.
                if (k < ArchSteps)
                {
                    arches.Add(pts.Count);
                }

                pts.Add(new Vector2(axle + (ra * MathF.Cos(a)), figures.WheelRadius + (ra * MathF.Sin(a))));
            }
        }

        pts.Add(new Vector2(rear - 0.12f, shape.TailBottomY));
        pts.Add(new Vector2(rear, shape.TailBottomY + 0.1f));
        pts.AddRange(shape.Deck);
        return (pts, arches);
    }

    private static void AddCabin(CarDesign design, MeshBuilder paint, MeshBuilder glass)
    {
        var shape = design.Shape;
        var cabin = shape.Cabin;
        PartKit.Profile(paint, cabin, shape.CabinHalfWidth, shape.CabinBevel);

        // Side glass: the cabin's flat side less its frame, cut by the pillars.
        var window = Outline.Inset(Outline.CounterClockwise(cabin), shape.CabinBevel + shape.PillarWidth);
        window = Outline.ClipMaxX(window, shape.SideGlassMaxZ);
        // Cuts are read in pairs, each the start and end of one pane. A pillar at 0 with
        // PillarWidth 0.1 gives panes up to -0.06 and from 0.06. Pillars must ascend in z, or
        // panes overlap across them.
        var cuts = new List<float> { float.MinValue };
        foreach (var p in shape.Pillars)
        {
            cuts.Add(p - (shape.PillarWidth * 0.6f));
            cuts.Add(p + (shape.PillarWidth * 0.6f));
        }

        cuts.Add(float.MaxValue);
        for (var i = 0; i + 1 < cuts.Count; i += 2)
        {
            var piece = ClipRange(window, cuts[i], cuts[i + 1]);
            foreach (var s in new[] { -1f, 1f })
            {
                // Glass sits 0.004 outside the paint to stay visible; pieces with fewer than three
                // points are dropped by SidePolygon.
                PartKit.SidePolygon(glass, piece, s * (shape.CabinHalfWidth + 0.004f), s);
            }
        }

        // Keeps the panes within the flat width between the chamfers, with a narrow painted
        // margin.
        var glassHalf = shape.CabinHalfWidth - shape.CabinBevel - 0.015f;
        Pane(glass, cabin[0], cabin[1], glassHalf);
        if (shape.RearGlass)
        {
            Pane(glass, cabin[^2], cabin[^1], glassHalf);
        }
    }

    private static void AddDoorSeams(CarDesign design, MeshBuilder dark)
    {
        var shape = design.Shape;
        if (shape.Cabin.Count < 4)
        {
            return;
        }

        var x = (design.Figures.BodySize.X * 0.5f) + 0.002f;
        // Besides one seam per pillar, a seam is cut 0.18 behind the foot of the windscreen.
        var seams = shape.Pillars.Append(shape.Cabin[0].X + 0.18f);
        foreach (var z in seams)
        {
            var top = DeckY(shape.Deck, z) - shape.Bevel - 0.03f;
            var bottom = shape.SillY + shape.Bevel + 0.02f;
            // Where the deck is too low to leave any height above the sill, a box would have zero
            // or negative height.
            if (top <= bottom)
            {
                continue;
            }

            foreach (var s in new[] { -1f, 1f })
            {
                dark.AddBox(new Vector3(s * x, (top + bottom) * 0.5f, z), new Vector3(0.004f, top - bottom, 0.012f));
            }
        }
    }

    private static float DeckY(IReadOnlyList<Vector2> deck, float z)
    {
        for (var i = 0; i + 1 < deck.Count; i++)
        {
            var (a, b) = (deck[i], deck[i + 1]);
            // The product is zero or negative when z lies between the two ends, in either
            // direction. Edges with almost no z extent are passed over, as the interpolation would
            // divide by nearly zero.
            if ((z - a.X) * (z - b.X) <= 0f && MathF.Abs(b.X - a.X) > 1e-5f)
            {
                return a.Y + ((b.Y - a.Y) * (z - a.X) / (b.X - a.X));
            }
        }

        // A z beyond the deck gets the deck's highest point; an empty deck throws here.
        return deck.Max(p => p.Y);
    }

    private static List<Vector2> ClipRange(IReadOnlyList<Vector2> pts, float min, float max)
    {
        static List<Vector2> Mirror(IEnumerable<Vector2> p) => p.Select(v => new Vector2(-v.X, v.Y)).ToList();
        // Outline can only cut away large X, so the lower bound is applied to a mirrored copy,
        // which is then mirrored back. The extreme float values mean no bound on that side.
        var upper = min == float.MinValue ? pts.ToList() : Mirror(Outline.ClipMaxX(Mirror(pts), -min));
        return max == float.MaxValue ? upper : Outline.ClipMaxX(upper, max);
    }

    /// <summary>A glass pane on the cabin edge a-b (side-plane points), spanning the cabin's flat top.</summary>
    private static void Pane(MeshBuilder glass, Vector2 a, Vector2 b, float halfWidth)
    {
        var d = b - a;
        var length = d.Length();
        // The pane is trimmed by 0.05 at each end, so a shorter edge would leave nothing or turn
        // it inside out.
        if (length < 0.1f)
        {
            return;
        }

        var dir = d / length;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X));
        // The upward normal is taken as the outer side. For a windscreen rising from (-1.62, 1.15)
        // to (-0.92, 2.28) it is about (-0.85, 0.53), facing forwards and up.
        if (n.Y < 0f)
        {
            n = -n;
        }

        var (p, q) = (a + (dir * 0.05f) + (n * 0.006f), b - (dir * 0.05f) + (n * 0.006f));
        var normal = new Vector3(0f, n.Y, n.X);
        glass.AddQuad(new Vector3(-halfWidth, p.Y, p.X), new Vector3(halfWidth, p.Y, p.X), new Vector3(halfWidth, q.Y, q.X), new Vector3(-halfWidth, q.Y, q.X), normal);
    }

    private static Mesh Merge(IReadOnlyList<MeshBuilder> parts, string name)
    {
        var merged = new MeshBuilder();
        for (var i = 0; i < parts.Count; i++)
        {
            // The sub-mesh advances even when a builder is empty, so sub-mesh i always belongs to
            // parts[i].
            if (i > 0)
            {
                merged.NextSubMesh();
            }

            if (parts[i].VertexCount > 0)
            {
                merged.AddMesh(parts[i].ToMesh(), Matrix4x4.Identity);
            }
        }

        return merged.ToMesh(name);
    }
}

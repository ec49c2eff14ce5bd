/*
 * Turns the zone's prop records, windmills and elevators into static geometry and colliders. Props
 * makes one pass over each of the three lists, drawing simple kinds in place and passing lamps,
 * ramps and planes to their own methods; Lamp in turn calls LampPool for its glow. Most solids
 * become entries in boxes, while the ramp's slope goes into the collision mesh because it has to
 * be driven on. mesh.Box takes the centre of the bottom face and full sizes, whereas CollisionBox
 * takes the true centre and half sizes, so the two calls for one object differ.
 */
using System.Numerics;
using Roamer.Content.Map.Props;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Lamps, benches, fountains, ramps, parked planes, turbine towers and lift shafts. Moving parts (rotors, lift
/// platforms, door leaves) are shared models in <see cref="PropModels"/>, placed by the scene.
/// </summary>
public sealed partial class ZoneGeometryBuilder
{
    private void Props()
    {
        foreach (var p in map.Props.Where(p => p.Zone == zone.Name))
        {
            // This scope lasts until the end of the loop pass, so it also covers what Lamp,
            // LampPool, Ramp and Plane add to the mesh.
            using var at = mesh.At(p.Position);
            switch (p.Kind)
            {
                case PropKind.StreetLamp:
                    Lamp(p, 0.12f, "lamp_head");
                    break;
                case PropKind.FloodLight:
                    Lamp(p, 0.3f, "lamp_head");
                    break;
                case PropKind.Bench:
                    mesh.Box("wood", p.Position, p.Size, p.Yaw, Rgba32.FromRgb(0x8A6040));
                    break;
                case PropKind.Fountain:
                    mesh.Prism("concrete", p.Position, p.Size.X * 0.5f, p.Size.X * 0.5f, 0.6f, 8, Rgba32.FromRgb(0xC8C0B0), cap: false);
                    // The water's top lies at 0.51, just below the basin's rim at 0.6, and its
                    // radius is a tenth smaller than the basin's so it stays inside the wall.
                    mesh.Prism("water", p.Position + new Vector3(0f, 0.5f, 0f), p.Size.X * 0.45f, p.Size.X * 0.45f, 0.01f, 8, Rgba32.FromRgb(0x4A8AB0), cap: true);
                    mesh.Prism("concrete", p.Position, 0.6f, 0.3f, p.Size.Y + 1f, 6, Rgba32.FromRgb(0xC8C0B0));
                    // Solid only up to the rim at 0.6; the taller column in the middle has no
                    // collider of its own.
                    boxes.Add(new CollisionBox(p.Position + new Vector3(0f, 0.3f, 0f), new Vector3(p.Size.X * 0.5f, 0.3f, p.Size.Z * 0.5f), 0f, "prop"));
                    break;
                case PropKind.Ramp:
                    Ramp(p);
                    break;
                case PropKind.ParkedPlane:
                    Plane(p);
                    break;
            }
        }

        foreach (var w in map.Windmills.Where(w => w.Zone == zone.Name))
        {
            // The tower stands on the sampled ground, whatever height the record's base carries,
            // and the hub height counts from there.
            var y = map.Ground.Sample(w.Base.X, w.Base.Z);
            var b = w.Base with { Y = y };
            mesh.Prism("turbine", b, 2.2f, 1.2f, w.HubHeight, 8, Rgba32.FromRgb(0xEEEEEE));
            // The housing is 3 tall and starts 1.5 below the hub, which centres it on the hub
            // height.
            mesh.Box("turbine", b + new Vector3(0f, w.HubHeight - 1.5f, 0f), new Vector3(3f, 3f, 9f), w.Yaw, Rgba32.FromRgb(0xE6E6E6));
            boxes.Add(new CollisionBox(b + new Vector3(0f, w.HubHeight * 0.5f, 0f), new Vector3(2f, w.HubHeight * 0.5f, 2f), 0f, "prop"));
        }

        foreach (var e in map.Elevators.Where(e => e.Zone == zone.Name))
        {
            var f = MapMath.DirectionFromYaw(e.Yaw);
            var r = MapMath.RightOf(f);
            foreach (var corner in new[] { f + r, f - r, -f + r, -f - r })
            {
                // The dot products come out as +1 or -1 and only choose the side. For a platform
                // of 4 by 6 the posts stand 2.4 to the side and 3.4 to the front or back, leaving
                // 0.2 between the platform and a post 0.4 thick.
                var post = e.Position + (r * (Vector3.Dot(corner, r) * (e.PlatformSize.X * 0.5f + 0.4f))) + (f * (Vector3.Dot(corner, f) * (e.PlatformSize.Z * 0.5f + 0.4f)));
                mesh.Box("metal", post, new Vector3(0.4f, e.Travel + 3f, 0.4f), e.Yaw, Rgba32.FromRgb(0xD0A020));
                boxes.Add(new CollisionBox(post + new Vector3(0f, (e.Travel + 3f) * 0.5f, 0f), new Vector3(0.2f, (e.Travel + 3f) * 0.5f, 0.2f), e.Yaw, "prop"));
            }
        }
    }

    private void Lamp(Prop p, float radius, string head)
    {
        var pole = Rgba32.FromRgb(0x3C4044);
        var h = p.Size.Y;
        mesh.Prism("metal", p.Position, radius, radius * 0.7f, h, 4, pole);
        var toRoad = MapMath.DirectionFromYaw(p.Yaw);
        // The head is 2.6 long and centred 1.2 out, so it runs from just behind the pole to 2.5
        // over the road. Starting at h - 0.3 keeps its top level with the pole's.
        mesh.Box(head, p.Position + new Vector3(0f, h - 0.3f, 0f) + (toRoad * 1.2f), new Vector3(0.5f, 0.3f, 2.6f), p.Yaw, Rgba32.FromRgb(0xFFF2C0));
        boxes.Add(new CollisionBox(p.Position + new Vector3(0f, h * 0.5f, 0f), new Vector3(radius, h * 0.5f, radius), 0f, "prop"));
        LampPool(p.Position + (toRoad * 2.2f), p.Kind == PropKind.FloodLight ? 15f : 9f);
    }

    /// <summary>
    /// The pool of light a lamp throws on the ground at night: a flat disc just above the road, warm and bright in the
    /// middle and fading to nothing at its rim (its own material, shown only while the world's lights are on).
    /// </summary>
    private void LampPool(Vector3 centre, float radius)
    {
        const int sides = 18;
        // The higher of the lamp's foot and the ground wins, so the disc isn't buried where the
        // two differ. The extra 0.07 clears road paint, which is lifted by 0.05. The ground is
        // sampled only at the centre, as the disc is flat.
        var y = MathF.Max(centre.Y, map.Ground.Sample(centre.X, centre.Z)) + 0.07f;
        var c = centre with { Y = y };
        var target = mesh.Target(LampPoolMaterial, 1 + (sides * 2), c);
        // The fade is held in vertex alpha: 150 in the middle, 85 at half the radius and 0 at the
        // rim.
        var middle = target.AddVertex(c, Up, Vector2.Zero, new Rgba32(255, 222, 160, 150));
        var inner = new ushort[sides];
        var rim = new ushort[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            inner[i] = target.AddVertex(c + (d * radius * 0.5f), Up, Vector2.Zero, new Rgba32(255, 214, 150, 85));
            rim[i] = target.AddVertex(c + (d * radius), Up, Vector2.Zero, new Rgba32(255, 205, 140, 0));
        }

        for (var i = 0; i < sides; i++)
        {
            // Wraps round, so the last sector, 17, joins back to 0 and closes the disc.
            var j = (i + 1) % sides;
            // Counter-clockwise seen from above.
            target.AddTriangle(middle, inner[j], inner[i]);
            target.AddTriangle(inner[i], inner[j], rim[j]);
            target.AddTriangle(inner[i], rim[j], rim[i]);
        }
    }

    // A wedge: the slope rises along the prop's heading; it is part of the drivable collision mesh.
    private void Ramp(Prop p)
    {
        var f = MapMath.DirectionFromYaw(p.Yaw);
        var r = MapMath.RightOf(f);
        // One ground sample sets the height of the whole base, so the wedge stays level underneath
        // even on sloping ground.
        var y = map.Ground.Sample(p.Position.X, p.Position.Z) + 0.03f;
        var b = p.Position with { Y = y };
        var hw = r * (p.Size.X * 0.5f);
        var hl = f * (p.Size.Z * 0.5f);
        var up = new Vector3(0f, p.Size.Y, 0f);
        // Suffix 0 is the low edge, 1 the raised edge and 1g the points on the base straight below
        // the raised edge.
        Vector3 l0 = b - hl - hw, r0 = b - hl + hw, l1 = b + hl - hw + up, r1 = b + hl + hw + up, l1g = b + hl - hw, r1g = b + hl + hw;
        var colour = Rgba32.FromRgb(0xD8B040);
        mesh.Quad("ramp", l0, l1, r1, r0, Up - f, colour);
        mesh.Quad("ramp", l1g, l1, r1, r1g, f, colour);
        mesh.Triangle("ramp", l0, l1g, l1, -r, colour);
        mesh.Triangle("ramp", r0, r1g, r1, r, colour);
        // Only the slope is solid; the back and the two sides are just drawn.
        CollideQuad(l0, l1, r1, r0);
    }

    private void Plane(Prop p)
    {
        var f = MapMath.DirectionFromYaw(p.Yaw);
        var white = Rgba32.FromRgb(0xF2F2F2);
        var livery = p.Variant switch { 0 => Rgba32.FromRgb(0x2050A0), 1 => Rgba32.FromRgb(0xB03030), _ => Rgba32.FromRgb(0xE0A020) };
        var span = p.Size.X;
        var length = p.Size.Z;
        // The fuselage is a tenth of the length but at least 1.4 thick: a length of 30 gives 3, a
        // length of 10 gives 1.4. The other parts are scaled from it.
        var body = MathF.Max(length * 0.1f, 1.4f);
        var b = p.Position + new Vector3(0f, body * 0.35f, 0f);
        mesh.Box("plane", b, new Vector3(body, body, length), p.Yaw, white);
        mesh.Box("plane", b + new Vector3(0f, body * 0.3f, 0f) + (f * (length * 0.05f)), new Vector3(span, body * 0.12f, length * 0.16f), p.Yaw, white.Scale(0.95f));
        // The fin starts on top of the fuselage and is Size.Y - body tall, so Size.Y must be
        // larger than body.
        mesh.Box("plane", b + new Vector3(0f, body, 0f) - (f * (length * 0.43f)), new Vector3(body * 0.15f, p.Size.Y - body, length * 0.12f), p.Yaw, livery);
        mesh.Box("plane", b + new Vector3(0f, body * 0.7f, 0f) - (f * (length * 0.45f)), new Vector3(span * 0.35f, body * 0.1f, length * 0.08f), p.Yaw, white);
        // Covers the fuselage only; wings and tail don't collide.
        boxes.Add(new CollisionBox(b + new Vector3(0f, body * 0.5f, 0f), new Vector3(body * 0.5f, body * 0.5f, length * 0.5f), p.Yaw, "prop"));
    }
}

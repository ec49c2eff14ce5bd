using System.Numerics;
using Roamer.Engine.Rendering;

namespace Roamer.Content.Cars.Modelling;

/// <summary>
/// The car modeller's shapes. Side profiles are drawn in the car's side plane as (z, y) points, z growing towards
/// the tail, and pushed out across the car's width with chamfered edges, so bodies read rounded rather than boxy.
/// </summary>
internal static class PartKit
{
    private const float SmoothAngle = 0.6f; // radians: corners softer than this are shaded smooth

    /// <summary>
    /// A side profile extruded across <c>±halfWidth</c> with its outer edges chamfered by <paramref name="bevel"/>.
    /// Edges for which <paramref name="altEdge"/> answers true go to <paramref name="alt"/> (wheel-arch liners).
    /// </summary>
    public static void Profile(MeshBuilder main, IReadOnlyList<Vector2> profile, float halfWidth, float bevel, float centerX = 0f, MeshBuilder? alt = null, Func<int, bool>? altEdge = null)
    {
        var flipped = Outline.SignedArea(profile) < 0f;
        var pts = Outline.CounterClockwise(profile);
        var n = pts.Count;
        int Source(int i) => flipped ? n - 2 - i : i; // edge i of the wound outline as an edge of the given one
        bevel = Math.Clamp(bevel, 0f, halfWidth * 0.9f);
        var inner = halfWidth - bevel;
        var inset = bevel > 0f ? Outline.Inset(pts, bevel) : pts;

        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var target = alt is not null && altEdge is not null && altEdge(((Source(i) % n) + n) % n) ? alt : main;
            var en = Outline.EdgeNormal(pts, i);
            var na = EndNormal(pts, i, i, en);
            var nb = EndNormal(pts, j, i, en);
            Quad(target, P(-inner, pts[i], centerX), P(inner, pts[i], centerX), P(inner, pts[j], centerX), P(-inner, pts[j], centerX), N(na), N(na), N(nb), N(nb));
            if (bevel <= 0f)
            {
                continue;
            }

            foreach (var s in new[] { -1f, 1f })
            {
                var cna = Vector3.Normalize(N(na) + new Vector3(s, 0f, 0f));
                var cnb = Vector3.Normalize(N(nb) + new Vector3(s, 0f, 0f));
                Quad(target, P(s * inner, pts[i], centerX), P(s * halfWidth, inset[i], centerX), P(s * halfWidth, inset[j], centerX), P(s * inner, pts[j], centerX), cna, cna, cnb, cnb);
            }
        }

        // A chamfer too wide for a tight corner can fold the inset outline; the full outline then closes the sides.
        var (capOutline, capTriangles) = Outline.Triangulate(inset) is { } t ? (inset, t) : (pts, Outline.Triangulate(pts));
        if (capTriangles is null)
        {
            throw new ArgumentException("A side profile crosses itself.", nameof(profile));
        }

        foreach (var s in new[] { -1f, 1f })
        {
            Polygon(main, capOutline, (s * halfWidth) + centerX, s, capTriangles);
        }
    }

    /// <summary>A flat polygon in a side plane at <paramref name="x"/>, facing ±X.</summary>
    public static void SidePolygon(MeshBuilder b, IReadOnlyList<Vector2> outline, float x, float facing)
    {
        var pts = Outline.CounterClockwise(outline);
        if (pts.Count < 3 || Outline.Triangulate(pts) is not { } tris)
        {
            return;
        }

        Polygon(b, pts, x, facing, tris);
    }

    /// <summary>A box turned by <paramref name="pitchDegrees"/> about X and <paramref name="yawDegrees"/> about Y.</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, float bevel, float pitchDegrees = 0f, float yawDegrees = 0f)
    {
        if (pitchDegrees == 0f && yawDegrees == 0f)
        {
            b.AddBevelledBox(center, size, bevel);
            return;
        }

        var box = new MeshBuilder().AddBevelledBox(Vector3.Zero, size, bevel).ToMesh();
        var m = Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(center);
        b.AddMesh(box, m);
    }

    /// <summary>A cylinder along Z (lamps seen from the front, exhausts).</summary>
    public static void CylinderZ(MeshBuilder b, Vector3 center, float radius, float length, int segments = 12)
    {
        var c = new MeshBuilder().AddCylinder(Vector3.Zero, radius, length, segments).ToMesh();
        b.AddMesh(c, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center));
    }

    /// <summary>
    /// A surface of revolution about the X axis through (0, 0, 0): <paramref name="profile"/> holds (x, radius)
    /// points; faces point away from <paramref name="inside"/> (a point of the same half-plane).
    /// </summary>
    public static void Lathe(MeshBuilder b, IReadOnlyList<Vector2> profile, int segments, Vector2 inside)
    {
        var m = profile.Count;
        var edgeNormals = new Vector2[m - 1];
        for (var i = 0; i < m - 1; i++)
        {
            var d = profile[i + 1] - profile[i];
            var nrm = new Vector2(-d.Y, d.X);
            nrm = nrm.LengthSquared() > 1e-12f ? Vector2.Normalize(nrm) : Vector2.UnitY;
            var mid = (profile[i] + profile[i + 1]) * 0.5f;
            if (Vector2.Dot(nrm, mid - inside) < 0f)
            {
                nrm = -nrm;
            }

            edgeNormals[i] = nrm;
        }

        for (var i = 0; i < m - 1; i++)
        {
            var na = i > 0 && Angle(edgeNormals[i - 1], edgeNormals[i]) < 0.9f ? Vector2.Normalize(edgeNormals[i - 1] + edgeNormals[i]) : edgeNormals[i];
            var nb = i < m - 2 && Angle(edgeNormals[i + 1], edgeNormals[i]) < 0.9f ? Vector2.Normalize(edgeNormals[i + 1] + edgeNormals[i]) : edgeNormals[i];
            for (var s = 0; s < segments; s++)
            {
                var (a0, a1) = (s * MathF.Tau / segments, (s + 1) * MathF.Tau / segments);
                Quad(b, R(profile[i], a0), R(profile[i], a1), R(profile[i + 1], a1), R(profile[i + 1], a0), RN(na, a0), RN(na, a1), RN(nb, a1), RN(nb, a0));
            }
        }
    }

    private static Vector3 R(Vector2 p, float a) => new(p.X, p.Y * MathF.Cos(a), p.Y * MathF.Sin(a));

    private static Vector3 RN(Vector2 n, float a) => Vector3.Normalize(new Vector3(n.X, n.Y * MathF.Cos(a), n.Y * MathF.Sin(a)));

    private static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));

    private static Vector2 EndNormal(IReadOnlyList<Vector2> pts, int vertex, int edge, Vector2 edgeNormal)
    {
        var n = pts.Count;
        var other = vertex == edge ? (edge + n - 1) % n : (edge + 1) % n;
        var on = Outline.EdgeNormal(pts, other);
        return Angle(on, edgeNormal) < SmoothAngle ? Vector2.Normalize(on + edgeNormal) : edgeNormal;
    }

    private static Vector3 P(float x, Vector2 p, float centerX) => new(x + centerX, p.Y, p.X);

    private static Vector3 N(Vector2 n) => new(0f, n.Y, n.X);

    private static void Polygon(MeshBuilder b, IReadOnlyList<Vector2> pts, float x, float facing, List<(int, int, int)> tris)
    {
        var normal = new Vector3(facing, 0f, 0f);
        var first = -1;
        for (var i = 0; i < pts.Count; i++)
        {
            var v = b.AddVertex(new Vector3(x, pts[i].Y, pts[i].X), normal, new Vector2(pts[i].X, pts[i].Y));
            if (i == 0)
            {
                first = v;
            }
        }

        foreach (var (a, c, d) in tris)
        {
            b.AddTriangle(first + a, first + c, first + d);
        }
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector3 na, Vector3 nc, Vector3 nd, Vector3 ne)
    {
        if (Vector3.DistanceSquared(a, e) < 1e-10f && Vector3.DistanceSquared(c, d) < 1e-10f)
        {
            return;
        }

        var i0 = b.AddVertex(a, na, new Vector2(0, 0));
        var i1 = b.AddVertex(c, nc, new Vector2(1, 0));
        var i2 = b.AddVertex(d, nd, new Vector2(1, 1));
        var i3 = b.AddVertex(e, ne, new Vector2(0, 1));
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
    }
}

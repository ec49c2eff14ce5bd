/*
 * Collects geometry in growing lists until ToMesh copies them into a Mesh. The shape methods work
 * out positions, normals and texture coordinates and pass them through AddVertex and AddTriangle,
 * which turns each triangle to agree with its normals; AddMesh writes its indices itself. The
 * current colour is state that AddVertex stamps on each new vertex, and NextSubMesh cuts the one
 * index list into ranges over shared vertices. Extrusion outlines are tested, oriented and
 * triangulated before any vertex is added. Nothing empties the lists, so a builder keeps growing
 * after ToMesh.
 */
using System.Numerics;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Builds meshes by code: every car, building and prop of the game is made of these primitives. Faces are wound
/// counter-clockwise seen from outside (GL front faces), which the builder checks against the normals it is given.
/// Vertex colours are written when <see cref="Color"/> was set at least once.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, normals, uvs and colors run in parallel: only AddVertex appends to them, one
    /// entry each, so a vertex number is valid in all four.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    /// <summary>
    /// Three entries per triangle, stored in 16 bits; the casts to ushort rely on the vertex limit
    /// in AddVertex.
    /// </summary>
    private readonly List<ushort> indices = new();
    /// <summary>
    /// Closed ranges of the index list. Start and Count are in indices, not triangles; the range
    /// still open begins at subMeshStart.
    /// </summary>
    private readonly List<(int Start, int Count)> subMeshes = new();
    private int subMeshStart;
    /// <summary>
    /// Only decides whether ToMesh hands the colours over. They are recorded either way, so
    /// vertices added before the first colour was set come out white.
    /// </summary>
    private bool hasColors;
    private Color color = Color.White;

    public int VertexCount => positions.Count;

    /// <summary>The colour given to vertices added from now on.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            hasColors = true;
        }
    }

    /// <summary>Closes the current sub-mesh; what follows goes to the next material slot.</summary>
    public MeshBuilder NextSubMesh()
    {
        // With nothing added since the last call this records an empty range, which still takes up
        // a material slot.
        subMeshes.Add((subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // Tested before any list grows, so a throw leaves the four lists equally long; the
        // vertices a shape has already added stay in the builder.
        if (positions.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices; split the geometry.");
        }

        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices; flipped if its winding disagrees with its vertex normals.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // The cross product points to the side from which a-b-c runs counter-clockwise. For
        // (0,0,0), (1,0,0), (0,0,1) it is (0,-1,0); with three upward normals the dot product is
        // -3, so b and c are swapped. A triangle without area gives 0 and keeps its order.
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var expected = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, expected) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // Four new vertices per quad, shared with no neighbour, keep the normal constant over the
        // face and the edges hard.
        var i0 = AddVertex(a, normal, new Vector2(0, 0));
        var i1 = AddVertex(b, normal, new Vector2(1, 0));
        var i2 = AddVertex(c, normal, new Vector2(1, 1));
        var i3 = AddVertex(d, normal, new Vector2(0, 1));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size) => AddBevelledBox(center, size, 0f);

    /// <summary>A box whose edges and corners are cut off by <paramref name="bevel"/> (0 gives a plain box).</summary>
    public MeshBuilder AddBevelledBox(Vector3 center, Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        // The bevel cannot exceed the smallest half-size, or the inner extents would turn
        // negative. Size (2,1,4) with bevel 0.8 has half-sizes (1,0.5,2), so the bevel becomes 0.5
        // and inner (0.5,0,1.5). A negative size makes the upper limit negative, and Math.Clamp
        // throws.
        bevel = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        var inner = h - new Vector3(bevel);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };

        // Faces, inset on their two other axes.
        for (var i = 0; i < 3; i++)
        {
            // The other two axes in cyclic order, so that axis j cross axis k is axis i; for i = 1
            // they are 2 and 0.
            var (j, k) = ((i + 1) % 3, (i + 2) % 3);
            foreach (var s in Signs)
            {
                var n = axes[i] * s;
                // The face lies at the full half-size while its corners use the inset one, which
                // leaves the gap that strips and corner triangles fill. Without a bevel the two
                // are equal and the faces meet.
                var c = center + (n * Comp(h, i));
                var u = axes[j] * Comp(inner, j);
                var v = axes[k] * Comp(inner, k);
                // This order is counter-clockwise only for the positive side; on the negative side
                // AddTriangle swaps it.
                AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }

        if (bevel <= 0f)
        {
            return this;
        }

        // Edge strips between two faces, running along the third axis.
        for (var i = 0; i < 3; i++)
        {
            var (j, k) = ((i + 1) % 3, (i + 2) % 3);
            foreach (var si in Signs)
            {
                foreach (var sj in Signs)
                {
                    // The bevel takes the same amount off both axes, so the strip leans at 45
                    // degrees between its two faces. Three axis pairs with four sign pairs give
                    // the twelve edges.
                    var n = Vector3.Normalize((axes[i] * si) + (axes[j] * sj));
                    // onI is on the border of the face along axis i, onJ on that of the face along
                    // axis j, so the strip closes the gap exactly.
                    var onI = center + (axes[i] * si * Comp(h, i)) + (axes[j] * sj * Comp(inner, j));
                    var onJ = center + (axes[i] * si * Comp(inner, i)) + (axes[j] * sj * Comp(h, j));
                    var along = axes[k] * Comp(inner, k);
                    AddQuad(onI - along, onJ - along, onJ + along, onI + along, n);
                }
            }
        }

        // Corner triangles.
        foreach (var sx in Signs)
        {
            foreach (var sy in Signs)
            {
                foreach (var sz in Signs)
                {
                    var sign = new Vector3(sx, sy, sz);
                    var n = Vector3.Normalize(sign);
                    // Each point is at full extent on one axis and inset on the other two, so it
                    // coincides with a corner of one of the three faces meeting here.
                    var a = center + (sign * new Vector3(h.X, inner.Y, inner.Z));
                    var b = center + (sign * new Vector3(inner.X, h.Y, inner.Z));
                    var c = center + (sign * new Vector3(inner.X, inner.Y, h.Z));
                    AddTriangle(AddVertex(a, n, Vector2.Zero), AddVertex(b, n, Vector2.UnitX), AddVertex(c, n, Vector2.One));
                }
            }
        }

        return this;
    }

    /// <summary>A closed cylinder around the Y axis through <paramref name="center"/> (or around X for wheels).</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments = 16, bool alongX = false)
    {
        segments = Math.Max(3, segments);
        // The quarter turn about Z takes +Y to -X, so the cap built at +half ends up on the -X
        // side.
        var rotation = alongX ? Matrix4x4.CreateRotationZ(MathF.PI / 2f) : Matrix4x4.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), rotation);
        Vector3 N(float x, float y, float z) => Vector3.TransformNormal(new Vector3(x, y, z), rotation);
        var half = height * 0.5f;

        // One column more than there are segments: the last lies on the first but has u = 1
        // instead of 0, so the texture does not run backwards across the seam. Even entries are
        // the bottom ring, odd ones the top.
        var ring = new int[(segments + 1) * 2];
        for (var s = 0; s <= segments; s++)
        {
            var a = s * MathF.Tau / segments;
            var (x, z) = (MathF.Cos(a), MathF.Sin(a));
            var u = (float)s / segments;
            ring[s * 2] = AddVertex(P(x * radius, -half, z * radius), N(x, 0, z), new Vector2(u, 0));
            ring[(s * 2) + 1] = AddVertex(P(x * radius, half, z * radius), N(x, 0, z), new Vector2(u, 1));
        }

        for (var s = 0; s < segments; s++)
        {
            var (b0, t0, b1, t1) = (ring[s * 2], ring[(s * 2) + 1], ring[(s + 1) * 2], ring[((s + 1) * 2) + 1]);
            AddTriangle(b0, t0, t1);
            AddTriangle(b0, t1, b1);
        }

        // The caps need vertices of their own because their normals point along the axis, while
        // those of the wall point outward.
        foreach (var side in Signs)
        {
            var n = N(0, side, 0);
            var c = AddVertex(P(0, side * half, 0), n, new Vector2(0.5f, 0.5f));
            var previous = -1;
            for (var s = 0; s <= segments; s++)
            {
                var a = s * MathF.Tau / segments;
                var (x, z) = (MathF.Cos(a), MathF.Sin(a));
                var v = AddVertex(P(x * radius, side * half, z * radius), n, new Vector2(0.5f + (x * 0.5f), 0.5f + (z * 0.5f)));
                // The first rim vertex has no predecessor; the loop runs one step past the segment
                // count to close the fan.
                if (previous >= 0)
                {
                    AddTriangle(c, previous, v);
                }

                previous = v;
            }
        }

        return this;
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        // The builder may already hold other shapes, so grid indices are counted from here.
        var first = positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to pi at the bottom one. Each pole is a whole row of
            // vertices at one point, differing in u.
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + (n * radius), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + (r * stride) + s;
                var b = a + stride;
                // In the first row a and a + 1 both lie on the pole, and in the last row b and b +
                // 1 do, so one triangle of each cell would have no area and is left out. 16
                // segments and 10 rings give 288 triangles instead of 320.
                if (r > 0)
                {
                    AddTriangle(a, a + 1, b);
                }

                if (r < rings - 1)
                {
                    AddTriangle(a + 1, b + 1, b);
                }
            }
        }

        return this;
    }

    /// <summary>A flat grid on the XZ plane facing up, <paramref name="cells"/> cells on each side.</summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, int cells = 1, float uvRepeat = 1f)
    {
        cells = Math.Max(1, cells);
        var first = positions.Count;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var (fx, fz) = ((float)x / cells, (float)z / cells);
                // The Y of size is the extent along Z.
                var p = center + new Vector3((fx - 0.5f) * size.X, 0f, (fz - 0.5f) * size.Y);
                AddVertex(p, Vector3.UnitY, new Vector2(fx, fz) * uvRepeat);
            }
        }

        var stride = cells + 1;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // With 2 cells the stride is 3, so the cell x = 1, z = 1 starts at first + 4 and
                // uses vertices 4, 7, 8 and 4, 8, 5.
                var a = first + (z * stride) + x;
                AddTriangle(a, a + stride, a + stride + 1);
                AddTriangle(a, a + stride + 1, a + 1);
            }
        }

        return this;
    }

    /// <summary>
    /// A prism: a simple 2D outline (in X and Y, either winding, no holes) extruded along Z over
    /// <paramref name="depth"/>, centred on <paramref name="center"/>, with flat sides and both caps.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than three points, or an outline that cannot be triangulated.</exception>
    public MeshBuilder AddExtrusion(IReadOnlyList<Vector2> outline, float depth, Vector3 center = default)
    {
        if (outline.Count < 3)
        {
            throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        }

        // A copy, so that reversing it leaves the caller's outline alone.
        var pts = outline.ToList();
        if (CrossesItself(pts) || MathF.Abs(SignedArea(pts)) < 1e-9f)
        {
            throw new ArgumentException("The outline crosses itself or encloses nothing, and cannot be extruded.", nameof(outline));
        }

        // Both TryTriangulate and the outward side normals below depend on a counter-clockwise
        // outline.
        if (SignedArea(pts) < 0f)
        {
            pts.Reverse();
        }

        var caps = TryTriangulate(pts) ?? throw new ArgumentException("The outline crosses itself and cannot be extruded.");
        var half = depth * 0.5f;
        foreach (var side in Signs)
        {
            var n = new Vector3(0, 0, side);
            var first = positions.Count;
            foreach (var p in pts)
            {
                // Added in outline order, so the cap triples only need first added to them. The
                // texture coordinates are the outline's own coordinates, not fitted to 0..1.
                AddVertex(center + new Vector3(p.X, p.Y, side * half), n, p);
            }

            foreach (var (a, b, c) in caps)
            {
                AddTriangle(first + a, first + b, first + c);
            }
        }

        for (var i = 0; i < pts.Count; i++)
        {
            var (a, b) = (pts[i], pts[(i + 1) % pts.Count]);
            var edge = b - a;
            // Repeated points, less than about a millionth of a unit apart, give no side;
            // normalising a zero edge would yield NaN.
            if (edge.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // Counter-clockwise outline: outward is the edge turned clockwise.
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            AddQuad(
                center + new Vector3(a.X, a.Y, -half),
                center + new Vector3(b.X, b.Y, -half),
                center + new Vector3(b.X, b.Y, half),
                center + new Vector3(a.X, a.Y, half),
                n);
        }

        return this;
    }

    /// <summary>Appends every triangle of <paramref name="mesh"/> moved by <paramref name="transform"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform) => AddMesh(mesh, transform, 0, mesh.Indices.Count);

    /// <summary>Appends one sub-mesh of <paramref name="mesh"/> moved by <paramref name="transform"/>.</summary>
    public MeshBuilder AddSubMesh(Mesh mesh, int subMesh, Matrix4x4 transform)
    {
        var (start, count) = mesh.GetSubMesh(subMesh);
        return AddMesh(mesh, transform, start, count);
    }

    private MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform, int start, int count)
    {
        // Normals go through the inverse transpose to stay perpendicular under uneven scale:
        // scaling X by 2 turns (1,1,0) into (0.5,1,0) before normalising. A transform without an
        // inverse is used as it is.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var flips = transform.GetDeterminant() < 0f;
        // Maps source vertices to builder vertices for this call, so a vertex shared by several
        // triangles is copied once and those outside the range not at all.
        var remap = new Dictionary<ushort, int>();
        var meshColors = mesh.Colors;
        if (meshColors is not null)
        {
            hasColors = true;
        }

        var saved = color;
        Span<int> tri = stackalloc int[3];
        // Reads whole triples, so count must be a multiple of three.
        for (var i = start; i < start + count; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var src = mesh.Indices[i + k];
                if (!remap.TryGetValue(src, out var dst))
                {
                    // The source vertex's own colour wins; a mesh without colours takes the
                    // builder's current one, which is put back after the loop.
                    color = meshColors?[src] ?? saved;
                    var n = Vector3.TransformNormal(mesh.Normals[src], normalMatrix);
                    dst = AddVertex(Vector3.Transform(mesh.Vertices[src], transform), n.LengthSquared() > 0f ? Vector3.Normalize(n) : n, mesh.Uv[src]);
                    remap[src] = dst;
                }

                tri[k] = dst;
            }

            // Keep the source winding (a mirroring transform reverses it); no re-check against normals.
            indices.Add((ushort)tri[0]);
            indices.Add((ushort)(flips ? tri[2] : tri[1]));
            indices.Add((ushort)(flips ? tri[1] : tri[2]));
        }

        color = saved;
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        // The open range goes into a copy of the list, so ToMesh changes nothing here and can be
        // called again after adding more. There is at least one range, empty if NextSubMesh came
        // last.
        var ranges = new List<(int, int)>(subMeshes) { (subMeshStart, indices.Count - subMeshStart) };
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), hasColors ? colors.ToArray() : null, indices.ToArray(), ranges);
        return mesh;
    }

    private static readonly float[] Signs = { -1f, 1f };

    private static float Comp(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Shoelace formula, positive for counter-clockwise outlines: the square (0,0), (1,0), (1,1),
    /// (0,1) sums to 2 and gives 1.
    /// </summary>
    private static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        var area = 0f;
        for (var i = 0; i < pts.Count; i++)
        {
            var (a, b) = (pts[i], pts[(i + 1) % pts.Count]);
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area * 0.5f;
    }

    /// <summary>
    /// Ear clipping of a counter-clockwise simple outline: triangles as index triples, or null when the outline is
    /// not simple. Corners whose turn is at most <paramref name="minimumTurn"/> are not taken as ears.
    /// </summary>
    public static List<(int, int, int)>? TryTriangulate(IReadOnlyList<Vector2> pts, float minimumTurn = 0f)
    {
        var result = new List<(int, int, int)>();
        var remaining = Enumerable.Range(0, pts.Count).ToList();
        // Bounds the passes. A pass that finds no ear changes nothing, so the loop would otherwise
        // never end; it then runs out and null is returned.
        var guard = pts.Count * pts.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            for (var i = 0; i < remaining.Count; i++)
            {
                var (ia, ib, ic) = (remaining[(i + remaining.Count - 1) % remaining.Count], remaining[i], remaining[(i + 1) % remaining.Count]);
                var (a, b, c) = (pts[ia], pts[ib], pts[ic]);
                // Twice the area of the corner's triangle, positive for a left turn. With the
                // default of 0, straight and inward corners are passed over.
                if (Cross(b - a, c - b) <= minimumTurn)
                {
                    continue;
                }

                var inside = false;
                foreach (var other in remaining)
                {
                    // Compares indices, not positions, so another point at the same place as a
                    // corner counts as inside and blocks the ear.
                    if (other != ia && other != ib && other != ic && InTriangle(pts[other], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }

                if (!inside)
                {
                    result.Add((ia, ib, ic));
                    // Cuts the corner off and starts the scan again, since its neighbours now form
                    // new corners. An outline of n points ends as n - 2 triangles.
                    remaining.RemoveAt(i);
                    break;
                }
            }
        }

        // Also reached with fewer than three points, which gives null.
        if (remaining.Count != 3)
        {
            return null;
        }

        result.Add((remaining[0], remaining[1], remaining[2]));
        return result;
    }

    private static bool CrossesItself(IReadOnlyList<Vector2> pts)
    {
        var n = pts.Count;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 2; j < n; j++)
            {
                // The first and last edges share a point, as do the consecutive ones that starting
                // at i + 2 leaves out.
                if (i == 0 && j == n - 1)
                {
                    continue;
                }

                if (SegmentsCross(pts[i], pts[(i + 1) % n], pts[j], pts[(j + 1) % n]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // Each pair tells on which side of one segment the other's ends lie; both pairs must
        // differ in sign. The tests are strict, so segments that only touch or overlap along one
        // line do not count as crossing.
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>
    /// Expects a counter-clockwise triangle; points on its border count as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}

using System.Numerics;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Accumulates primitives into one mesh per material (per ground tile, when a tile size is given, so a renderer can
/// cull by tile), starting a fresh mesh of the same material whenever the next primitive would pass the 16-bit
/// vertex limit. Quads and triangles are re-wound so they face the side asked for.
/// </summary>
public sealed class MapMeshBuilder
{
    private readonly Dictionary<(string Material, int X, int Z), List<MeshData>> meshes = new();
    private readonly float tileSize;
    private Vector3? anchor;

    public MapMeshBuilder(float tileSize = 0f) => this.tileSize = tileSize;

    public IEnumerable<MeshData> Meshes => meshes
        .OrderBy(m => m.Key.Material, StringComparer.Ordinal).ThenBy(m => m.Key.X).ThenBy(m => m.Key.Z)
        .SelectMany(m => m.Value);

    /// <summary>Puts the primitives added until disposal into the tile of <paramref name="position"/>, so one object stays in one mesh.</summary>
    public IDisposable At(Vector3 position)
    {
        anchor = position;
        return new AnchorScope(this);
    }

    /// <summary>A mesh of the material with room for <paramref name="vertices"/> more vertices, in the tile of <paramref name="position"/>.</summary>
    public MeshData Target(string material, int vertices, Vector3 position = default)
    {
        var p = anchor ?? position;
        var key = tileSize > 0f ? (material, (int)MathF.Floor(p.X / tileSize), (int)MathF.Floor(p.Z / tileSize)) : (material, 0, 0);
        if (!meshes.TryGetValue(key, out var list))
        {
            meshes[key] = list = new List<MeshData> { new(material) };
        }

        if (!list[^1].HasRoomFor(vertices))
        {
            list.Add(new MeshData(material));
        }

        return list[^1];
    }

    /// <summary>A flat-shaded quad a-b-c-d facing <paramref name="facing"/>; uvs run 0..u along a-d and 0..v along a-b.</summary>
    public void Quad(string material, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Rgba32 colour, float u = 1f, float v = 1f)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            n = Vector3.Cross(c - a, d - a);
        }

        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, d) = (d, b);
            n = -n;
        }

        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var m = Target(material, 4, a);
        var i0 = m.AddVertex(a, n, new Vector2(0f, 0f), colour);
        var i1 = m.AddVertex(b, n, new Vector2(0f, v), colour);
        var i2 = m.AddVertex(c, n, new Vector2(u, v), colour);
        var i3 = m.AddVertex(d, n, new Vector2(u, 0f), colour);
        m.AddTriangle(i0, i1, i2);
        m.AddTriangle(i0, i2, i3);
    }

    public void Triangle(string material, Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Rgba32 colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var m = Target(material, 3, a);
        var i0 = m.AddVertex(a, n, Vector2.Zero, colour);
        var i1 = m.AddVertex(b, n, new Vector2(0f, 1f), colour);
        var i2 = m.AddVertex(c, n, new Vector2(1f, 1f), colour);
        m.AddTriangle(i0, i1, i2);
    }

    /// <summary>A box standing on <paramref name="bottomCentre"/>, turned by <paramref name="yaw"/>: four walls and a lid, no floor.</summary>
    public void Box(string material, Vector3 bottomCentre, Vector3 size, float yaw, Rgba32 colour, bool lid = true, float uvScale = 0f)
    {
        var f = MapMath.DirectionFromYaw(yaw);
        var r = MapMath.RightOf(f);
        var hx = r * (size.X * 0.5f);
        var hz = f * (size.Z * 0.5f);
        var up = new Vector3(0f, size.Y, 0f);
        var c0 = bottomCentre + hz - hx;
        var c1 = bottomCentre + hz + hx;
        var c2 = bottomCentre - hz + hx;
        var c3 = bottomCentre - hz - hx;
        float U(float len) => uvScale > 0f ? len / uvScale : 1f;
        var v = uvScale > 0f ? size.Y / uvScale : 1f;
        Quad(material, c0, c0 + up, c1 + up, c1, f, colour, U(size.X), v);
        Quad(material, c1, c1 + up, c2 + up, c2, r, colour, U(size.Z), v);
        Quad(material, c2, c2 + up, c3 + up, c3, -f, colour, U(size.X), v);
        Quad(material, c3, c3 + up, c0 + up, c0, -r, colour, U(size.Z), v);
        if (lid)
        {
            Quad(material, c0 + up, c1 + up, c2 + up, c3 + up, Vector3.UnitY, colour);
        }
    }

    /// <summary>An upright prism or cone frustum with <paramref name="sides"/> faces, optionally capped on top.</summary>
    public void Prism(string material, Vector3 bottomCentre, float radius, float topRadius, float height, int sides, Rgba32 colour, bool cap = false, float u = 1f, float v = 1f)
    {
        var top = bottomCentre + new Vector3(0f, height, 0f);
        for (var k = 0; k < sides; k++)
        {
            var a0 = k * MathF.Tau / sides;
            var a1 = (k + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var outward = Vector3.Normalize(d0 + d1);
            if (topRadius <= 0.001f)
            {
                Triangle(material, bottomCentre + (d0 * radius), bottomCentre + (d1 * radius), top, outward, colour);
            }
            else
            {
                Quad(material, bottomCentre + (d0 * radius), top + (d0 * topRadius), top + (d1 * topRadius), bottomCentre + (d1 * radius), outward, colour, u, v);
            }

            if (cap && topRadius > 0.001f)
            {
                Triangle(material, top, top + (d0 * topRadius), top + (d1 * topRadius), Vector3.UnitY, colour);
            }
        }
    }

    private sealed class AnchorScope : IDisposable
    {
        private readonly MapMeshBuilder owner;

        public AnchorScope(MapMeshBuilder owner) => this.owner = owner;

        public void Dispose() => owner.anchor = null;
    }
}

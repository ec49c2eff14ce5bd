using System.Numerics;
using System.Runtime.InteropServices;
using Roamer.Content.Map;
using Roamer.Content.Map.Forest;
using Roamer.Content.Map.Geometry;
using Roamer.Content.Map.Zones;
using Roamer.Engine.Memory;
using Roamer.Engine.Physics;
using Roamer.Game.World.DayNight;
using Color = Roamer.Engine.Core.Color;
using Color32 = Roamer.Engine.Core.Color32;
using Mesh = Roamer.Engine.Rendering.Mesh;

namespace Roamer.Content.World;

/// <summary>
/// Turns a zone's generated geometry into what its scene needs. Pure work on plain data and engine meshes (which
/// are only uploaded when first drawn), so it runs on a worker thread while the game keeps driving.
/// </summary>
public static class ZonePreparation
{
    /// <summary>Edge of the square cells trees are merged by; small enough that the draw distance leaves most out.</summary>
    public const float TreeCell = 200f;

    public const int LightmapSize = 512;

    /// <summary>Edge of the ground's collision pieces: small enough that building one fits in a frame.</summary>
    public const float CollisionTile = 200f;

    /// <summary>Edge of the cells a drawn piece stays within, so a street view culls most of a zone. Large enough that
    /// a material with little geometry (kerbs, signs, roofs of one style) makes a few full pieces, not hundreds of
    /// tiny ones: every piece is objects to make and a mesh to upload while the zone streams in.</summary>
    public const float DrawCell = 400f;

    /// <summary>Most vertices of one drawn piece: small enough that its upload is a short copy.</summary>
    public const int MaxPieceVertices = 4096;

    private static readonly Dictionary<TreeKind, IReadOnlyList<MeshData>> TreeModels =
        Enum.GetValues<TreeKind>().ToDictionary(k => k, PropModels.Tree);

    public static PreparedZone Prepare(MapData map, ZoneInfo zone)
    {
        using var geometry = ZoneGeometryBuilder.Build(map, zone);
        var meshes = new List<PreparedMesh>();
        foreach (var material in geometry.Meshes.GroupBy(m => m.Material))
        {
            var flat = zone.IsBigZone && MapMaterials.IsLightmapped(material.Key);
            Split(material, DrawCell, MaxPieceVertices, flat ? zone.Bounds : null, zone.Name + "_" + material.Key, meshes);
        }

        MergeTrees(geometry.Trees, zone.Name, meshes);

        // Packed for the GPU here, so the frame that first draws a mesh only copies it.
        foreach (var piece in meshes)
        {
            piece.Mesh.PrepareUpload();
        }

        return new PreparedZone
        {
            Info = zone,
            Meshes = meshes,
            CollisionTiles = SplitCollision(geometry.Collision),
            Boxes = geometry.Boxes,
            Lightmaps = zone.IsBigZone ? MakeLightmaps(map, zone) : null,
            Doors = zone.WorkshopDoors.ToList(),
        };
    }

    /// <summary>An engine mesh of the data; with <paramref name="groundUv"/> its texture coordinates become the
    /// region's ground coordinates, which is where its lightmaps are painted.</summary>
    public static Mesh ToMesh(MeshData data, MapRect? groundUv, string name) =>
        ToMesh(name, data.Positions.AsSpan(), data.Normals.AsSpan(), data.Uvs.AsSpan(), data.Colours.AsSpan(), data.Indices.AsSpan(), groundUv);

    /// <summary>
    /// An engine mesh over native copies of the data. A zone's meshes live as long as the zone and are freed with it,
    /// so they are kept out of the collected heap: there they would count towards the next collection (a zone brings
    /// tens of megabytes) and, freed, leave the heap full of holes.
    /// </summary>
    public static Mesh ToMesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Rgba32> colours, ReadOnlySpan<ushort> indices, MapRect? groundUv)
    {
        var uv = new NativeBuffer<Vector2>(positions.Length);
        if (groundUv is { } r)
        {
            var into = uv.Span;
            for (var i = 0; i < into.Length; i++)
            {
                into[i] = GroundUv(r, positions[i]);
            }
        }
        else
        {
            uvs.CopyTo(uv.Span);
        }

        var mesh = new Mesh(name) { DisposeWhenUnused = true };
        mesh.SetData(NativeBuffer<Vector3>.CopyOf(positions), NativeBuffer<Vector3>.CopyOf(normals), uv, NativeBuffer<Color32>.CopyOf(MemoryMarshal.Cast<Rgba32, Color32>(colours)), NativeBuffer<ushort>.CopyOf(indices));
        return mesh;
    }

    public static Vector2 GroundUv(MapRect r, Vector3 p) => new((p.X - r.MinX) / r.Width, (p.Z - r.MinZ) / r.Depth);

    /// <summary>The meshes' triangles (all of one material) regrouped by the square cell of edge <paramref name="cell"/>
    /// their centre lies in, added to <paramref name="into"/>: one piece per cell, cut into several where it holds
    /// more than <paramref name="maxVertices"/> vertices. Within a cell triangles go in Z-order of a grid four times
    /// finer, so each cut piece covers a compact part of it. Cells are built one after the other in one builder, so
    /// its buffers serve them all.</summary>
    public static void Split(IEnumerable<MeshData> sources, float cell, int maxVertices, MapRect? groundUv, string name, List<PreparedMesh> into)
    {
        var meshes = sources.ToList();
        if (meshes.Count == 0)
        {
            return;
        }

        var triangles = meshes.Sum(m => m.TriangleCount);
        var first = new int[meshes.Count + 1];
        for (var m = 0; m < meshes.Count; m++)
        {
            first[m + 1] = first[m] + meshes[m].VertexCount;
        }

        // Every triangle with its cell and place in it, sorted (stably: by source and position within it).
        var order = GeometryPool<(long Cell, int Mesh, int Triangle)>.Arrays.Rent(triangles);
        var map = GeometryPool<long>.Arrays.Rent(first[^1]);
        try
        {
            SplitSorted(meshes, first, order, map, cell, maxVertices, groundUv, name, into);
        }
        finally
        {
            GeometryPool<(long Cell, int Mesh, int Triangle)>.Arrays.Return(order);
            GeometryPool<long>.Arrays.Return(map);
        }
    }

    private static void SplitSorted(List<MeshData> meshes, int[] first, (long Cell, int Mesh, int Triangle)[] order, long[] map, float cell, int maxVertices, MapRect? groundUv, string name, List<PreparedMesh> into)
    {
        var n = 0;
        var fine = cell / SubCells;
        for (var m = 0; m < meshes.Count; m++)
        {
            var data = meshes[m];
            for (var t = 0; t < data.Indices.Count; t += 3)
            {
                var centre = (data.Positions[data.Indices[t]] + data.Positions[data.Indices[t + 1]] + data.Positions[data.Indices[t + 2]]) / 3f;
                var (x, z) = ((int)MathF.Floor(centre.X / fine), (int)MathF.Floor(centre.Z / fine));
                var key = CellKey(Math.DivRem(x, SubCells, out var fx), Math.DivRem(z, SubCells, out var fz), fx, fz);
                order[n++] = (key, m, t);
            }
        }

        Array.Sort(order, 0, n);

        // Where each source vertex went: the piece's serial and its index there.
        Array.Fill(map, -1L, 0, first[^1]);
        var serial = 0;
        using var part = new PieceBuilder(meshes[0].Material, serial, Math.Min(maxVertices, 4096));
        for (var k = 0; k < n; k++)
        {
            var (key, m, t) = order[k];
            if (k > 0 && ((key >> SubCellBits) != (order[k - 1].Cell >> SubCellBits) || !part.HasRoomFor(3, maxVertices)))
            {
                Emit(part, name, groundUv, false, into);
                part.Reset(meshes[m].Material, ++serial);
            }

            var data = meshes[m];
            var a = Index(data, first[m], data.Indices[t]);
            var b = Index(data, first[m], data.Indices[t + 1]);
            var c = Index(data, first[m], data.Indices[t + 2]);
            part.AddTriangle(a, b, c);
        }

        Emit(part, name, groundUv, false, into);

        ushort Index(MeshData data, int offset, int i)
        {
            var at = map[offset + i];
            if (at >= 0 && (int)(at >> 16) == part.Serial)
            {
                return (ushort)(at & 0xFFFF);
            }

            var v = part.AddVertex(data.Positions[i], data.Normals[i], data.Uvs[i], data.Colours[i]);
            map[offset + i] = ((long)part.Serial << 16) | v;
            return v;
        }
    }

    /// <summary>Grid steps per cell edge in <see cref="Split"/>, and the bits their Z-order takes.</summary>
    private const int SubCells = 4;
    private const int SubCellBits = 4;

    /// <summary>A sort key: the cell, then the place of the finer grid square within it in Z-order.</summary>
    private static long CellKey(int cellX, int cellZ, int subX, int subZ)
    {
        // Floor division: DivRem truncates towards zero, so negative coordinates are moved down a cell.
        if (subX < 0)
        {
            (cellX, subX) = (cellX - 1, subX + SubCells);
        }

        if (subZ < 0)
        {
            (cellZ, subZ) = (cellZ - 1, subZ + SubCells);
        }

        var zOrder = (subX & 1) | ((subZ & 1) << 1) | ((subX & 2) << 1) | ((subZ & 2) << 2);
        return ((long)(cellX + (1 << 20)) << 42) | ((long)(cellZ + (1 << 20)) << SubCellBits) | (long)zOrder;
    }

    private static void Emit(PieceBuilder piece, string name, MapRect? groundUv, bool isTree, List<PreparedMesh> into)
    {
        if (!piece.IsEmpty)
        {
            into.Add(new PreparedMesh(piece.Material, piece.ToMesh(name, groundUv), isTree));
        }
    }

    /// <summary>Trees merged per cell and material, so a forest is a few hundred meshes rather than ten thousand.</summary>
    private static void MergeTrees(IReadOnlyList<TreeInstance> trees, string zone, List<PreparedMesh> into)
    {
        var name = zone + "_trees";
        var serial = 0;
        var spare = new Stack<PieceBuilder>();
        var parts = new Dictionary<string, PieceBuilder>();
        // Trees in order of their cell (and of the map within it), through pooled keys rather than a grouping.
        var count = trees.Count;
        var order = GeometryPool<long>.Arrays.Rent(count);
        for (var i = 0; i < count; i++)
        {
            var p = trees[i].Position;
            var cellKey = ((long)((int)MathF.Floor(p.X / TreeCell) + (1 << 15)) << 16) | (long)((int)MathF.Floor(p.Z / TreeCell) + (1 << 15));
            order[i] = (cellKey << 24) | (long)i;
        }

        Array.Sort(order, 0, count);
        for (var start = 0; start < count;)
        {
            var end = start;
            while (end < count && order[end] >> 24 == order[start] >> 24)
            {
                end++;
            }

            for (var k = start; k < end; k++)
            {
                var t = trees[(int)(order[k] & 0xFFFFFF)];
                var model = Matrix4x4.CreateScale(t.Scale) * Matrix4x4.CreateRotationY(t.Yaw) * Matrix4x4.CreateTranslation(t.Position);
                var models = TreeModels[t.Kind];
                for (var part = 0; part < models.Count; part++)
                {
                    var m = models[part];
                    if (!parts.TryGetValue(m.Material, out var piece) || !piece.HasRoomFor(m.VertexCount, MaxPieceVertices))
                    {
                        if (piece is not null)
                        {
                            Emit(piece, name, null, true, into);
                            spare.Push(piece);
                        }

                        piece = Take(m.Material);
                        parts[m.Material] = piece;
                    }

                    Append(piece, m, model);
                }
            }

            foreach (var piece in parts.Values)
            {
                Emit(piece, name, null, true, into);
                spare.Push(piece);
            }

            parts.Clear();
            start = end;
        }

        GeometryPool<long>.Arrays.Return(order);

        while (spare.Count > 0)
        {
            spare.Pop().Dispose();
        }

        PieceBuilder Take(string material)
        {
            if (spare.TryPop(out var reused))
            {
                reused.Reset(material, ++serial);
                return reused;
            }

            return new PieceBuilder(material, ++serial, MaxPieceVertices);
        }
    }

    private static void Append(PieceBuilder into, MeshData model, Matrix4x4 transform)
    {
        var first = into.VertexCount;
        for (var i = 0; i < model.VertexCount; i++)
        {
            into.AddVertex(Vector3.Transform(model.Positions[i], transform), Vector3.Normalize(Vector3.TransformNormal(model.Normals[i], transform)), model.Uvs[i], model.Colours[i]);
        }

        for (var i = 0; i < model.Indices.Count; i += 3)
        {
            into.AddTriangle((ushort)(first + model.Indices[i]), (ushort)(first + model.Indices[i + 1]), (ushort)(first + model.Indices[i + 2]));
        }
    }

    /// <summary>The collision triangles cut into tiles, so each piece is built in its own slice and switched alone.</summary>
    private static List<(TriangleTree Tree, Vector3 Min, Vector3 Max)> SplitCollision(CollisionMesh collision)
    {
        var tiles = new Dictionary<(int, int), Tile>();
        var order = new List<Tile>();
        for (var i = 0; i < collision.Indices.Count; i += 3)
        {
            var a = collision.Positions[collision.Indices[i]];
            var b = collision.Positions[collision.Indices[i + 1]];
            var c = collision.Positions[collision.Indices[i + 2]];
            var centre = (a + b + c) / 3f;
            var key = ((int)MathF.Floor(centre.X / CollisionTile), (int)MathF.Floor(centre.Z / CollisionTile));
            if (!tiles.TryGetValue(key, out var tile))
            {
                tile = new Tile();
                tiles[key] = tile;
                order.Add(tile);
            }

            tile.Add(a, b, c);
        }

        var result = new List<(TriangleTree, Vector3, Vector3)>(order.Count);
        foreach (var tile in order)
        {
            // The tiles sit at the world's origin, so their trees are built here rather than when they come on.
            result.Add(tile.Finish());
        }

        return result;
    }

    /// <summary>One collision tile's corners in a pooled list; its triangles are consecutive corners.</summary>
    private sealed class Tile
    {
        private readonly PooledList<Vector3> corners = new();

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            corners.Add(a);
            corners.Add(b);
            corners.Add(c);
        }

        /// <summary>The tile's tree (the only copy of its triangles that is kept) and its box.</summary>
        public (TriangleTree Tree, Vector3 Min, Vector3 Max) Finish()
        {
            var count = corners.Count;
            var vertices = corners.AsSpan();
            var indices = GeometryPool<int>.Arrays.Rent(count);
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (var i = 0; i < count; i++)
            {
                indices[i] = i;
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }

            var tree = new TriangleTree(vertices, indices.AsSpan(0, count));
            GeometryPool<int>.Arrays.Return(indices);
            corners.Dispose();
            return (tree, min, max);
        }
    }

    /// <summary>Lifts the night map to a moonlit floor, so roads read as dimly as the trees and buildings beside them.</summary>
    private static void Moonlight(Engine.Rendering.Texture2D night)
    {
        var floor = new Color(0.2f, 0.22f, 0.3f);
        for (var y = 0; y < night.Height; y++)
        {
            for (var x = 0; x < night.Width; x++)
            {
                var c = night.GetPixel(x, y);
                night.SetPixel(x, y, new Color(MathF.Max(c.R, floor.R), MathF.Max(c.G, floor.G), MathF.Max(c.B, floor.B)));
            }
        }

        night.Apply();
    }

    private static ZoneLightmaps MakeLightmaps(MapData map, ZoneInfo zone)
    {
        var r = zone.Bounds;
        var lamps = map.Lamps.Where(l => r.Contains(l.Position)).Select(l => GroundUv(r, l.Position)).ToArray();
        var footprints = map.Buildings.Where(b => r.Contains(b.Center)).Select(b =>
        {
            var half = MathF.Max(b.Width, b.Depth) * 0.5f;
            var min = GroundUv(r, b.Center - new Vector3(half, 0f, half));
            var max = GroundUv(r, b.Center + new Vector3(half, 0f, half));
            return new LightmapBox(min.X, min.Y, max.X, max.Y);
        }).ToArray();
        var input = new ZoneLightmapInput(zone.Name, LightmapSize)
        {
            Lamps = lamps,
            Footprints = footprints,
            // A street lamp lights about 14 m around it.
            LampRadius = 14f / r.Width,
            ShadeReach = 6f / r.Width,
            Seed = zone.Name.Length,
        };
        var (day, night) = ZoneLightmapMaker.Make(input);
        Moonlight(night);
        return new ZoneLightmaps(day, night);
    }
}

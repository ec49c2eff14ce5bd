using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Merges static geometry per material so a zone draws in a few calls instead of one per prop. Each merged mesh holds at
/// most <see cref="Mesh.MaxVertices"/> vertices; a material with more geometry gets several.
/// </summary>
public static class StaticBatcher
{
    /// <summary>One part to merge: a sub-mesh placed by a transform, drawn with a material.</summary>
    public readonly record struct Part(Mesh Mesh, int SubMesh, Matrix4x4 Transform, Material Material);

    /// <summary>Merges parts (pure data: safe on a worker thread) into meshes per material, in first-seen order.</summary>
    public static List<(Material Material, Mesh Mesh)> Merge(IEnumerable<Part> parts, string name = "Combined")
    {
        var result = new List<(Material, Mesh)>();
        foreach (var group in parts.GroupBy(p => p.Material))
        {
            var builder = new MeshBuilder();
            foreach (var part in group)
            {
                var (_, count) = part.Mesh.GetSubMesh(part.SubMesh);
                if (builder.VertexCount + Math.Min(count, part.Mesh.VertexCount) > Mesh.MaxVertices && builder.VertexCount > 0)
                {
                    result.Add((group.Key, builder.ToMesh($"{name} {group.Key.Name} {result.Count}")));
                    builder = new MeshBuilder();
                }

                builder.AddSubMesh(part.Mesh, part.SubMesh, part.Transform);
            }

            if (builder.VertexCount > 0)
            {
                result.Add((group.Key, builder.ToMesh($"{name} {group.Key.Name} {result.Count}")));
            }
        }

        return result;
    }

    /// <summary>
    /// Merges every enabled renderer under <paramref name="root"/> into child objects of it, one per merged mesh, and
    /// switches the originals off. The originals' objects stay (colliders and logic keep working). Merged geometry casts
    /// no planar shadows: static scenery has its shadows in its lightmaps, and projecting whole zones onto the ground
    /// would cost more than drawing them. Returns the number of merged meshes.
    /// </summary>
    public static int Combine(GameObject root)
    {
        var toRoot = root.Transform.WorldToLocal;
        var renderers = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && !r.IsBatched && r.Mesh is not null).ToList();
        var parts = new List<Part>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var toLocal = r.Transform.LocalToWorld * toRoot;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                if (r.MaterialFor(s) is { } material)
                {
                    parts.Add(new Part(mesh, s, toLocal, material));
                }
            }
        }

        var merged = Merge(parts, root.Name);
        foreach (var (material, mesh) in merged)
        {
            var go = new GameObject(mesh.Name) { Layer = root.Layer };
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
        }

        foreach (var r in renderers)
        {
            r.IsBatched = true;
            r.Enabled = false;
        }

        return merged.Count;
    }
}

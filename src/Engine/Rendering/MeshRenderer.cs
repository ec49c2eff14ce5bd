using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh, one material per sub-mesh (the last material repeats when there are
/// more sub-meshes than materials). Drawn while enabled and active, by the cameras whose culling mask holds its layer.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static readonly List<MeshRenderer> Live = new();
    private Material[] materials = Array.Empty<Material>();
    private MeshFilter? filter;
    private int liveIndex = -1;

    /// <summary>Every renderer that is on (in no particular order).</summary>
    public static IReadOnlyList<MeshRenderer> All => Live;

    /// <summary>The materials by sub-mesh, shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => materials;
        set => materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first material.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value is null ? Array.Empty<Material>() : new[] { value };
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Metres beyond which this renderer is not drawn, on top of the quality level's draw distance (trees, small props).</summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Which lightmap slot of a day-night material this renderer uses (-1: none).</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>The layer of its object, tested against a camera's culling mask.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Set by the static batcher once this renderer's geometry was merged; it then draws nothing itself.</summary>
    public bool IsBatched { get; internal set; }

    public Mesh? Mesh => (filter ??= GetComponent<MeshFilter>())?.Mesh;

    /// <summary>World-space bounds of the mesh, or null without one.</summary>
    public Bounds? WorldBounds => Mesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorld) : null;

    public Material? MaterialFor(int subMesh) =>
        materials.Length == 0 ? null : materials[Math.Min(subMesh, materials.Length - 1)];

    // Swap-removal keeps switching thousands of renderers off (zone unloads, batching) linear rather than quadratic.
    protected override void OnEnable()
    {
        liveIndex = Live.Count;
        Live.Add(this);
        HeadlessUploads.Noticed(this);
    }

    protected override void OnDisable()
    {
        if (liveIndex < 0)
        {
            return;
        }

        var last = Live[^1];
        Live[liveIndex] = last;
        last.liveIndex = liveIndex;
        Live.RemoveAt(Live.Count - 1);
        liveIndex = -1;
    }
}

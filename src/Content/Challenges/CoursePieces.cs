/*
 * Makes the objects that the open map, the checkpoint ring and the course scenes put along a
 * route. A piece is an empty object placed in world space, given a mesh and material, and, where
 * the car must be noticed, a trigger box. Meshes and materials are created on first use and then
 * shared by all pieces that ask for the same one, so changing one in place changes every piece
 * using it. The two caches are guarded by a single lock.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;

namespace Roamer.Content.Challenges;

/// <summary>The things a course is made of, drawn by code: gates, radar posts, knock-over objects, circuit markers.</summary>
public static class CoursePieces
{
    public static readonly Color TrialColour = new(1f, 0.62f, 0.2f);
    public static readonly Color RadarColour = new(0.35f, 0.78f, 1f);
    public static readonly Color CrashableColour = new(0.95f, 0.3f, 0.45f);
    public static readonly Color FinishColour = new(0.35f, 0.95f, 0.45f);

    /// <summary>
    /// The meshes stand on y = 0, so a piece can be placed straight at road height: this post is
    /// centred at 2.75 m and 5.5 m tall, reaching from 0 to 5.5 m.
    /// </summary>
    private static readonly Lazy<Mesh> Post = new(() => new MeshBuilder().AddCylinder(new Vector3(0f, 2.75f, 0f), 0.28f, 5.5f, 12).ToMesh("GatePost"));
    private static readonly Lazy<Mesh> Cone = new(() => Tapered(0.28f, 0.05f, 0.75f, 12, "Cone"));
    private static readonly Lazy<Mesh> Barrel = new(() => new MeshBuilder().AddCylinder(new Vector3(0f, 0.45f, 0f), 0.34f, 0.9f, 14).ToMesh("Barrel"));
    private static readonly Lazy<Mesh> Crate = new(() => new MeshBuilder().AddBox(new Vector3(0f, 0.4f, 0f), new Vector3(0.8f)).ToMesh("Crate"));
    private static readonly Lazy<Mesh> Barrier = new(() => new MeshBuilder().AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 0.3f)).ToMesh("Barrier"));
    private static readonly Lazy<Mesh> Column = new(() => new MeshBuilder().AddCylinder(new Vector3(0f, 9f, 0f), 1.6f, 18f, 20).ToMesh("MarkerColumn"));
    /// <summary>
    /// The 5 m radius is the base for the scaling in Aura; change both together.
    /// </summary>
    private static readonly Lazy<Mesh> Ring = new(() => new MeshBuilder().AddCylinder(new Vector3(0f, 0.04f, 0f), 5f, 0.08f, 32).ToMesh("MarkerRing"));
    private static readonly Lazy<Mesh> RadarHead = new(() => new MeshBuilder().AddBox(new Vector3(0f, 3.6f, 0f), new Vector3(0.6f, 0.5f, 0.8f)).AddCylinder(new Vector3(0f, 1.7f, 0f), 0.12f, 3.4f, 8).ToMesh("RadarPost"));
    /// <summary>
    /// Also serves as the lock object for the banner cache, so both caches are covered by the same
    /// lock.
    /// </summary>
    private static readonly Dictionary<string, Material> Materials = new();

    /// <summary>The shapes a crashable course mixes, with their solid size and mass.</summary>
    public static readonly (string Name, Func<Mesh> Mesh, Vector3 Size, float Mass, Color Colour)[] KnockOvers =
    [
        ("Cone", () => Cone.Value, new Vector3(0.56f, 0.75f, 0.56f), 3f, new Color(1f, 0.45f, 0.1f)),
        ("Barrel", () => Barrel.Value, new Vector3(0.68f, 0.9f, 0.68f), 12f, new Color(0.2f, 0.4f, 0.85f)),
        ("Crate", () => Crate.Value, new Vector3(0.8f), 8f, new Color(0.72f, 0.52f, 0.3f)),
        ("Barrier", () => Barrier.Value, new Vector3(2f, 1f, 0.3f), 20f, new Color(0.9f, 0.15f, 0.15f)),
    ];

    /// <summary>
    /// The prefix in the key keeps the three shader kinds apart when name and colour are the same.
    /// The colour is part of the key too, so gates of different colours get their own material
    /// under one name.
    /// </summary>
    public static Material Glow(string name, Color colour) => Shared("glow " + name + colour, () => new Material(ShaderKind.Emissive, name) { Color = colour });

    public static Material Lit(string name, Color colour) => Shared("lit " + name + colour, () => new Material(ShaderKind.Lit, name) { Color = colour });

    public static Material SeeThrough(string name, Color colour) => Shared("unlit " + name + colour, () => new Material(ShaderKind.Unlit, name) { Color = colour });

    /// <summary>A gate across the road: two glowing posts and a banner, <paramref name="width"/> apart.</summary>
    public static GameObject Gate(string name, Transform parent, Vector3 position, float yaw, float width, Color colour)
    {
        var gate = new GameObject(name);
        gate.Transform.SetParent(parent, false);
        // Position and yaw are world values although the parent is set first; the posts and banner
        // below use local offsets and so turn with the gate.
        gate.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var glow = Glow("gate", colour);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = Visual(new GameObject("Post"), Post.Value, glow);
            post.Transform.SetParent(gate.Transform, false);
            // Local x runs across the road: a width of 18 puts the posts at -9 and 9.
            post.Transform.LocalPosition = new Vector3(side * width * 0.5f, 0f, 0f);
        }

        // The banner mesh is centred on its own origin and 0.7 m high, so at 5.2 m it spans 4.85
        // to 5.55 m, at the top of the posts.
        var banner = Visual(new GameObject("Banner"), Shared(width), glow);
        banner.Transform.SetParent(gate.Transform, false);
        banner.Transform.LocalPosition = new Vector3(0f, 5.2f, 0f);
        return gate;
    }

    public static GameObject RadarPost(Transform parent, Vector3 position, float yaw) =>
        Visual(Placed("RadarPost", parent, position, yaw), RadarHead.Value, Glow("radar", new Color(0.85f, 0.85f, 0.9f)));

    /// <summary>The highlight ring of the next radar.</summary>
    public static GameObject Aura(Transform parent, Vector3 position, float radius)
    {
        var aura = Visual(Placed("Aura", parent, position, 0f), Ring.Value, SeeThrough("aura", RadarColour.WithAlpha(0.45f)));
        // Scales the 5 m ring to the radius asked for, so 9 gives 1.8 in x and z. Height stays at
        // 1 to keep the ring flat.
        aura.Transform.LocalScale = new Vector3(radius / 5f, 1f, radius / 5f);
        return aura;
    }

    /// <summary>The circuit's marker in the open map: a tall glowing column over a ring, seen from down the road.</summary>
    public static GameObject Marker(Transform parent, Vector3 position, Color colour)
    {
        // Yaw is 0 because column and ring are round. They hang below this empty object, so the
        // whole marker can be moved or hidden through it.
        var marker = Placed("ActivationZone", parent, position, 0f);
        var column = Visual(new GameObject("Column"), Column.Value, SeeThrough("column " + colour, colour.WithAlpha(0.5f)));
        column.Transform.SetParent(marker.Transform, false);
        var ring = Visual(new GameObject("Ring"), Ring.Value, Glow("ring " + colour, colour));
        ring.Transform.SetParent(marker.Transform, false);
        return marker;
    }

    /// <summary>
    /// Returns the object it was given, so the call can wrap Placed or a new object. The material
    /// is assigned as shared, which keeps the cached instance in use.
    /// </summary>
    public static GameObject Visual(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return go;
    }

    /// <summary>
    /// Takes world position and yaw, even under a parent that is itself placed: a radar's post and
    /// aura are given route coordinates, not offsets from the radar.
    /// </summary>
    public static GameObject Placed(string name, Transform parent, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        return go;
    }

    /// <summary>A trigger box of <paramref name="size"/> on <paramref name="go"/>.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 centre = default)
    {
        // The centre is local to the object. Callers raise it by half the height so the box rests
        // on the road: 6 m high with its centre at 3 m covers 0 to 6 m.
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.IsTrigger = true;
        return box;
    }

    private static Mesh Shared(float bannerWidth)
    {
        // Rounding to whole metres lets nearby widths share one mesh: 17.8 and 18.2 both get the
        // 18 m banner, at most half a metre off the post spacing.
        var key = "banner " + MathF.Round(bannerWidth);
        lock (Materials)
        {
            if (!Banners.TryGetValue(key, out var mesh))
            {
                mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(MathF.Round(bannerWidth), 0.7f, 0.2f)).ToMesh("Banner");
                Banners[key] = mesh;
            }

            return mesh;
        }
    }

    private static readonly Dictionary<string, Mesh> Banners = new();

    private static Material Shared(string key, Func<Material> create)
    {
        // Creation happens inside the lock, so two callers asking for the same key cannot each
        // make a material.
        lock (Materials)
        {
            if (!Materials.TryGetValue(key, out var m))
            {
                m = create();
                Materials[key] = m;
            }

            return m;
        }
    }

    /// <summary>
    /// Builds only the sloping wall, one quad per segment, with no top or bottom face. With 12
    /// segments each quad covers 30 degrees, and the last one ends at a full turn to close the
    /// ring.
    /// </summary>
    private static Mesh Tapered(float bottom, float top, float height, int segments, string name)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * bottom, 0f, MathF.Sin(a0) * bottom);
            var p1 = new Vector3(MathF.Cos(a1) * bottom, 0f, MathF.Sin(a1) * bottom);
            var q0 = new Vector3(MathF.Cos(a0) * top, height, MathF.Sin(a0) * top);
            var q1 = new Vector3(MathF.Cos(a1) * top, height, MathF.Sin(a1) * top);
            // One normal per quad, taken at its middle angle, gives flat facets. The upward part
            // is a fixed 0.3, close to the cone's own slope of (0.28 - 0.05) / 0.75, about 0.31;
            // it doesn't follow the radii passed in.
            var n = Vector3.Normalize(new Vector3(MathF.Cos((a0 + a1) * 0.5f), 0.3f, MathF.Sin((a0 + a1) * 0.5f)));
            b.AddQuad(p0, q0, q1, p1, n);
        }

        return b.ToMesh(name);
    }
}

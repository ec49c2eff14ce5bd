/*
 * Turns a car's tyre-effect data into a trail of flat quads on the ground. LateUpdate follows each
 * wheel's mark point and passes every stretch that is long enough to Add, which stores it in a
 * ring of segments and sets the dirty flag. Rebuild then regenerates the whole mesh from that
 * list, at most once a frame. The mesh sits on a parentless object of its own, which OnDestroy
 * removes after a delay.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Game.Driving.Effects;

/// <summary>
/// On a car: dark strips on the ground behind each skidding tyre, from the vehicle's tyre-effect data. The marks
/// live in one world-space mesh that keeps the newest <see cref="maxSegments"/> pieces, so they stay where they
/// were laid when the car drives on (or is swapped).
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>
    /// Keep this between 1 and 16384: each segment takes four vertices and the indices are 16 bits
    /// wide.
    /// </summary>
    public int maxSegments = 600;
    public float width = 0.22f;

    /// <summary>Shortest piece of mark laid, metres.</summary>
    public float minSegmentLength = 0.25f;

    /// <summary>
    /// Start of the pending piece per wheel, null while that wheel lays no mark; there is room for
    /// four wheels.
    /// </summary>
    private readonly Vector3?[] lastPoints = new Vector3?[4];
    private readonly List<Segment> segments = new();
    private VehicleController? vehicle;
    private GameObject? marks;
    private Mesh? mesh;
    private int next;
    private bool dirty;

    public int SegmentCount => segments.Count;

    protected override void Start() => vehicle = GetComponent<VehicleController>();

    protected override void LateUpdate()
    {
        if (vehicle is null)
        {
            return;
        }

        var wheels = vehicle.Effects.Wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.LaysSkidMark)
            {
                // Forgetting the point keeps the next skid from being joined to this one by a long
                // strip.
                lastPoints[i] = null;
                continue;
            }

            if (lastPoints[i] is not { } from)
            {
                lastPoints[i] = w.MarkPoint;
                continue;
            }

            // Below the minimum the start point stays put, so short steps add up over several
            // frames.
            if (Vector3.Distance(from, w.MarkPoint) >= minSegmentLength)
            {
                Add(new Segment(from, w.MarkPoint, w.MarkNormal, w.SkidIntensity));
                lastPoints[i] = w.MarkPoint;
            }
        }

        if (dirty)
        {
            Rebuild();
        }
    }

    protected override void OnDestroy()
    {
        // The marks stay on the road for a while after the car has gone.
        if (IsAlive(marks))
        {
            Destroy(marks, 30f);
        }
    }

    private void Add(Segment segment)
    {
        if (segments.Count < maxSegments)
        {
            segments.Add(segment);
        }
        else
        {
            segments[next] = segment;
            // While the list fills, next stays 0. With 600 segments, the 601st replaces entry 0,
            // the oldest, and next becomes 1; after entry 599 it wraps to 0.
            next = (next + 1) % maxSegments;
        }

        dirty = true;
    }

    private void Rebuild()
    {
        dirty = false;
        if (marks is null)
        {
            marks = new GameObject(GameObject.Name + " Skid Marks");
            mesh = new Mesh("SkidMarks");
            marks.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = marks.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(ShaderKind.Unlit, "SkidMark") { Color = new Color(0.05f, 0.05f, 0.05f, 0.7f) };
            renderer.CastShadows = false;
        }

        var count = segments.Count * 4;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = new Color[count];
        var indices = new ushort[segments.Count * 6];
        for (var s = 0; s < segments.Count; s++)
        {
            var (a, b, n, intensity) = segments[s];
            var along = b - a;
            // Half the width to either side. The fallback axis is for coinciding ends, where
            // normalizing a zero cross product would give NaN.
            var side = Vector3.Normalize(Vector3.Cross(n, along.LengthSquared() > 1e-8f ? along : Vector3.UnitZ)) * (width * 0.5f);
            var v = s * 4;
            positions[v] = a - side;
            positions[v + 1] = a + side;
            positions[v + 2] = b + side;
            positions[v + 3] = b - side;
            // Alpha runs from 0.25 at intensity 0 to 0.75 at intensity 1.
            var shade = new Color(0.05f, 0.05f, 0.05f, 0.25f + (0.5f * intensity));
            for (var k = 0; k < 4; k++)
            {
                normals[v + k] = n;
                colors[v + k] = shade;
            }

            uvs[v + 1] = Vector2.UnitX;
            uvs[v + 2] = Vector2.One;
            uvs[v + 3] = Vector2.UnitY;

            // Counter-clockwise seen from above the ground.
            var upward = Vector3.Dot(Vector3.Cross(positions[v + 1] - positions[v], positions[v + 2] - positions[v]), n) > 0f;
            // With n = +Y and along = +Z, side points to +X and the cross product to -Y, so the
            // second order is picked.
            ushort[] quad = upward ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            for (var k = 0; k < 6; k++)
            {
                indices[(s * 6) + k] = (ushort)(v + quad[k]);
            }
        }

        mesh!.SetData(positions, normals, uvs, colors, indices);
    }

    private readonly record struct Segment(Vector3 From, Vector3 To, Vector3 Normal, float Intensity);
}

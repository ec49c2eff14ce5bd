using System.Numerics;

namespace Roamer.Engine.Vehicles;

/// <summary>
/// Dents the body's vertices (the car's local space) at impacts and keeps a damage figure per zone. Handling is
/// untouched until the car is about half wrecked; past that, grip, steering and engine fade a little, and a
/// damaged side pulls the car. <see cref="Restore"/> returns the body to its undamaged form.
/// </summary>
public sealed class DamageModel
{
    private readonly float[] zones = new float[4];
    private Vector3[] original = [];
    private Vector3 boundsMin;
    private Vector3 boundsMax;

    public DamageModel(Vector3 bodyHalfSize) => HalfSize = bodyHalfSize;

    /// <summary>Half size of the body, for telling zones apart.</summary>
    public Vector3 HalfSize { get; }

    /// <summary>The body's vertices as they are now (dented); the renderer draws these.</summary>
    public Vector3[] Vertices { get; private set; } = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Impacts slower than this (m/s) leave no mark.</summary>
    public float MinImpactSpeed { get; set; } = 3f;

    /// <summary>Dent depth per m/s of impact speed above <see cref="MinImpactSpeed"/>, metres.</summary>
    public float DentPerSpeed { get; set; } = 0.05f;

    /// <summary>Deepest dent one impact makes, metres.</summary>
    public float MaxDent { get; set; } = 0.35f;

    /// <summary>Farthest any point of the body is pushed from its shape, however often it is hit, metres.</summary>
    public float MaxDeformation { get; set; } = 0.5f;

    public float DentRadius { get; set; } = 1.1f;

    /// <summary>Impact speed that fills a zone's damage from 0 to 1.</summary>
    public float WreckingSpeed { get; set; } = 70f;

    /// <summary>Raised after the body's vertices changed (dent or restore).</summary>
    public event Action? Changed;

    public float ZoneDamage(DamageZone zone) => zones[(int)zone];

    /// <summary>Overall damage, 0..1: the mean of the zones, weighted towards the worst.</summary>
    public float Total => MathF.Min(1f, (zones.Max() * 0.5f) + (zones.Average() * 0.5f));

    /// <summary>Grip, steering and engine share left (1 until half damage, down to 0.7 at full).</summary>
    public float HandlingFactor => Total <= 0.5f ? 1f : 1f - ((Total - 0.5f) * 0.6f);

    /// <summary>Sideways pull, -1 (left) .. 1 (right), from uneven damage past half damage.</summary>
    public float SteeringPull => Total <= 0.5f ? 0f : Math.Clamp((zones[(int)DamageZone.Right] - zones[(int)DamageZone.Left]) * 0.3f, -0.15f, 0.15f);

    public void SetMesh(Vector3[] vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        original = (Vector3[])vertices.Clone();
        Vertices = (Vector3[])vertices.Clone();
        (boundsMin, boundsMax) = vertices.Length == 0 ? (-HalfSize, HalfSize) : (vertices.Aggregate(Vector3.Min), vertices.Aggregate(Vector3.Max));
    }

    public static DamageZone ZoneOf(Vector3 localPoint, Vector3 halfSize)
    {
        var x = localPoint.X / MathF.Max(0.01f, halfSize.X);
        var z = localPoint.Z / MathF.Max(0.01f, halfSize.Z);
        if (MathF.Abs(z) >= MathF.Abs(x))
        {
            return z < 0f ? DamageZone.Front : DamageZone.Rear;
        }

        return x < 0f ? DamageZone.Left : DamageZone.Right;
    }

    /// <summary>The zone that faces <paramref name="direction"/> (local, towards what was hit).</summary>
    public static DamageZone ZoneFacing(Vector3 direction) =>
        MathF.Abs(direction.Z) >= MathF.Abs(direction.X)
            ? (direction.Z < 0f ? DamageZone.Front : DamageZone.Rear)
            : (direction.X < 0f ? DamageZone.Left : DamageZone.Right);

    /// <summary>
    /// An impact at a local point with a local closing velocity (this car relative to what it hit) and, when known,
    /// the local contact normal (pointing into this car). The zone is the side that faces what was hit: contacts
    /// often sit on a corner, where the point alone cannot tell front from side.
    /// </summary>
    public DamageZone? ApplyImpact(Vector3 localPoint, Vector3 localVelocity, Vector3? localNormal = null)
    {
        var speed = localVelocity.Length();
        if (!Enabled || speed < MinImpactSpeed)
        {
            return null;
        }

        var zone = localNormal is { } normal && normal.LengthSquared() > 0.25f
            ? ZoneFacing(-normal)
            : ZoneOf(localPoint, HalfSize);
        zones[(int)zone] = MathF.Min(1f, zones[(int)zone] + ((speed - MinImpactSpeed) / WreckingSpeed));

        // The contact may lie anywhere in the overlap of the two shapes (deep inside after a fast crash): the dent
        // centres on the struck face of the body, at the contact's place along that face.
        var centre = OnFace(localPoint, zone);
        var depth = MathF.Min(MaxDent, (speed - MinImpactSpeed) * DentPerSpeed);
        var inward = FaceInward(zone);
        var push = Vector3.Normalize(localVelocity) * -1f;
        var dir = Vector3.Normalize((inward * 0.75f) + (push * 0.25f));
        var changed = false;
        for (var i = 0; i < Vertices.Length; i++)
        {
            var d = Vector3.Distance(original[i], centre);
            if (d >= DentRadius)
            {
                continue;
            }

            // A crumple rather than a clean press: each point of the panel gives a little more or less.
            var f = 1f - (d / DentRadius);
            var wrinkle = new Vector3(0f, (Crumple(original[i] * 1.7f) - 1f) * 0.8f, 0f);
            var moved = Vertices[i] + ((dir + wrinkle) * (depth * f * f * Crumple(original[i])));
            var offset = moved - original[i];
            if (offset.Length() > MaxDeformation)
            {
                moved = original[i] + (Vector3.Normalize(offset) * MaxDeformation);
            }

            Vertices[i] = moved;
            changed = true;
        }

        if (changed)
        {
            Changed?.Invoke();
        }

        return zone;
    }

    /// <summary>The point moved onto the struck face of the body's bounds, kept off the very top and bottom.</summary>
    private Vector3 OnFace(Vector3 p, DamageZone zone)
    {
        var (min, max) = boundsMax.X > boundsMin.X ? (boundsMin, boundsMax) : (-HalfSize, HalfSize);
        var x = Math.Clamp(p.X, min.X, max.X);
        var z = Math.Clamp(p.Z, min.Z, max.Z);
        var y = Math.Clamp(p.Y, min.Y + ((max.Y - min.Y) * 0.2f), min.Y + ((max.Y - min.Y) * 0.7f));
        return zone switch
        {
            DamageZone.Front => new Vector3(x, y, min.Z),
            DamageZone.Rear => new Vector3(x, y, max.Z),
            DamageZone.Left => new Vector3(min.X, y, z),
            _ => new Vector3(max.X, y, z),
        };
    }

    private static Vector3 FaceInward(DamageZone zone) => zone switch
    {
        DamageZone.Front => Vector3.UnitZ,
        DamageZone.Rear => -Vector3.UnitZ,
        DamageZone.Left => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    /// <summary>A fixed pseudo-random factor 0.5..1.5 per point of the body, the same for every impact.</summary>
    private static float Crumple(Vector3 p)
    {
        var h = (int)(p.X * 73856.093f) ^ (int)(p.Y * 19349.663f) ^ (int)(p.Z * 83492.791f);
        h = (h ^ (h >> 13)) * 0x5bd1e995;
        return 0.5f + ((h & 0xffff) / 65535f);
    }

    public void Restore()
    {
        Array.Clear(zones);
        Vertices = (Vector3[])original.Clone();
        Changed?.Invoke();
    }
}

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

    public DamageModel(Vector3 bodyHalfSize) => HalfSize = bodyHalfSize;

    /// <summary>Half size of the body, for telling zones apart.</summary>
    public Vector3 HalfSize { get; }

    /// <summary>The body's vertices as they are now (dented); the renderer draws these.</summary>
    public Vector3[] Vertices { get; private set; } = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Impacts slower than this (m/s) leave no mark.</summary>
    public float MinImpactSpeed { get; set; } = 3f;

    /// <summary>Deepest dent one impact makes, metres.</summary>
    public float MaxDent { get; set; } = 0.18f;

    public float DentRadius { get; set; } = 0.7f;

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

        // Push the nearby vertices along the impact, fading with distance.
        var depth = MathF.Min(MaxDent, (speed - MinImpactSpeed) * 0.012f);
        var push = Vector3.Normalize(localVelocity) * -1f;
        var inward = Vector3.Normalize(-localPoint with { Y = 0f } + new Vector3(0f, 1e-4f, 0f));
        var dir = Vector3.Normalize((push * 0.4f) + (inward * 0.6f));
        var changed = false;
        for (var i = 0; i < Vertices.Length; i++)
        {
            var d = Vector3.Distance(Vertices[i], localPoint);
            if (d < DentRadius)
            {
                var f = 1f - (d / DentRadius);
                Vertices[i] += dir * (depth * f * f);
                // A dent never folds the panel through the car's middle.
                var limit = original[i] * 0.6f;
                if (MathF.Abs(Vertices[i].X) < MathF.Abs(limit.X) && MathF.Abs(original[i].X) > HalfSize.X * 0.8f)
                {
                    Vertices[i] = Vertices[i] with { X = limit.X };
                }

                changed = true;
            }
        }

        if (changed)
        {
            Changed?.Invoke();
        }

        return zone;
    }

    public void Restore()
    {
        Array.Clear(zones);
        Vertices = (Vector3[])original.Clone();
        Changed?.Invoke();
    }
}

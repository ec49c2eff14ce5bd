using Roamer.Engine.Core;

namespace Roamer.Engine.Vehicles;

/// <summary>
/// What the effects draw from the tyres, refreshed every physics step: how hard each wheel skids, how much smoke it
/// makes and where its skid mark goes; plus the car's light and shadow objects (each may be missing).
/// </summary>
public sealed class TyreEffects
{
    private readonly WheelEffect[] wheels = new WheelEffect[4];

    public bool Enabled { get; set; } = true;

    /// <summary>Sliding speed (m/s) at which a skid starts to show, and where it is at full intensity.</summary>
    public float SkidStart { get; set; } = 2.5f;

    public float SkidFull { get; set; } = 9f;

    public IReadOnlyList<WheelEffect> Wheels => wheels;

    /// <summary>Smoke from all four tyres together, 0..1.</summary>
    public float SmokeAmount { get; private set; }

    public GameObject? PositionLights { get; set; }

    public GameObject? Flares { get; set; }

    public GameObject? LightProjectors { get; set; }

    public GameObject? Shadow { get; set; }

    /// <summary>The body object whose material carries the paint and the light value.</summary>
    public GameObject? Body { get; set; }

    internal void Update(IReadOnlyList<WheelCollider> colliders)
    {
        var smoke = 0f;
        for (var i = 0; i < wheels.Length && i < colliders.Count; i++)
        {
            var w = colliders[i];
            var grounded = w.GetGroundHit(out var hit);
            var intensity = grounded && Enabled ? Math.Clamp((w.SlideSpeed - SkidStart) / (SkidFull - SkidStart), 0f, 1f) : 0f;
            wheels[i] = new WheelEffect(intensity, intensity * intensity, grounded && intensity > 0f, hit.Point + (hit.Normal * 0.02f), hit.Normal);
            smoke += wheels[i].Smoke;
        }

        SmokeAmount = Math.Clamp(smoke / 2f, 0f, 1f);
    }
}

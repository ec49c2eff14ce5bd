using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Game.Driving.Effects;

/// <summary>On a car: grey smoke from the tyres while they skid, as much as the vehicle's tyre effects say.</summary>
public sealed class TyreSmoke : Behaviour
{
    /// <summary>Puffs per second at full smoke.</summary>
    public float maxRate = 60f;

    private VehicleController? vehicle;
    private ParticleSystem? smoke;

    public ParticleSystem? System => smoke;

    protected override void Start()
    {
        vehicle = GetComponent<VehicleController>();
        var go = new GameObject("Tyre Smoke");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        smoke = go.AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.Looping = true;
        smoke.EmissionRate = 0f;
        smoke.StartLifetime = 1.6f;
        smoke.StartSpeed = 0.8f;
        // Soft puffs that start small and thin, spread as they rise and fade out, so the car still shows through.
        smoke.StartSize = 0.5f;
        smoke.EndSizeFactor = 3.5f;
        smoke.StartColor = new Color(0.86f, 0.86f, 0.86f, 0.32f);
        smoke.Gravity = new Vector3(0f, 0.6f, 0f);
        smoke.ConeAngle = 40f;
        smoke.Play();
    }

    protected override void Update()
    {
        if (vehicle is null || smoke is null)
        {
            return;
        }

        var effects = vehicle.Effects;
        smoke.EmissionRate = effects.SmokeAmount * maxRate;
        if (effects.SmokeAmount <= 0f)
        {
            return;
        }

        // Emit from where the smoking tyres touch the road.
        var sum = Vector3.Zero;
        var weight = 0f;
        foreach (var w in effects.Wheels)
        {
            sum += w.MarkPoint * w.Smoke;
            weight += w.Smoke;
        }

        if (weight > 0f)
        {
            smoke.Transform.Position = sum / weight;
        }
    }
}

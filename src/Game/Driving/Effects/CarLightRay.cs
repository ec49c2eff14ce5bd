using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Vehicle;

namespace Roamer.Game.Driving.Effects;

/// <summary>
/// Darkens the car's body in shadow and brightens it under street lamps through the body material's light value,
/// smoothly, and faster the quicker the car goes.
/// </summary>
public sealed class CarLightRay : Behaviour
{
    public const string LIGHT_INTENSITY = "_LightIntensity";
    public const string LAMP_LAYER = "LampLight";

    public float onShadowValue = 0.3f;
    public float onLampValue = 1.4f;
    public float referenceLightValue = 1f;
    public Transform? rayOrigin;
    public float rayDistance = 30f;

    /// <summary>Layers that cast shadows on the car.</summary>
    public int layerMask = LayerMask.DefaultRaycastLayers;
    public float lampStartOffset = -5f;
    public float lampRayDistance = 5f;
    public float speedInterpolationMin = 0.1f;
    public float speedInterpolationMax = 0.33f;

    /// <summary>120 km/h.</summary>
    public float MaxSpeedMS = 33.3333f;

    private Light? sun;
    private PlayerCarParts? parts;
    private CarLogic? carLogic;
    private float velocity;

    public float objectiveLightValue { get; private set; }

    public float currentLightValue { get; private set; } = 1f;

    protected override void Awake() => objectiveLightValue = referenceLightValue;

    protected override void Start()
    {
        sun = Light.Sun;
        parts = GameObject.GetComponentInParent<PlayerCarParts>();
        carLogic = GameObject.GetComponentInParent<CarLogic>();
        rayOrigin ??= Transform;
    }

    protected override void Update()
    {
        var material = BodyMaterial;
        if (material is null || rayOrigin is null)
        {
            return;
        }

        // Read back what is drawn now; a material that never had the value keeps the last one.
        var stored = material.GetFloat(LIGHT_INTENSITY);
        if (stored > 0f)
        {
            currentLightValue = stored;
        }

        var origin = rayOrigin.Position;
        var up = rayOrigin.Up;
        var lampLayer = LayerMask.NameToLayer(LAMP_LAYER);
        var underLamp = lampLayer >= 0
            && Physics.Linecast(origin + (lampStartOffset * up), origin + (lampRayDistance * up), 1 << lampLayer);
        if (underLamp)
        {
            objectiveLightValue = MathF.Max(objectiveLightValue, onLampValue);
        }
        else
        {
            var toSun = sun is not null ? -sun.Transform.Forward : Vector3.UnitY;
            var shadowed = InShadow(origin, toSun);
            if (shadowed && objectiveLightValue >= referenceLightValue)
            {
                objectiveLightValue = onShadowValue;
            }
            else if (!shadowed && (objectiveLightValue <= onShadowValue || objectiveLightValue >= onLampValue))
            {
                objectiveLightValue = referenceLightValue;
            }
        }

        var b = BlendFactor(carLogic?.speedInMetersPerSec ?? 0f);
        var dt = Time.DeltaTime;
        currentLightValue = Smoothing.SmoothDamp(currentLightValue, objectiveLightValue, ref velocity, dt / b, dt);
        material.SetFloat(LIGHT_INTENSITY, currentLightValue);
    }

    /// <summary>How quickly the light follows at forward speed <paramref name="v"/> (m/s): slowly at rest, fastest from 120 km/h.</summary>
    public float BlendFactor(float v) =>
        v > 0.5f && v < MaxSpeedMS ? MathF.Abs(v / MaxSpeedMS) * speedInterpolationMax
        : v < 0.5f ? speedInterpolationMin
        : speedInterpolationMax;

    /// <summary>Whether something other than this car is between the ray origin and the sun.</summary>
    private bool InShadow(Vector3 origin, Vector3 toSun)
    {
        var car = (parts is not null ? parts.Transform : Transform).Root;
        foreach (var hit in Physics.RaycastAll(origin, toSun, rayDistance, layerMask))
        {
            if (!hit.Transform.IsChildOf(car))
            {
                return true;
            }
        }

        return false;
    }

    private Material? BodyMaterial => parts?.Body?.GetComponent<MeshRenderer>()?.SharedMaterial;
}

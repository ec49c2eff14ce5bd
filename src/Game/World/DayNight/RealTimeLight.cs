using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.World.DayNight;

/// <summary>
/// The sun and moon of the game scene. Keeps a schedule of swaps between day and night; each swap runs a short
/// transition that blends the light, the ambient colour and the "_DayNight" value of every registered day-night
/// material (0 full day, 1 full night). Lamps follow <see cref="OnLightChange"/>. Runs on the main thread, on game
/// time, after every other per-frame update.
/// </summary>
public sealed partial class RealTimeLight : Behaviour
{
    public const string DayNightProperty = "_DayNight";

    public Color ambientLightColorDay = new(0.361f, 0.367f, 0.41f, 1f);
    public Transform? sunLightTransform;
    public Color sunLightColor = new(1f, 0.99f, 0.87f, 1f);
    public float sunLightIntensity = 1f;
    public Color ambientLightColorNight = new(0.16f, 0.18f, 0.22f, 1f);
    public Transform? moonLightTransform;
    public Color moonLightColor = new(0.64f, 0.63f, 0.75f, 1f);
    public float moonlightIntensity = 0.5f;

    /// <summary>Last colour given to the light; set to the day or night colour at each swap.</summary>
    public Color currentColor = new(0f, 0f, 0f, 0f);

    /// <summary>The world's lights should be on.</summary>
    public bool lightsOn;

    public List<Material?> allDNMaterials = new();

    /// <summary>Materials that are always registered (may be null or empty).</summary>
    public Material[]? fixedMaterials;

    /// <summary>The blend: 0 full day, 1 full night.</summary>
    public float time;

    /// <summary>The last completed transition ended at day (authored starting value).</summary>
    public bool isDay = true;

    public bool enableShadows = true;
    public float dayTimePercentage = 0.5f;
    public float dayDurationInSeconds = 60f;
    public float dayNightTimeTransitionPercentage = 15f;
    public float DawnShadowStart = 15f;
    public float DuskShadowStop = 15f;

    /// <summary>Hold the cycle: only re-apply the current blend every frame.</summary>
    public bool isFreezed;

    /// <summary>A transition is under way (shared: the game has exactly one cycle).</summary>
    public static bool timeAdvancing;

    public Light? myLight;
    public float myTime;
    public float lerpDuration = 0.002f;
    public int timeMultiplier = 1;
    public float dayNightTransitionDuration;
    public float dayNightTransitionDurationClock;
    public float DawnShadowTime;
    public float DuskShadowTime;
    public bool DawnTimeEventSent;
    public bool DuskTimeEventSent;

    /// <summary>The cycle runs; false while a challenge course is played.</summary>
    public bool DayNightCicleEnabled = true;

    /// <summary>Game time at which the next swap is due.</summary>
    public float timeUntilNextSwap;

    private Random random = Random.Shared;

    public event LightsChangeDelegate? OnLightChange;

    public event DuskTimeDelegate? OnDuskTime;

    public event DawnTimeDelegate? OnDawnTime;

    /// <summary>Car shadows are wanted.</summary>
    public bool carShadowActive => enableShadows;

    /// <summary>Where the first swap's random share of the day comes from (tests pin it).</summary>
    internal Random Random
    {
        get => random;
        set => random = value ?? Random.Shared;
    }

    protected override void Start()
    {
        ChallengeCourseSignal.OnChallengeStarted -= ChallengeStarted;
        ChallengeCourseSignal.OnChallengeStarted += ChallengeStarted;

        var d = dayDurationInSeconds * 0.5f * dayNightTimeTransitionPercentage / 100f;
        dayNightTransitionDuration = d;
        dayNightTransitionDurationClock = 0f;
        // A transition authored as 0 % is an instant swap rather than a division by zero.
        lerpDuration = d > 0f ? 1f / d : float.MaxValue;
        DawnShadowTime = DawnShadowStart * d / 100f;
        DuskShadowTime = DuskShadowStop * d / 100f;

        myLight = GetComponent<Light>();
        foreach (var pose in new[] { sunLightTransform, moonLightTransform })
        {
            if (pose is not null && pose.IsChildOf(Transform))
            {
                Log.Warning($"Day-night: the pose '{pose.GameObject.Name}' sits under the light it steers, so each blend turns it too.");
            }
        }

        AddFixedMaterials();
        SetDayNight(0f);

        var share = 0.4f + (0.6f * random.NextSingle());
        timeUntilNextSwap = Time.GameTime + (dayDurationInSeconds * dayTimePercentage * share);
        SwapLights();
    }

    protected override void LateUpdate()
    {
        if (isFreezed)
        {
            ChangeLight();
            return;
        }

        if (timeAdvancing && DayNightCicleEnabled)
        {
            ChangeLight();
            TimeForward(Time.DeltaTime);
        }

        var now = Time.GameTime;
        if (now >= timeUntilNextSwap)
        {
            timeUntilNextSwap = now + (dayDurationInSeconds * (isDay ? 1f - dayTimePercentage : dayTimePercentage));
            SwapLights();
        }
    }

    protected override void OnDestroy() => ChallengeCourseSignal.OnChallengeStarted -= ChallengeStarted;

    /// <summary>Holds full day while a challenge course is played (true) and lets the cycle run again (false).</summary>
    public void FreezeDayNightCicle(bool active)
    {
        if (active)
        {
            DayNightCicleEnabled = false;
            time = 0f;
            SetDayNight(0f);
            ChangeLight();
            timeAdvancing = false;
            isDay = true;
            lightsOn = false;
            OnLightChange?.Invoke(false);
        }
        else
        {
            // The swap schedule is left alone: a swap already due starts a dusk on the next frame.
            DayNightCicleEnabled = true;
            time = 0f;
            SetDayNight(0f);
            isDay = true;
        }
    }

    private void ChallengeStarted(bool active) => FreezeDayNightCicle(active);

    private void SwapLights()
    {
        if (!DayNightCicleEnabled)
        {
            return;
        }

        if (isDay)
        {
            lightsOn = true;
            currentColor = sunLightColor;
        }
        else
        {
            lightsOn = false;
            currentColor = moonLightColor;
        }

        AddFixedMaterials();
        TimeAdvance();
    }

    /// <summary>Applies the blend to the light and the ambient colour (the materials are set by the step).</summary>
    private void ChangeLight()
    {
        myTime = time;
        currentColor = Color.Lerp(sunLightColor, moonLightColor, myTime);
        if (myLight is not null)
        {
            myLight.Color = currentColor;
            myLight.Intensity = sunLightIntensity + ((moonlightIntensity - sunLightIntensity) * myTime);
            if (sunLightTransform is not null && moonLightTransform is not null)
            {
                myLight.Transform.Rotation = System.Numerics.Quaternion.Slerp(sunLightTransform.Rotation, moonLightTransform.Rotation, myTime);
            }
        }

        RenderSettings.AmbientLight = Color.Lerp(ambientLightColorDay, ambientLightColorNight, myTime);
    }
}

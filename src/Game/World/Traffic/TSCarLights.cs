using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic;

/// <summary>Head and tail lamps of a lane car, on while the day-night cycle has the world's lights on.</summary>
public sealed class TSCarLights : Behaviour
{
    /// <summary>One day-night source shared by every lane car; found in the scene by the first car that needs it.</summary>
    public static IDayNightLightSource? realTimeLight;

    public GameObject? FrontLights;
    public GameObject? BackLights;

    private IDayNightLightSource? subscribed;
    private Action<bool>? handler;

    protected override void Start()
    {
        if (realTimeLight is null || (realTimeLight is EngineObject o && !EngineObject.IsAlive(o)))
        {
            realTimeLight = EngineObject.FindObjectsOfType<Behaviour>().OfType<IDayNightLightSource>().FirstOrDefault();
        }

        if (realTimeLight is null)
        {
            return;
        }

        handler ??= LightSwitch;
        realTimeLight.LightsChanged += handler;
        subscribed = realTimeLight;
        LightSwitch(realTimeLight.LightsOn);
    }

    public void LightSwitch(bool isOn)
    {
        FrontLights?.SetActive(isOn);
        BackLights?.SetActive(isOn);
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null && handler is not null)
        {
            subscribed.LightsChanged -= handler;
        }

        subscribed = null;
    }
}

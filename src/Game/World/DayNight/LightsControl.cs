using Roamer.Engine.Core;

namespace Roamer.Game.World.DayNight;

/// <summary>
/// On a lamp or a lit window group: its object (and an optional light cone) is on exactly while the day-night cycle
/// says the world's lights are on. Every instance shares the one cycle of the scene.
/// </summary>
public sealed class LightsControl : Behaviour
{
    private static RealTimeLight? controller;
    private RealTimeLight? subscribedTo;

    /// <summary>Switched together with the lamp (a glow or a light pool).</summary>
    public GameObject? LightCone;

    protected override void Start()
    {
        if (!IsAlive(controller))
        {
            controller = FindObjectOfType<RealTimeLight>();
        }

        if (controller is null)
        {
            GameObject.SetActive(false);
            return;
        }

        subscribedTo = controller;
        controller.OnLightChange -= Switch;
        controller.OnLightChange += Switch;
        Switch(controller.lightsOn);
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OnLightChange -= Switch;
            subscribedTo = null;
        }
    }

    /// <summary>Sets the lamp on unless it is day; nothing calls it in the game.</summary>
    public void ForceUpdate()
    {
        if (controller is not null)
        {
            GameObject.SetActive(!controller.isDay);
        }
    }

    private void Switch(bool isOn)
    {
        if (IsDestroyed)
        {
            return;
        }

        GameObject.SetActive(isOn);
        LightCone?.SetActive(isOn);
    }
}

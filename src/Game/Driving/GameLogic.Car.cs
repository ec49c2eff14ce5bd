using System.Numerics;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI;

namespace Roamer.Game.Driving;

/// <summary>
/// The driving session's car: what the HUD reads (speed, gear, revs) and the commands it gives (reset, repair,
/// camera, drive aids, lights, horn, music volume, units). The car's parts are reached through the vehicle glue's
/// interfaces, so any car model with those parts will do.
/// </summary>
public partial class GameLogic
{
    /// <summary>Metres the reset lifts the car.</summary>
    public const float RESET_LIFT = 3f;

    /// <summary>Last computed forward speed, m/s, signed.</summary>
    public float speedMS;

    /// <summary>Head-light projectors are on.</summary>
    public bool lightsOn;

    /// <summary>A challenge course is running.</summary>
    public bool challangeInProgress;

    public GameObject? instantiatedCar;
    public Transform? currentCar;
    public IDriveController? carControl;
    public IEngineAudio? carSound;

    /// <summary>The music player on the session's object.</summary>
    public AudioSource? musicAudioSource;

    /// <summary>The HUD, set by the HUD when it starts.</summary>
    public GUILogic? guiLogic;

    /// <summary>Far distance of the camera.</summary>
    public float farCamera = 300f;

    /// <summary>Displayed speed: twice the physical forward speed, in the chosen units, truncated.</summary>
    public int GetSpeed()
    {
        speedMS = carControl?.ForwardSpeed ?? 0f;
        var factor = Units == SettingsManager.Units.MPH ? 2.237f : 3.6f;
        return (int)MathF.Abs(speedMS * factor * 2f);
    }

    /// <summary>Speed along the car's forward direction (m/s) for the given velocity.</summary>
    public float GetSpeedMS(Vector3 velocity) => currentCar is null ? 0f : Vector3.Dot(velocity, currentCar.Forward);

    /// <summary>"R" in reverse, "N" in neutral, else the gear (at most the gear count).</summary>
    public string GetGear()
    {
        if (carSound is null)
        {
            return "N";
        }

        var gear = carSound.CurrentGear;
        return gear < 0 ? "R" : gear == 0 ? "N" : Math.Clamp(gear, 1, Math.Max(1, carSound.GearCount)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The rev gauge's fill. The authored formula gives one fixed value per car; the gauge here follows the
    /// running engine over the same range (idle - 500 .. gear-up rpm), which is what a driver expects to see.
    /// </summary>
    public float GetRevs01Range()
    {
        if (carSound is null)
        {
            return 0f;
        }

        var low = carSound.IdleRpm - 500f;
        var span = carSound.GearUpRpm - low;
        return span <= 0f ? 0f : Math.Clamp((carSound.Rpm - low) / span, 0f, 1f);
    }

    /// <summary>Metres just driven: into the statistics and the distance task.</summary>
    public void Driving(float meters)
    {
        var manager = Manager.Instance;
        manager?.stats?.IncrementMetersDrove(meters);
        manager?.taskManager?.taskDistance1?.AddProgress(meters);
    }

    /// <summary>
    /// Frees the car: on the nearest clear place of a road lane, facing along it, where the world knows its roads;
    /// elsewhere lifted 3 m from where it is and levelled on its current heading.
    /// </summary>
    public void Reset()
    {
        if (currentCar is null)
        {
            return;
        }

        var spots = EngineContext.Current.GetService<IResetSpots>();
        var half = (instantiatedCar?.GetComponent<BoxCollider>()?.Size ?? new Vector3(1.8f, 1.4f, 4.4f)) * 0.5f;
        if (spots is not null && spots.TryFindSpot(currentCar, half, out var position, out var rotation))
        {
            currentCar.SetPositionAndRotation(position, rotation);
        }
        else
        {
            var heading = currentCar.EulerAngles.Y;
            currentCar.SetPositionAndRotation(currentCar.Position + new Vector3(0f, RESET_LIFT, 0f), MathUtil.FromEulerDegrees(0f, heading, 0f));
        }

        CarPart<ICarPlacement>()?.Teleported();
    }

    public void Repair() => CarPart<IDamageModel>()?.RestoreShape();

    public void NextCamera() => CarPart<IViewSet>()?.NextView();

    public bool ChangeAbs() => ToggleAid(PreferenceKeys.Abs, a => a.Abs = !a.Abs, a => a.Abs);

    public bool ChangeEsp() => ToggleAid(PreferenceKeys.Esp, a => a.Esp = !a.Esp, a => a.Esp);

    public bool ChangeTc() => ToggleAid(PreferenceKeys.Tc, a => a.Tc = !a.Tc, a => a.Tc);

    /// <summary>The player's stored ABS, TC and ESP switches onto the current car (every car gets them).</summary>
    public void ApplyStoredDriveAids()
    {
        if (CarPart<IDriveAids>() is { } aids)
        {
            aids.Abs = SettingsManager.GetDriveAid(PreferenceKeys.Abs);
            aids.Tc = SettingsManager.GetDriveAid(PreferenceKeys.Tc);
            aids.Esp = SettingsManager.GetDriveAid(PreferenceKeys.Esp);
        }
    }

    public void SetUnits(SettingsManager.Units units) => SettingsManager.SetUnits(units);

    /// <summary>Head-lights on or off; the flag flips even on a car without light projectors.</summary>
    public void SwitchCarLights()
    {
        if (CarPart<ITyreEffects>()?.LightProjectors is { } projectors)
        {
            projectors.SetActive(!lightsOn);
        }

        lightsOn = !lightsOn;
    }

    public void PlayHorn(bool pressed)
    {
        if (carSound is null)
        {
            return;
        }

        if (pressed && !carSound.HornPlaying)
        {
            carSound.StartHorn();
        }
        else if (!pressed)
        {
            carSound.StopHorn();
        }
    }

    /// <summary>Stores the music volume (0..1) and applies it.</summary>
    public void VolumeChanged(float volume)
    {
        SettingsManager.SetMusicVolume(volume);
        if (musicAudioSource is not null)
        {
            musicAudioSource.Volume = volume;
        }
    }

    /// <summary>A part of the current car, found on it or below it.</summary>
    public T? CarPart<T>()
        where T : class => IsAlive(instantiatedCar) ? instantiatedCar!.GetComponentInChildren<T>(includeInactive: true) : null;

    private static SettingsManager.Units Units => Manager.Peek?.units ?? SettingsManager.GetUnits();

    private bool ToggleAid(string key, Action<IDriveAids> toggle, Func<IDriveAids, bool> read)
    {
        var aids = CarPart<IDriveAids>();
        if (aids is null)
        {
            return false;
        }

        toggle(aids);
        var on = read(aids);
        SettingsManager.SetDriveAid(key, on);
        return on;
    }
}

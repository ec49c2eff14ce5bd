namespace Roamer.Engine.Vehicles;

/// <summary>
/// What the car's engine sound needs, as numbers: pitch and volume that follow the engine speed and throttle, the
/// gearbox figures the HUD shows, and the horn. An audio back end plays these; without one nothing is heard.
/// </summary>
public sealed class VehicleSound
{
    private readonly VehicleEngine engine;

    public VehicleSound(VehicleEngine engine) => this.engine = engine;

    public bool Enabled { get; set; } = true;

    public float MinPitch { get; set; } = 0.6f;

    public float MaxPitch { get; set; } = 2.1f;

    /// <summary>Playback pitch of the engine loop.</summary>
    public float Pitch { get; private set; } = 0.6f;

    /// <summary>Engine loop volume, 0..1.</summary>
    public float Volume { get; private set; }

    public int CurrentGear => engine.Gear;

    public int GearCount => engine.GearCount;

    public float IdleRpm => engine.IdleRpm;

    public float MaxRpm => engine.MaxRpm;

    public float GearUpRpm => engine.GearUpRpm;

    public float Rpm => engine.Rpm;

    public bool IsHornPlaying { get; private set; }

    /// <summary>Raised when the horn starts (true) or stops (false).</summary>
    public event Action<bool>? HornChanged;

    public void PlayHorn()
    {
        if (!IsHornPlaying)
        {
            IsHornPlaying = true;
            HornChanged?.Invoke(true);
        }
    }

    public void StopHorn()
    {
        if (IsHornPlaying)
        {
            IsHornPlaying = false;
            HornChanged?.Invoke(false);
        }
    }

    internal void Update(float throttle)
    {
        if (!Enabled)
        {
            Volume = 0f;
            return;
        }

        var t = Math.Clamp((engine.Rpm - engine.IdleRpm) / (engine.MaxRpm - engine.IdleRpm), 0f, 1f);
        Pitch = MinPitch + ((MaxPitch - MinPitch) * t);
        Volume = Math.Clamp(0.35f + (0.35f * t) + (0.3f * MathF.Abs(throttle)), 0f, 1f);
    }
}

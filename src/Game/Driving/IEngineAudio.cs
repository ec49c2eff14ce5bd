namespace Roamer.Game.Driving;

/// <summary>The car's engine and gearbox as the HUD and the session read them, and its horn.</summary>
public interface IEngineAudio
{
    /// <summary>Negative: reverse; 0: neutral; else the gear.</summary>
    int CurrentGear { get; }

    int GearCount { get; }

    float IdleRpm { get; }

    float MaxRpm { get; }

    float GearUpRpm { get; }

    /// <summary>The engine speed now.</summary>
    float Rpm { get; }

    bool HornPlaying { get; }

    void StartHorn();

    void StopHorn();
}

using Roamer.Engine.Core;

namespace Roamer.Engine.Traffic;

/// <summary>
/// A lane car's physical figures as the locomotions read them. Torques here are the accelerations (m/s²) full
/// throttle and full brake give; <see cref="MaxSpeed"/> is in m/s.
/// </summary>
public sealed class TrafficCarProperties : Component
{
    public float Mass { get; set; } = 1500f;

    public float EngineTorque { get; set; } = 3f;

    public float BrakeTorque { get; set; } = 8f;

    public float MaxSpeed { get; set; } = 16f;

    public float MaxAcceleration { get; set; } = 3f;

    /// <summary>Body length, metres, for gaps and reservations.</summary>
    public float Length { get; set; } = 4.4f;

    public float Width { get; set; } = 1.8f;

    /// <summary>Height of the car's origin (its body centre) above the road when it stands on its wheels.</summary>
    public float RideHeight { get; set; } = 0.7f;

    /// <summary>How far ahead of the body's centre the point lies that follows the lane, metres.</summary>
    public float TrackingLead { get; set; }

    public bool Crashed { get; set; }

    public bool UpSideDown { get; set; }
}

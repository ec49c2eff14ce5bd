namespace Roamer.Engine.Hosting;

/// <summary>
/// When a run ends by itself: after a number of frames and/or seconds of unscaled real time since launch, which runs
/// on while the game is paused (null: no limit).
/// </summary>
public readonly record struct RunLimits(int? Frames, double? Seconds);

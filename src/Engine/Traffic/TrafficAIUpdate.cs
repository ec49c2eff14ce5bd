namespace Roamer.Engine.Traffic;

/// <summary>One AI step's driving input: steering −1…1, brake ≥ 0, throttle ≥ 0, and whether the car lies upside down.</summary>
public delegate void TrafficAIUpdate(float steering, float brake, float throttle, bool isUpSideDown);

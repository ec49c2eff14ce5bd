namespace Roamer.Engine.Traffic;

/// <summary>Asks the car's active locomotion for its current speed, written into <paramref name="speed"/> (m/s).</summary>
public delegate void TrafficSpeedQuery(ref float speed);

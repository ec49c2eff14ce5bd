// The three day-night event signatures live together: each is a one-line delegate taking the same on/off flag.
namespace Roamer.Game.World.DayNight;

/// <summary>The world's lights should switch on (true) or off (false).</summary>
public delegate void LightsChangeDelegate(bool isOn);

/// <summary>A dusk passed the point where shadows go off.</summary>
public delegate void DuskTimeDelegate(bool isOn);

/// <summary>A dawn passed the point where shadows come back.</summary>
public delegate void DawnTimeDelegate(bool isOn);

namespace Roamer.Game.Shell.Units;

/// <summary>
/// The player's unit system, as stored in the settings. Stands in until the settings type carries its own
/// enumeration; <see cref="Converter.CurrentUnits"/> is the one place that reads it.
/// </summary>
public enum Units
{
    KMH = 0,
    MPH = 1,
}

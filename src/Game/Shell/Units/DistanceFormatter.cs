namespace Roamer.Game.Shell.Units;

/// <summary>Driven distance against the target in whole kilometres or miles, e.g. "3 / 10 KM".</summary>
public class DistanceFormatter : ProgressFormatter
{
    public override string Format(float progress, float target) =>
        Converter.MetersToCurrentUnits(progress, unit: false, decimals: false) + " / "
        + Converter.MetersToCurrentUnits(target, unit: false, decimals: false) + " " + Converter.GetDistanceUnit();
}

namespace Roamer.Game.Shell.Units;

/// <summary>The time left to the target as hours, minutes and seconds.</summary>
public class TimeFormatter : ProgressFormatter
{
    public override string Format(float progress, float target) => Converter.SecondsToHhMmSs(target - progress);
}

namespace Roamer.Game.Shell.Units;

/// <summary>The time left to the target as minutes and seconds (for waits of about an hour).</summary>
public class HourFormatter : ProgressFormatter
{
    public override string Format(float progress, float target) => Converter.SecondsToMmSs(target - progress);
}

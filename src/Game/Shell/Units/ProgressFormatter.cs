using System.Globalization;

namespace Roamer.Game.Shell.Units;

/// <summary>Writes a reward row's progress against its target; the plain form is "progress/target".</summary>
public class ProgressFormatter
{
    public virtual string Format(float progress, float target) =>
        progress.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
}

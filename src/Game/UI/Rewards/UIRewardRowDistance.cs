using Roamer.Engine.UI;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.UI.Rewards;

/// <summary>The distance task's row: its title says how far to drive, in the current units.</summary>
public sealed class UIRewardRowDistance : UIRewardRow
{
    protected override void RefreshHook()
    {
        if (lbTitle is not null && Task is { } task)
        {
            lbTitle.Text = Localization.Format("drive_distance", Converter.MetersToCurrentUnits(task.targetValue, true, false));
        }
    }
}

using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.UI.Game;

/// <summary>A label of the total distance driven, saved and refreshed whenever it comes on screen.</summary>
public sealed class StatsLogicOverall : Behaviour
{
    public UILabel? lbDistanceDriven;

    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        var stats = Manager.Peek?.stats;
        stats?.SaveDataIntoPlayerPrefs();
        if (lbDistanceDriven is not null)
        {
            lbDistanceDriven.Text = Converter.MetersToCurrentUnits(stats?.metersDrove ?? 0, true, false);
        }
    }
}

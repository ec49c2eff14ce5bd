using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Units;

namespace Roamer.Content.UI;

/// <summary>The pause menu's units button shows the unit in use; a tap switches to the other one.</summary>
public sealed class UnitsChoiceLabel : Behaviour
{
    private UILabel? label;

    protected override void Awake() => label = GetComponent<UILabel>();

    protected override void LateUpdate()
    {
        if (label is not null)
        {
            label.Text = Converter.CurrentUnits() == SettingsManager.Units.MPH ? Converter.UNITS_MPH : Converter.UNITS_KMH;
        }
    }
}

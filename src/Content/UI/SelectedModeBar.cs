using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI.Game;

namespace Roamer.Content.UI;

/// <summary>The accent bar under a control-mode button, shown while its label wears the selected colour.</summary>
public sealed class SelectedModeBar : Behaviour
{
    public UILabel? label;

    private UIWidget? bar;

    protected override void Awake() => bar = GetComponent<UIWidget>();

    protected override void LateUpdate()
    {
        if (bar is not null && label is not null)
        {
            bar.Alpha = label.Color == GUIGameLogic.COLOR_SELECTED ? 1f : 0f;
        }
    }
}

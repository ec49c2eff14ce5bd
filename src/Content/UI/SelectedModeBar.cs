using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI.Game;

namespace Roamer.Content.UI;

/// <summary>The accent bar under a control-mode button, shown while its label wears the selected colour.</summary>
public sealed class SelectedModeBar : Behaviour
{
    public UILabel? Label;

    private UIWidget? bar;

    protected override void Awake() => bar = GetComponent<UIWidget>();

    protected override void LateUpdate()
    {
        if (bar is not null && Label is not null)
        {
            bar.Alpha = Label.Color == GUIGameLogic.COLOR_SELECTED ? 1f : 0f;
        }
    }
}

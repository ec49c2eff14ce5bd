using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>The menu's back key; at first it asks whether to quit.</summary>
public sealed class BackButtonMenu : BackKeyButton<GUIMenuButton, GUIMenuButton.MenuButtonFunction>
{
    protected override GUIMenuButton.MenuButtonFunction FirstFunction => GUIMenuButton.MenuButtonFunction.ShowExit;

    protected override void Register() => ScreenRegistry.guiMenuLogic?.RegisterBackButton(this);
}

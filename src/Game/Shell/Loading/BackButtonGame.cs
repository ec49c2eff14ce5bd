using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>The driving scene's back key; at first it pauses.</summary>
public sealed class BackButtonGame : BackKeyButton<GUIGameButton, GUIGameButton.GameButtonFunction>
{
    protected override GUIGameButton.GameButtonFunction FirstFunction => GUIGameButton.GameButtonFunction.Pause;

    protected override void Register() => ScreenRegistry.guiGameLogic?.RegisterBackButton(this);
}

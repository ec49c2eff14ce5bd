using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>Bound to a button: goes back to the loading scene (0), which starts the game again.</summary>
public sealed class ReturnHome : Behaviour, IUIPointerHandler
{
    void IUIPointerHandler.OnPointerClick(UIPointerEvent e) => LoadScence();

    public void LoadScence() => SceneManager.LoadScene(0);
}

using Roamer.Engine.Core;

namespace Roamer.Game.Shell.Loading;

/// <summary>On scenes that want it, the back key quits the game.</summary>
public sealed class QuitOnEscapeOrBack : Behaviour
{
    protected override void Update()
    {
        if (Engine.Input.Input.BackKeyDown)
        {
            Application.Quit();
        }
    }
}

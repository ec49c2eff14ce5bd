using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.UI;

namespace Roamer.Content.UI;

/// <summary>
/// The plain menu's controller until the real garage is in: the drive buttons set the game mode and load the
/// driving scene behind the loading overlay; the back key leaves the game.
/// </summary>
public sealed class MenuStandInLogic : GUILogic
{
    /// <summary>Logged when the back key leaves the game from the menu.</summary>
    public const string ExitLogLine = "Back key in the menu: leaving the game.";

    protected override void Awake()
    {
        if (Manager.Instance is { } manager)
        {
            manager.guiMenuLogic = this;
        }
        else
        {
            ScreenRegistry.guiMenuLogic = this;
        }
    }

    public override void OnMenuButtonClick(GUIMenuButton button)
    {
        switch (button.function)
        {
            case GUIMenuButton.MenuButtonFunction.GoToGame:
                StartDrive(Manager.GameMode.Free);
                break;
            case GUIMenuButton.MenuButtonFunction.GoToTrafficGame:
                StartDrive(Manager.GameMode.Traffic);
                break;
            case GUIMenuButton.MenuButtonFunction.ShowExit:
                Log.Info(ExitLogLine);
                Application.Quit();
                break;
        }
    }

    private static void StartDrive(Manager.GameMode mode)
    {
        var manager = Manager.Instance;
        if (manager is null)
        {
            return;
        }

        if (EngineContext.Current.Scenes.Registry.Get(Manager.SCENE_GAME) is null)
        {
            Log.Warning("The driving scene is not part of this build yet.");
            return;
        }

        manager.gameMode = mode;
        if (manager.UIRootLoading is { } overlay)
        {
            Instantiate(overlay);
        }

        SceneManager.LoadSceneAsync(Manager.SCENE_GAME);
    }
}

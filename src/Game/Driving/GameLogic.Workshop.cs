using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.UI.Game;
using Roamer.Game.World.Props;

namespace Roamer.Game.Driving;

/// <summary>The driving session's move into the paint workshop through a door of the map.</summary>
public partial class GameLogic
{
    /// <summary>Remembers the door and the zone, shows the loading overlay and loads the workshop scene.</summary>
    public void GoToWorkshop(InfoWorkshop door)
    {
        var manager = Manager.Instance;
        if (manager is null)
        {
            return;
        }

        (guiLogic as GUIGameLogic)?.ShowLoading();
        manager.currentWorkshopId = door.Id;
        SessionZones.RememberZoneForWorkshop(manager);
        SceneManager.LoadScene(Manager.SCENE_WORKSHOP);
    }
}

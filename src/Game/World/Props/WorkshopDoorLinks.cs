using Roamer.Engine.Physics;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Shell;
using Roamer.Game.UI.Game;

namespace Roamer.Game.World.Props;

/// <summary>
/// What a workshop door needs from the rest of the game: the car's definition, the HUD, the session's game mode and
/// the driving session. The defaults reach the running game; tests replace them to watch a door alone.
/// </summary>
public static class WorkshopDoorLinks
{
    /// <summary>Whether the car owning the collider may be repainted; null when it carries no car definition.</summary>
    public static Func<Collider, bool?> IsPaintable { get; set; } = DefaultIsPaintable;

    /// <summary>Shows the HUD's can't-paint panel.</summary>
    public static Action ShowCantPaintPanel { get; set; } = DefaultShowCantPaintPanel;

    /// <summary>Whether the session plays the checkpoint game mode.</summary>
    public static Func<bool> IsCheckpointMode { get; set; } = DefaultIsCheckpointMode;

    /// <summary>Stores the current checkpoint's index in the session, so the run resumes there after the workshop.</summary>
    public static Action RememberCurrentCheckpoint { get; set; } = DefaultNothing;

    /// <summary>The driving session's move to the workshop through this door.</summary>
    public static Action<InfoWorkshop> GoToWorkshop { get; set; } = DefaultGoToWorkshop;

    public static void Reset()
    {
        IsPaintable = DefaultIsPaintable;
        ShowCantPaintPanel = DefaultShowCantPaintPanel;
        IsCheckpointMode = DefaultIsCheckpointMode;
        RememberCurrentCheckpoint = DefaultNothing;
        GoToWorkshop = DefaultGoToWorkshop;
    }

    /// <summary>The car definition on the collider's car, if it carries one.</summary>
    private static bool? DefaultIsPaintable(Collider car) => car.GetComponentInParent<CarInfo>()?.info?.paintable;

    private static void DefaultShowCantPaintPanel() => (Manager.Peek?.guiGameLogic as GUIGameLogic)?.ShowCantPaintPanel();

    private static bool DefaultIsCheckpointMode() => Manager.Peek?.gameMode == Manager.GameMode.Checkpoint;

    private static void DefaultNothing()
    {
    }

    private static void DefaultGoToWorkshop(InfoWorkshop door)
    {
        if (Manager.Peek?.gameLogic is { } session)
        {
            session.GoToWorkshop(door);
        }
        else
        {
            Roamer.Engine.Core.Log.Warning($"No driving session to take the car into workshop {door.Id}.");
        }
    }
}

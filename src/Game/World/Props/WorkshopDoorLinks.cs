using Roamer.Engine.Physics;

namespace Roamer.Game.World.Props;

/// <summary>
/// What a workshop door needs from the rest of the game: the car's definition, the HUD, the session's game mode and
/// the driving session. Each is a hook the driving scene sets when it starts; the defaults let a door run alone.
/// </summary>
public static class WorkshopDoorLinks
{
    /// <summary>Whether the car owning the collider may be repainted; null when it carries no car definition.</summary>
    public static Func<Collider, bool?> IsPaintable { get; set; } = DefaultIsPaintable;

    /// <summary>Shows the HUD's can't-paint panel.</summary>
    public static Action ShowCantPaintPanel { get; set; } = DefaultNothing;

    /// <summary>Whether the session plays the checkpoint game mode.</summary>
    public static Func<bool> IsCheckpointMode { get; set; } = DefaultNo;

    /// <summary>Stores the current checkpoint's index in the session, so the run resumes there after the workshop.</summary>
    public static Action RememberCurrentCheckpoint { get; set; } = DefaultNothing;

    /// <summary>The driving session's move to the workshop through this door.</summary>
    public static Action<InfoWorkshop> GoToWorkshop { get; set; } = DefaultGoToWorkshop;

    public static void Reset()
    {
        IsPaintable = DefaultIsPaintable;
        ShowCantPaintPanel = DefaultNothing;
        IsCheckpointMode = DefaultNo;
        RememberCurrentCheckpoint = DefaultNothing;
        GoToWorkshop = DefaultGoToWorkshop;
    }

    private static bool? DefaultIsPaintable(Collider car) => true;

    private static bool DefaultNo() => false;

    private static void DefaultNothing()
    {
    }

    private static void DefaultGoToWorkshop(InfoWorkshop door) =>
        Roamer.Engine.Core.Log.Warning($"No driving session to take the car into workshop {door.Id}.");
}

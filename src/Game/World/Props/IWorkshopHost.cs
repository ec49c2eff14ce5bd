using Roamer.Engine.Physics;

namespace Roamer.Game.World.Props;

/// <summary>
/// What a workshop door needs from the running game: whether the car may be painted, the HUD's can't-paint panel,
/// the session's game mode and the driving session's move to the workshop. The session hub offers it on the running
/// game; with none, <see cref="WorkshopHost.Current"/> knows no car, so doors stay shut. Main thread only.
/// </summary>
public interface IWorkshopHost
{
    /// <summary>Whether the car owning the collider may be repainted; null when it carries no car definition.</summary>
    bool? IsPaintable(Collider car);

    /// <summary>Shows the HUD's can't-paint panel.</summary>
    void ShowCantPaintPanel();

    /// <summary>Whether the session plays the checkpoint game mode.</summary>
    bool IsCheckpointMode();

    /// <summary>Stores the current checkpoint's index in the session, so the run resumes there after the workshop.</summary>
    void RememberCurrentCheckpoint();

    /// <summary>The driving session's move to the workshop through this door.</summary>
    void GoToWorkshop(InfoWorkshop door);
}

/*
 * Registers the manager with the current engine run under three interfaces, so zone, workshop and
 * unit-text code can ask for an interface instead of the manager. Awake calls OfferServices and
 * OnDestroy calls WithdrawServices. In between, calls are answered from the manager's own fields,
 * passed to gameLogic or the game HUD, or handed on to LoneZoneHost. Scene controllers may be
 * absent, so those paths accept null.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.Driving.Vehicle;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Units;
using Roamer.Game.UI.Game;
using Roamer.Game.World.Props;
using Roamer.Game.World.Zones;

namespace Roamer.Game.Shell;

/// <summary>
/// What the hub offers the rest of the game on the running game, from its Awake to its OnDestroy: zones, workshop
/// doors and the unit texts reach the driving session and the HUD through it, not through each other.
/// </summary>
public sealed partial class Manager : IZoneHost, IWorkshopHost, IUnitsChoice
{
    SettingsManager.Units IUnitsChoice.Units => units;

    IZoneHud? IZoneHost.Hud => guiGameLogic as IZoneHud;

    protected override void OnDestroy()
    {
        WithdrawServices();
        // For the held instance, the base teardown makes Instance answer null from here on;
        // without it a late caller could create a new manager.
        base.OnDestroy();
    }

    private void OfferServices()
    {
        var run = EngineContext.Current;
        run.SetService<IZoneHost>(this);
        run.SetService<IWorkshopHost>(this);
        run.SetService<IUnitsChoice>(this);
    }

    /// <summary>
    /// Mirrors OfferServices: an interface added there needs its removal here too.
    /// </summary>
    private void WithdrawServices()
    {
        var run = EngineContext.Current;
        run.RemoveService<IZoneHost>(this);
        run.RemoveService<IWorkshopHost>(this);
        run.RemoveService<IUnitsChoice>(this);
    }

    IReadOnlyList<LevelZone> IZoneHost.AllZones() => LoneZoneHost.Instance.AllZones();

    void IZoneHost.ResetCarInput() => gameLogic?.ResetCarInput();

    bool IZoneHost.ChallengeInProgress() => false;

    GameObject? IZoneHost.PlayerCar() => LoneZoneHost.Instance.PlayerCar();

    void IZoneHost.SetZoneCollectablesParent(GameObject? parent)
    {
    }

    void IZoneHost.SetChallengeSigns(GameObject? signs)
    {
    }

    /// <summary>
    /// Null means no answer, because no CarInfo was found for the collider or it carries no info;
    /// false means a known car that is not paintable.
    /// </summary>
    bool? IWorkshopHost.IsPaintable(Collider car) => car.GetComponentInParent<CarInfo>()?.info?.paintable;

    void IWorkshopHost.ShowCantPaintPanel() => (guiGameLogic as GUIGameLogic)?.ShowCantPaintPanel();

    bool IWorkshopHost.IsCheckpointMode() => gameMode == GameMode.Checkpoint;

    void IWorkshopHost.RememberCurrentCheckpoint()
    {
    }

    void IWorkshopHost.GoToWorkshop(InfoWorkshop door)
    {
        if (gameLogic is { } session)
        {
            session.GoToWorkshop(door);
        }
        else
        {
            Log.Warning($"No driving session to take the car into workshop {door.Id}.");
        }
    }
}

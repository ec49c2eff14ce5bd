using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Shell;

namespace Roamer.Game.UI.Game;

/// <summary>
/// Offers the driving HUD to the world's pick-ups while the HUD is up: the found panel counts the kind's finds against
/// the pick-ups the world has shown so far, the session plays the jingle, and the HUD's unlock rule tries the cars.
/// </summary>
public sealed class CollectablesHudLink : Behaviour, ICollectablesHud
{
    private GUIGameLogic? hud;

    private GUIGameLogic? Hud => hud ??= GetComponent<GUIGameLogic>();

    protected override void OnEnable() => EngineContext.Current.SetService<ICollectablesHud>(this);

    protected override void OnDisable() => EngineContext.Current.RemoveService<ICollectablesHud>(this);

    public void ShowCollectablePanel(Collectables.CollectableType kind)
    {
        var stats = Manager.Peek?.stats;
        var found = stats?.Collected(kind) ?? 0;
        var total = stats is not null && stats.maxCollectables.TryGetValue(kind, out var all) ? all.Count : found;
        Hud?.ShowCollectablePanel(Collectables.GetIconNameFor(kind), found, total);
    }

    public void PlayCollectedSound() => Manager.Peek?.gameLogic?.PlayAudioCollectableCollected();

    public void UnlockTheseCars(IEnumerable<InfoCar> cars) => Hud?.UnlockTheseCars(cars);
}

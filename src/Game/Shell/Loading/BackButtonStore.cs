using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>
/// The store's back key: at first back to the car packs when the store was opened from them, else out of the store.
/// The store sits over the other screens, so it never yields its back key.
/// </summary>
public sealed class BackButtonStore : BackKeyButton<GUIStoreButton, GUIStoreButton.StoreButtonFunction>
{
    protected override GUIStoreButton.StoreButtonFunction FirstFunction => ScreenRegistry.storeFromCarPacks
        ? GUIStoreButton.StoreButtonFunction.BackToPackStore
        : GUIStoreButton.StoreButtonFunction.ExitStore;

    protected override bool YieldsToStore => false;

    protected override void Register() => ScreenRegistry.guiStoreLogic?.RegisterBackButton(this);
}

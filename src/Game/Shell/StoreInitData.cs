namespace Roamer.Game.Shell;

/// <summary>What the store is told when it opens: the reward it should present (−1 none).</summary>
public sealed class StoreInitData
{
    public int storeFlag = -1;

    /// <summary>Open on the daily rewards panel.</summary>
    public bool storeDailyRewards;

    /// <summary>Open on this car pack, from the garage.</summary>
    public Progression.Cars.PurchasablePack pack;

    public bool fromGarage;

    /// <summary>The store was opened from the car packs, so its back key returns to the pack view.</summary>
    public bool storeFromCarPacks
    {
        get => UI.ScreenRegistry.storeFromCarPacks;
        set => UI.ScreenRegistry.storeFromCarPacks = value;
    }
}

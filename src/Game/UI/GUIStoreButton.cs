namespace Roamer.Game.UI;

/// <summary>
/// A button of the store showroom. A tap runs its function on the store screen.
/// </summary>
public sealed class GUIStoreButton : ScreenButton<GUIStoreButton.StoreButtonFunction>
{
    /// <summary>Every function a GUIStoreButton can have; the values are stable and stored in screens.</summary>
    public enum StoreButtonFunction
    {
        ExitStore = 0,
        HideInfoPanel = 1,
        ShowThisPack = 4,
        BuyThisCar = 6,
        ShowStore = 8,
        HideStore = 9,
        ClaimReward = 10,
        TestAlmostADay = 11,
        TestMoreThanADay = 12,
        HideInternetFailPanel = 13,
        ShowDailyRewardsPanel = 14,
        HideDailyRewardsPanel = 15,
        ShowEarnedCar = 16,
        BackToPackStore = 17,
        RightArrow = 18,
        LeftArrow = 19,
        DownArrow = 20,
        UpArrow = 21,
    }

    protected override GUILogic? RegisteredScreen => ScreenRegistry.guiStoreLogic;

    protected override void Click(GUILogic target) => target.OnStoreButtonClick(this);
}

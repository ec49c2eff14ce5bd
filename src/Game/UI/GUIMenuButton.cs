namespace Roamer.Game.UI;

/// <summary>
/// A button of the main menu and garage. A tap runs its function on the menu screen.
/// </summary>
public sealed class GUIMenuButton : ScreenButton<GUIMenuButton.MenuButtonFunction>
{
    /// <summary>Every function a GUIMenuButton can have; the values are stable and stored in screens.</summary>
    public enum MenuButtonFunction
    {
        GoToGame = 0,
        MoreGames = 2,
        Close = 3,
        RateYes = 4,
        RateNo = 5,
        ExitYes = 6,
        ShowMenuPanel = 7,
        RatePanel = 10,
        GameModePanel = 11,
        GoToCheckpointGame = 12,
        GoToTrafficGame = 13,
        SelectCar = 14,
        SelectThisCar = 15,
        PreviousCar = 16,
        NextCar = 17,
        ShowCar = 23,
        ShowExit = 30,
        GoToMenuFromGarage = 31,
        PurchaseCar = 33,
        OpenCompleteTask = 35,
        OpenPackStore = 36,
        OpenDailyRewards = 37,
        GoToMenuFromGameMode = 38,
        Update = 44,
        ShowScreenshotPanel = 45,
        HideScreenshotPanel = 46,
        OpenPolicy = 49,
        CloseAchievementPanel = 50,
        OpenAchievementPanel = 51,
        OpenProgressPanel = 52,
        CloseProgressPanel = 53,
        HidePopup = 57,
        DownloadPopupCrosspromoGame = 58,
        OpenChallengeList = 60,
        CloseChallengeList = 61,
    }

    protected override GUILogic? RegisteredScreen => ScreenRegistry.guiMenuLogic;

    protected override void Click(GUILogic target) => target.OnMenuButtonClick(this);
}

/*
 * Ties a button in the driving scene to the screen held in ScreenRegistry.guiGameLogic. The button
 * passes itself to that screen's handlers, which can read its function to choose the action. Those
 * handlers are empty virtual methods in GUILogic, so a screen that does not override them ignores
 * the call.
 */
namespace Roamer.Game.UI;

/// <summary>
/// A button of the driving scene. A tap runs its function on the HUD; press and release go to the HUD too,
/// for the press-and-hold controls (gas, brake, steering, horn, volume).
/// </summary>
public sealed class GUIGameButton : ScreenButton<GUIGameButton.GameButtonFunction>
{
    /// <summary>Every function a GUIGameButton can have; the values are stable and stored in screens.</summary>
    public enum GameButtonFunction
    {
        /// <summary>
        /// Zero is also the enum's default value, so a function that was never set reads as None.
        /// </summary>
        None = 0,
        BackToMenu_NoAd = 1,
        Pause = 2,
        Resume = 3,
        Restart = 4,
        Back = 5,
        Reset = 6,
        Leaderboard = 7,
        BackWithAd = 8,
        Abs = 9,
        Esp = 10,
        Tc = 11,
        NextCamera = 12,
        ResetCar = 13,
        Gas = 14,
        Brake = 15,
        Handbrake = 16,
        Repair = 17,
        SettingControl = 18,
        SettingUnits = 19,
        SettingMusic = 20,
        Settings = 21,
        DirLeft = 22,
        DirRight = 23,
        MoreCars = 24,
        HideInfoPanel = 25,
        /// <summary>
        /// Numbers are explicit and have gaps, such as 26 to 29 here, so a new entry needs its own
        /// unused number wherever it is placed.
        /// </summary>
        ControlArrows = 30,
        ControlSteeringWheel = 31,
        ControlAccelerometer = 32,
        UnitsKMH = 33,
        UnitsMPH = 34,
        NewCar = 35,
        /// <summary>
        /// CarUnlockPanel puts this on the next-car button when nextCarByDistance is null, and
        /// NewCar while a car is still to be reached.
        /// </summary>
        GoToTarnholm = 36,
        MusicVolumeSlider = 42,
        OpenStore = 43,
        OpenCompleteTask = 44,
        PlayCircuit = 60,
        Play = 61,
        ShowLeaderboard = 62,
        BackToGame = 63,
        RestartCircuit = 64,
        RespawnLastCheckpoint = 65,
        BreakRoute = 66,
        RestartCircuitFromMenu = 67,
        BackToGameFromMenu = 68,
        GoToGarajeFromChallange = 69,
        ShowAllLeaderboards = 70,
        ScreenshotMode = 75,
        CancelScreenshot = 76,
        TakeScreenshot = 77,
        ResumeScreenshot = 78,
        MinimizeResumeScreenshot = 79,
        SubmitScreenshot = 80,
        InviteFriends = 85,
        GotoPlayersList = 88,
        BackToPauseFromPlayersList = 89,
        ConfirmateAddFriend = 90,
        ShowAddFriendConfirmation = 91,
        HideAddFriendConfirmation = 92,
        PlayHorn = 93,
        SwitchCarLights = 94,
        CloseAchievementPanel = 95,
        OpenAchievementPanel = 96,
        OpenProgressPanel = 97,
        CloseProgressPanel = 98,
        HidePopup = 100,
        DownloadPopupCrosspromoGame = 101,
    }

    /// <summary>
    /// Read from the registry on each access, so a replaced HUD is picked up; null while none is
    /// registered.
    /// </summary>
    protected override GUILogic? RegisteredScreen => ScreenRegistry.guiGameLogic;

    protected override void Click(GUILogic target) => target.OnGameButtonClick(this);

    /// <summary>
    /// Passes true for down and false for up, so a held control needs both calls.
    /// </summary>
    protected override void PressChanged(GUILogic target, bool pressed) => target.OnGameButtonPress(this, pressed);
}

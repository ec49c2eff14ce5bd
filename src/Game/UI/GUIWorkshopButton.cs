namespace Roamer.Game.UI;

/// <summary>
/// A button of the paint workshop. A tap runs its function on the workshop screen, found when the button starts.
/// </summary>
public sealed class GUIWorkshopButton : ScreenButton<GUIWorkshopButton.WorkshopButtonFunction>
{
    /// <summary>Every function a GUIWorkshopButton can have; the values are stable and stored in screens.</summary>
    public enum WorkshopButtonFunction
    {
        None = 0,
        DeletePaintJob = 1,
        SavePaintJob = 2,
        BackToDriving = 3,
        DismissConfirmation = 4,
        BackToDrivingConfirmation = 5,
        DeletePaintJobConfirmation = 6,
        HasVideoRewardPaintJob = 12,
        HasNotVideoRewardPaintJob = 13,
        DismissInfoNoVideoRewards = 14,
        ScreenshotMode = 16,
        CancelScreenshot = 17,
        TakeScreenshot = 18,
        ResumeScreenshot = 19,
        MinimizeResumeScreenshot = 20,
        SubmitScreenshot = 21,
        CloseAchievementPanel = 22,
    }

    protected override GUILogic? RegisteredScreen => ScreenRegistry.guiWorkshopLogic;

    protected override void Click(GUILogic target) => target.OnWorkshopButtonClick(this);
}

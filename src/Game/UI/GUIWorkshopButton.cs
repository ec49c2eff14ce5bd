using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.UI;

namespace Roamer.Game.UI;

/// <summary>
/// A button of the paint workshop. A tap runs its function on the workshop screen, found when the button starts.
/// </summary>
public sealed class GUIWorkshopButton : Behaviour, IUIPointerHandler, IScriptableButton
{
    /// <summary>What a tap does.</summary>
    public WorkshopButtonFunction function;

    /// <summary>The workshop screen; the registered one when not set.</summary>
    public GUILogic? guiWorkshopLogic;

    private bool scriptedPress;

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

    public string FunctionName => function.ToString();

    public bool CanBePressed => IsActiveAndEnabled;

    /// <summary>The screen this button reports to: the one set, else the registered workshop (looked up when the button starts).</summary>
    public GUILogic? Controller
    {
        get
        {
            if (!IsAlive(guiWorkshopLogic))
            {
                guiWorkshopLogic = ScreenRegistry.guiWorkshopLogic;
            }

            return guiWorkshopLogic;
        }
    }


    /// <summary>Runs the function as a tap (click), as the back key does.</summary>
    public void Tap()
    {
        if (Controller is { } screen)
        {
            screen.OnWorkshopButtonClick(this);
        }
    }

    public void ScriptPress()
    {
        scriptedPress = true;
        Press(true);
    }

    public void ScriptRelease()
    {
        Press(false);
        if (scriptedPress)
        {
            scriptedPress = false;
            Tap();
        }
    }

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed) => Press(pressed);

    void IUIPointerHandler.OnPointerClick(UIPointerEvent e) => Tap();

    protected override void Start() => guiWorkshopLogic ??= ScreenRegistry.guiWorkshopLogic;

    private void Press(bool pressed)
    {
    }
}

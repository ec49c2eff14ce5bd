/*
 * Turns HUD button events into actions on the car, the pause menu, the settings, the next-car
 * block and the challenge layer. One-shot functions arrive in OnGameButtonClick, held controls in
 * OnGameButtonPress, and HudKeyBindings sends keyboard and gamepad input to the same press
 * handler. The back key is a button whose function SetBackFunction rewrites, so its effect depends
 * on the last setter called. Calls on logic, which Start fills in, do nothing while it is null.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Loading;
using Roamer.Game.Shell.Settings;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>What the HUD's buttons do: a tap runs the button's function; press and release drive the held controls.</summary>
public sealed partial class GUIGameLogic
{
    /// <summary>
    /// A function without a case is ignored. Gas, Brake, the steering arrows, Handbrake and
    /// PlayHorn have none, so a tap that follows their release does nothing more here.
    /// </summary>
    public override void OnGameButtonClick(GUIGameButton button)
    {
        var manager = Hub;
        switch (button.function)
        {
            case Fn.Pause:
                // The flag is raised before pausing, so it is already set while PauseWithNoAds
                // runs. OpenCompleteTask pauses through the same call but leaves the flag as it
                // was.
                if (manager is not null)
                {
                    manager.adsFromPause = true;
                }

                PauseWithNoAds();
                break;
            case Fn.Resume:
                Resume();
                break;
            case Fn.Restart:
                Restart();
                break;
            case Fn.Back:
            case Fn.BackWithAd:
                BackToMenu();
                break;
            case Fn.Reset:
            case Fn.ResetCar:
                logic?.Reset();
                break;
            case Fn.Abs:
                // The lamp shows the state ChangeAbs returns: true selects the "on" sprite, false
                // or a missing logic selects "off". Esp and Tc work the same way.
                SetLamp(spAbsStatus, logic?.ChangeAbs() ?? false);
                break;
            case Fn.Esp:
                SetLamp(spEspStatus, logic?.ChangeEsp() ?? false);
                break;
            case Fn.Tc:
                SetLamp(spTcStatus, logic?.ChangeTc() ?? false);
                break;
            case Fn.NextCamera:
                logic?.NextCamera();
                break;
            case Fn.Repair:
                logic?.Repair();
                break;
            case Fn.SettingControl:
                SettingsManager.ToggleControl();
                RefreshSettings();
                break;
            case Fn.MoreCars:
                manager?.MoreCars();
                break;
            case Fn.HideInfoPanel:
                pnPause?.SetActive(true);
                // Read after pnPause is shown, because PopupShown needs the popup's parents active
                // too. With a popup up, back will carry HidePopup; otherwise it returns to
                // driving.
                SetBackFunction(PopupShown ? Fn.HidePopup : Fn.Resume);
                break;
            case Fn.ControlArrows:
                SetControl(Manager.Controls.Buttons);
                break;
            case Fn.ControlSteeringWheel:
                SetControl(Manager.Controls.Wheel);
                break;
            case Fn.ControlAccelerometer:
                SetControl(Manager.Controls.Acelerometer);
                break;
            // RefreshUnits gives btUnits the opposite unit: while mph is shown the button carries
            // UnitsKMH, and after the tap SetUnits rewires it to UnitsMPH.
            case Fn.UnitsKMH:
                SetUnits(SettingsManager.Units.KMH);
                break;
            case Fn.UnitsMPH:
                SetUnits(SettingsManager.Units.MPH);
                break;
            case Fn.NewCar:
                // The id must be handed over before leaving for the menu. Start resets
                // carUnlockedId to -1, so with no next car that value stands unless something else
                // has changed it.
                if (manager is not null && nextCarByDistance is not null)
                {
                    manager.carUnlockedId = nextCarByDistance.id;
                }

                BackToMenu();
                break;
            case Fn.GoToTarnholm:
                OpenSiblingStorePage();
                break;
            case Fn.OpenCompleteTask:
                PauseWithNoAds();
                break;
            case Fn.SwitchCarLights:
                logic?.SwitchCarLights();
                break;
            case Fn.HidePopup:
            case Fn.DownloadPopupCrosspromoGame:
                SetBackFunction(Fn.Resume);
                break;
            case Fn.PlayCircuit:
            case Fn.Play:
            case Fn.ShowLeaderboard:
            case Fn.BackToGame:
            case Fn.RestartCircuit:
            case Fn.RespawnLastCheckpoint:
            case Fn.BreakRoute:
            case Fn.RestartCircuitFromMenu:
            case Fn.BackToGameFromMenu:
            case Fn.GoToGarajeFromChallange:
                // OnChallengeButton first resumes the game for the two FromMenu functions, then
                // passes the function to the challenge layer, if one is registered.
                OnChallengeButton(button.function);
                break;
            case Fn.ScreenshotMode:
                ChallengeLayer?.HideActivationCard();
                Log.Info($"GUIGameLogic: {button.function} has nothing to open in this build yet");
                break;
            case Fn.CancelScreenshot:
            case Fn.TakeScreenshot:
            case Fn.ResumeScreenshot:
            case Fn.SubmitScreenshot:
            case Fn.CloseAchievementPanel:
            case Fn.OpenAchievementPanel:
            case Fn.OpenProgressPanel:
            case Fn.CloseProgressPanel:
                Log.Info($"GUIGameLogic: {button.function} has nothing to open in this build yet");
                break;
        }
    }

    public override void OnGameButtonPress(GUIGameButton button, bool pressed)
    {
        switch (button.function)
        {
            case Fn.Gas:
                logic?.Gas(pressed);
                break;
            case Fn.Brake:
                logic?.Brake(pressed);
                break;
            case Fn.Handbrake:
                logic?.Handbrake(pressed);
                break;
            case Fn.DirLeft:
                logic?.DirLeft(pressed);
                break;
            case Fn.DirRight:
                logic?.DirRight(pressed);
                break;
            // The horn prefers the manager's current gameLogic and falls back to the one cached in
            // Start.
            case Fn.PlayHorn:
                (Hub?.gameLogic ?? logic)?.PlayHorn(pressed);
                break;
            // The volume is applied once, on release; the press matches no case. The slider is
            // looked up from the button through its parents, and without one nothing changes.
            case Fn.MusicVolumeSlider when !pressed:
                if (button.GetComponentInParent<UISlider>() is { } slider)
                {
                    logic?.VolumeChanged(slider.Value);
                }

                break;
        }
    }

    /// <summary>The back key's function now.</summary>
    public Fn BackFunction => backButton?.function ?? Fn.Pause;

    public void SetBackFunction(Fn function)
    {
        // Found or added on demand, so this also works before Start, which then finds the same
        // component.
        backButton ??= GetComponent<BackButtonGame>() ?? GameObject.AddComponent<BackButtonGame>();
        backButton.function = function;
    }

    /// <summary>
    /// OnGameButtonClick has no case for None, so a back tap that reaches it does nothing.
    /// </summary>
    public void SetBackButtonFunctionToNone() => SetBackFunction(Fn.None);

    public void SetBackButtonFunctionToMinimizeResumeScreenshot() => SetBackFunction(Fn.MinimizeResumeScreenshot);

    public void SetBackButtonFunctionToCancelScreenshot() => SetBackFunction(Fn.CancelScreenshot);

    /// <summary>
    /// No earlier function is remembered: "last" is always Resume.
    /// </summary>
    public void SetBackButtonFunctionToLast() => SetBackFunction(Fn.Resume);

    public void SetBackButtonFunctionToResumeScreenshot() => SetBackFunction(Fn.ResumeScreenshot);

    internal bool PopupShown => pnPopup is not null && pnPopup.ActiveInHierarchy;

    /// <summary>The sibling game's store page; its store id is a setting of the edition.</summary>
    private void OpenSiblingStorePage()
    {
        var manager = Hub;
        // Without a manager no page opens, whereas OpenPromotedGame falls back to Google Play.
        if (manager is null)
        {
            return;
        }

        switch (manager.platform)
        {
            case Manager.Platform.GooglePlay:
                Application.OpenURL("market://details?id=" + tarnholmStoreId);
                break;
            case Manager.Platform.Amazon:
                Application.OpenURL("amzn://apps/android?p=" + tarnholmStoreId);
                break;
        }
    }

    /// <summary>
    /// The first id is the page to open; the second goes out as utm_source in the Google Play
    /// referrer. GoToDunmarsh passes the same pair swapped.
    /// </summary>
    public void GoToHarrowfen() => OpenPromotedGame(nameof(GoToHarrowfen), harrowfenStoreId, dunmarshStoreId);

    public void GoToDunmarsh() => OpenPromotedGame(nameof(GoToDunmarsh), dunmarshStoreId, harrowfenStoreId);

    /// <summary>The store page of a sibling game, telling the store which of our games sent the player.</summary>
    private static void OpenPromotedGame(string operation, string storeId, string otherStoreId)
    {
        Log.Info(operation);
        switch (Hub?.platform ?? Manager.Platform.GooglePlay)
        {
            case Manager.Platform.GooglePlay:
                // The = and & inside the referrer are escaped as %3D and %26, so utm_source and
                // utm_campaign stay within that one parameter. A bare & would end it early and cut
                // off the campaign.
                Application.OpenURL("market://details?id=" + storeId + "&referrer=utm_source%3D" + otherStoreId + "%26utm_campaign%3DInhouse");
                break;
            case Manager.Platform.Amazon:
                Application.OpenURL("amzn://apps/android?p=" + storeId);
                break;
        }
    }
}

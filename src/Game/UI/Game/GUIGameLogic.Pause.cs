using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.World.Zones;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>
/// Pause, resume, restart and the way back to the menu; and the panels the world shows over the HUD, among them the
/// zone streaming's (change-zone panel, mini loading, the HUD hidden at a limit).
/// </summary>
public sealed partial class GUIGameLogic : IZoneHud
{
    public bool PauseMenuOpen => (Hub?.paused ?? false) || (pnPause?.ActiveSelf ?? false);

    public void HideLevelLoadingPanel() => pnLevelLoading?.SetActive(false);

    /// <summary>Freezes the game (except in multiplayer), silences it and opens the pause menu.</summary>
    public void PauseWithNoAds()
    {
        var manager = Hub;
        manager?.stats?.SaveDataIntoPlayerPrefs();
        if (manager is not null)
        {
            manager.carUnlockedId = -1;
            manager.paused = true;
        }

        SetBackFunction(PopupShown ? Fn.HidePopup : Fn.Resume);
        UpdateGUI();
        pnPause?.SetActive(true);
        pnHud?.SetActive(false);
        if (ChallengeLayer is { IsChallengeInProgress: true } challenges)
        {
            challenges.ShowPause();
        }
        SetListenerVolume(0f);
        if (manager?.gameMode != Manager.GameMode.Multiplayer)
        {
            Time.TimeScale = 0f;
        }
    }

    /// <summary>Back to driving: sound and time restored, the music volume kept, the car's inputs cleared.</summary>
    public void Resume()
    {
        if (Hub is { } manager)
        {
            manager.paused = false;
        }

        SetBackFunction(Fn.Pause);
        ShowHUD();
        SetListenerVolume(1f);
        if (btSliderVolume is not null)
        {
            if (logic is not null)
            {
                logic.VolumeChanged(btSliderVolume.Value);
            }
            else
            {
                Shell.Settings.SettingsManager.SetMusicVolume(btSliderVolume.Value);
            }
        }

        if (ChallengeLayer is { IsChallengeInProgress: true } challenges)
        {
            challenges.ResumePause();
        }

        logic?.ResetCarInput();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// A fresh drive. Restart is reached from the pause menu, so the pause is lifted as leaving for the menu does:
    /// a drive that starts paused would ignore wheel and tilt steering, and a silenced listener would keep it mute.
    /// </summary>
    public void Restart()
    {
        if (Hub is { } manager)
        {
            manager.paused = false;
        }

        SetListenerVolume(1f);
        ShowLoading();
        Time.TimeScale = 1f;
        SceneManager.LoadSceneAsync(Manager.SCENE_GAME);
    }

    public void BackToMenu()
    {
        Time.TimeScale = 1f;
        SetListenerVolume(1f);
        if (Hub is { } manager)
        {
            manager.paused = false;
        }

        ShowLoading();
        SceneManager.LoadSceneAsync(Manager.SCENE_MENU);
    }

    /// <summary>The loading overlay, a new instance on every call.</summary>
    public void ShowLoading()
    {
        if (ScreenRegistry.UIRootLoading is { } overlay)
        {
            Instantiate(overlay);
        }
    }

    public void ShowHUD()
    {
        pnHud?.SetActive(true);
        pnPause?.SetActive(false);
        pnChangeZone?.SetActive(false);
    }

    public void HideHUD() => pnHud?.SetActive(false);

    public void ShowChangeZonePanel()
    {
        pnChangeZone?.SetActive(true);
        pnHud?.SetActive(false);
    }

    public void ShowMiniLoading()
    {
        pnLoadingBg?.SetActive(true);
        if (spMiniLoading is null)
        {
            return;
        }

        spMiniLoading.Alpha = 0f;
        if (spMiniLoading.GetComponent<Engine.UI.TweenAlpha>() is { } tween)
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }

        spMiniLoading.GameObject.SetActive(true);
    }

    public void HideMiniLoading()
    {
        if (spMiniLoading is not null)
        {
            spMiniLoading.Alpha = 0f;
            spMiniLoading.GameObject.SetActive(false);
        }

        pnLoadingBg?.SetActive(false);
    }

    public void ActivePauseMenu(bool active) => pnPause?.SetActive(active);

    /// <summary>The workshop door of an unpaintable car: a short notice.</summary>
    public void ShowCantPaintPanel() => ShowFor(pnCantPaint, 3f);

    /// <summary>How many collectables of a kind are found: "found/total" with the kind's icon, for 3 s.</summary>
    public void ShowCollectablePanel(string iconName, int collected, int total)
    {
        if (lbCollectablesLeft is not null)
        {
            lbCollectablesLeft.Text = $"{collected}/{total}";
        }

        if (spCollectableLeft is not null)
        {
            spCollectableLeft.SpriteName = iconName;
        }

        ShowFor(pnCollectablesLeft, 3f);
    }

    private void ShowFor(GameObject? panel, float seconds)
    {
        if (panel is null)
        {
            return;
        }

        panel.SetActive(true);
        StartCoroutine(HideAfter(panel, seconds));
    }

    private static System.Collections.IEnumerator HideAfter(GameObject panel, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (IsAlive(panel))
        {
            panel.SetActive(false);
        }
    }
}

using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Driving;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The driving HUD's pause menu and its settings: pause, resume, restart, the way back to the menu, the control-mode
/// buttons, the music slider and the drive-aid lamps. The menu's widgets are the HUD's fields; this behaviour sits
/// beside the HUD on its object and works them.
/// </summary>
public sealed class PauseMenuPanel : Behaviour
{
    private GUIGameLogic? owner;

    private GUIGameLogic Hud => owner ??= GetComponent<GUIGameLogic>() ?? throw new InvalidOperationException("The pause menu sits beside the driving HUD.");

    /// <summary>Freezes the game (except in multiplayer), silences it and opens the pause menu.</summary>
    public void PauseWithNoAds()
    {
        var manager = GUIGameLogic.Hub;
        manager?.stats?.SaveDataIntoPlayerPrefs();
        if (manager is not null)
        {
            manager.carUnlockedId = -1;
            manager.paused = true;
        }

        Hud.SetBackFunction(Hud.PopupShown ? Fn.HidePopup : Fn.Resume);
        Hud.UpdateGUI();
        Hud.pnPause?.SetActive(true);
        Hud.pnHud?.SetActive(false);
        if (Hud.ChallengeLayer is { IsChallengeInProgress: true } challenges)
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
        if (GUIGameLogic.Hub is { } manager)
        {
            manager.paused = false;
        }

        Hud.SetBackFunction(Fn.Pause);
        Hud.ShowHUD();
        SetListenerVolume(1f);
        if (Hud.btSliderVolume is not null)
        {
            if (Hud.logic is not null)
            {
                Hud.logic.VolumeChanged(Hud.btSliderVolume.Value);
            }
            else
            {
                Shell.Settings.SettingsManager.SetMusicVolume(Hud.btSliderVolume.Value);
            }
        }

        if (Hud.ChallengeLayer is { IsChallengeInProgress: true } challenges)
        {
            challenges.ResumePause();
        }

        Hud.logic?.ResetCarInput();
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// A fresh drive. Restart is reached from the pause menu, so the pause is lifted as leaving for the menu does:
    /// a drive that starts paused would ignore wheel and tilt steering, and a silenced listener would keep it mute.
    /// </summary>
    public void Restart()
    {
        if (GUIGameLogic.Hub is { } manager)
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
        if (GUIGameLogic.Hub is { } manager)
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

    /// <summary>The mode buttons, the controls of the chosen mode, the music slider and the drive-aid lamps.</summary>
    public void RefreshSettings()
    {
        foreach (var button in new[] { Hud.controlsWheelButton, Hud.controlsAccelButton, Hud.controlsArrowsButton })
        {
            SetButtonColor(button, GUIGameLogic.COLOR_DARK_GRAY);
        }

        var wheel = Hud.steeringWheel?.GetComponent<CarSteeringWheel>();
        switch (GUIGameLogic.CurrentControls)
        {
            case Manager.Controls.Buttons:
                SetButtonColor(Hud.controlsArrowsButton, GUIGameLogic.COLOR_SELECTED);
                Hud.arrows?.SetActive(true);
                Hud.steeringWheel?.SetActive(false);
                break;
            case Manager.Controls.Acelerometer:
                SetButtonColor(Hud.controlsAccelButton, GUIGameLogic.COLOR_SELECTED);
                Hud.arrows?.SetActive(false);
                Hud.steeringWheel?.SetActive(false);
                if (Hud.logic is not null)
                {
                    Hud.logic.steer = wheel;
                }

                break;
            case Manager.Controls.Wheel:
                SetButtonColor(Hud.controlsWheelButton, GUIGameLogic.COLOR_SELECTED);
                Hud.arrows?.SetActive(false);
                Hud.steeringWheel?.SetActive(true);
                break;
        }

        if (Hud.btSliderVolume is not null)
        {
            Hud.btSliderVolume.Value = SettingsManager.GetMusicVolume();
        }

        var aids = Hud.logic?.CarPart<IDriveAids>();
        GUIGameLogic.SetLamp(Hud.spAbsStatus, aids?.Abs ?? false);
        GUIGameLogic.SetLamp(Hud.spTcStatus, aids?.Tc ?? false);
        GUIGameLogic.SetLamp(Hud.spEspStatus, aids?.Esp ?? false);
    }

    public void SetControl(Manager.Controls controls)
    {
        SettingsManager.SetControl(controls);
        RefreshSettings();
    }

    /// <summary>A tinted button keeps its tint as the colour at rest, so hover and press still show.</summary>
    private static void SetButtonColor(UIWidget? widget, Color color)
    {
        if (widget is null)
        {
            return;
        }

        if (widget.GetComponent<UIButton>() is { } button)
        {
            button.DefaultColor = color;
        }
        else
        {
            widget.Color = color;
        }
    }

    private static void SetListenerVolume(float volume) => AudioListener.Volume = volume;
}

using Roamer.Engine.Core;
using Roamer.Game.World.Zones;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The panels the world shows over the HUD, among them the zone streaming's (change-zone panel, mini loading, the
/// HUD hidden at a limit); and the names of what the pause menu does, which its <see cref="PauseMenuPanel"/> does.
/// </summary>
public sealed partial class GUIGameLogic : IZoneHud
{
    private PauseMenuPanel? pausePanel;

    public bool PauseMenuOpen => (Hub?.paused ?? false) || (pnPause?.ActiveSelf ?? false);

    public void HideLevelLoadingPanel() => pnLevelLoading?.SetActive(false);

    /// <summary>The pause menu and its settings, beside the HUD on its object.</summary>
    public PauseMenuPanel PausePanel => pausePanel ??= GetComponent<PauseMenuPanel>() ?? GameObject.AddComponent<PauseMenuPanel>();

    /// <summary>Freezes the game (except in multiplayer), silences it and opens the pause menu.</summary>
    public void PauseWithNoAds() => PausePanel.PauseWithNoAds();

    /// <summary>Back to driving: sound and time restored, the music volume kept, the car's inputs cleared.</summary>
    public void Resume() => PausePanel.Resume();

    /// <summary>A fresh drive, from the pause menu.</summary>
    public void Restart() => PausePanel.Restart();

    public void BackToMenu() => PausePanel.BackToMenu();

    /// <summary>The loading overlay, a new instance on every call.</summary>
    public void ShowLoading() => PausePanel.ShowLoading();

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

/*
 * Hides the challenge panel that is up when the game pauses and brings the same one back on
 * resume, with the clocks stopped in between. ResumePause relies on the panel that ShowPause
 * stored in _activePanelWhenPaused.
 */
namespace Roamer.Game.Challenges.Hud;

/// <summary>The challenge layer's part in the HUD's pause and resume.</summary>
public sealed partial class GUIChallangeMode
{
    public void ShowPause()
    {
        // Read before ChallangeModeInactivateAll, which hides the panels; null when none is up.
        _activePanelWhenPaused = new[] { pnActivationZone, pnPreview, pnPlaying, pnFinish, pnSpawner }.FirstOrDefault(p => p is { ActiveSelf: true });
        ChallangeModeInactivateAll();
        GameHud?.SetPauseMode(Session?.IsInCircuit() ?? false);
        Chronometer.Pause();
        crashableChallengeManager?.PauseChronometer();
    }

    public void ResumePause()
    {
        if (_activePanelWhenPaused is { } panel)
        {
            panel.SetActive(true);
            // These panels are shown without the driving HUD.
            if (panel == pnPreview || panel == pnFinish || panel == pnSpawner)
            {
                GameHud?.HideHUD();
            }
        }

        // A finished run's clock stays where it stopped.
        if (_activePanelWhenPaused != pnFinish)
        {
            Chronometer.Resume();
        }

        if (Session?.currentChallange is { type: ChallangeType.Crashable })
        {
            crashableChallengeManager?.ResumeChronometer();
        }
    }
}

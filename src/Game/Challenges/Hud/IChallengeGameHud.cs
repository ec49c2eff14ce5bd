using Roamer.Engine.Core;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.Challenges.Hud;

/// <summary>What the challenge layer needs from the in-game HUD it sits in.</summary>
public interface IChallengeGameHud
{
    void ShowHUD();

    void HideHUD();

    /// <summary>The full-screen loading background while a course comes in.</summary>
    void ShowLoadingBackground(bool show);

    /// <summary>The HUD's own reset-car button (the challenge shows its own instead).</summary>
    void ShowResetCarButton(bool show);

    void ShowLightsButton(bool show);

    void ShowLevelLoadingPanel();

    /// <summary>The HUD's objective arrow object.</summary>
    GameObject? Arrow { get; }

    Fn BackFunction { get; }

    void SetBackFunction(Fn function);

    /// <summary>The pause menu's buttons: restart-circuit and back-to-game while a circuit is played.</summary>
    void SetPauseMode(bool inCircuit);

    void BackToMenu();
}

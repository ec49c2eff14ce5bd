using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>The challenge layer of the HUD, as the HUD reaches it: its buttons, its part in pause and units.</summary>
public interface IHudChallengeLayer
{
    /// <summary>A challenge course is being driven (preview, run or results).</summary>
    bool IsChallengeInProgress { get; }

    /// <summary>A radar run is under way: the on-screen arrow follows the radar pointer.</summary>
    bool IsRadarRunInProgress { get; }

    /// <summary>Runs a challenge button's function (60-69).</summary>
    void OnChallengeButton(Fn function);

    void ShowPause();

    /// <summary>Back from the pause menu; also resumes a countdown that the category's type keeps.</summary>
    void ResumePause();

    void UpdateChallangeUnitLabels();

    /// <summary>Photo mode hides the circuit card.</summary>
    void HideActivationCard();
}

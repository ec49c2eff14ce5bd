using Roamer.Engine.Core;
using Roamer.Game.Challenges.Checkpoints;
using Roamer.Game.Challenges.Hud;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The HUD's side of the challenges: what the challenge layer may ask of it (show and hide, the reset and lights
/// buttons, the back key, the pause menu's circuit buttons), and the hand-over of the challenge buttons.
/// </summary>
public sealed partial class GUIGameLogic : IChallengeGameHud, IRadarPointerHost
{
    /// <summary>The objective arrow the radar runs turn towards the next radar.</summary>
    public Transform? arrowTransform;

    public Transform? cameraPointerTransform { get; set; }

    /// <summary>The HUD's reset-car and lights buttons (a challenge swaps in its own reset).</summary>
    public GameObject? btResetCar;
    public GameObject? btLights;

    /// <summary>Pause menu buttons shown while a circuit is played, and the ones they stand in for.</summary>
    public GameObject? btRestartCircuit;
    public GameObject? btBackToGame;
    public GameObject? btPauseRestart;
    public GameObject? btPauseMenu;

    internal IHudChallengeLayer? ChallengeLayer => EngineContext.Current.GetService<IHudChallengeLayer>();

    private void RegisterChallengeServices()
    {
        EngineContext.Current.SetService<IChallengeGameHud>(this);
        EngineContext.Current.SetService<IRadarPointerHost>(this);
    }

    private void OnChallengeButton(Fn function)
    {
        if (function is Fn.RestartCircuitFromMenu or Fn.BackToGameFromMenu)
        {
            Resume();
        }

        ChallengeLayer?.OnChallengeButton(function);
    }

    /// <summary>The arrow follows the radar pointer while a radar run is on.</summary>
    private void FollowRadarPointer()
    {
        if (arrowTransform is not null && cameraPointerTransform is not null && ChallengeLayer is { IsRadarRunInProgress: true })
        {
            // On screen the arrow turns by the pointer's heading seen from the camera: straight up is straight ahead.
            var view = Engine.Rendering.Camera.Main?.Transform.EulerAngles.Y ?? 0f;
            var turn = (cameraPointerTransform.EulerAngles.Y - view) * MathF.PI / 180f;
            arrowTransform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -turn);
        }
    }

    GameObject? IChallengeGameHud.Arrow => arrowTransform?.GameObject;

    public void ShowLoadingBackground(bool show) => pnLoadingBg?.SetActive(show);

    public void ShowResetCarButton(bool show) => btResetCar?.SetActive(show);

    public void ShowLightsButton(bool show) => btLights?.SetActive(show);

    public void ShowLevelLoadingPanel() => pnLevelLoading?.SetActive(true);

    public void SetPauseMode(bool inCircuit)
    {
        btRestartCircuit?.SetActive(inCircuit);
        btBackToGame?.SetActive(inCircuit);
        btPauseRestart?.SetActive(!inCircuit);
        btPauseMenu?.SetActive(!inCircuit);
    }
}

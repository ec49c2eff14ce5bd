/*
 * Drives what the player sees of challenge circuits, from the card raised on entering a circuit's
 * zone to the read-outs of a run. Awake registers the object under its own type and two
 * interfaces; UpdateChallangeMode then asks the session whether a circuit is running or can be
 * started and acts on the answer. _insideActivationZone remembers that the card was raised, so
 * repeated calls act once per entry and once per exit. ActivateChallangeGUI picks the labels for
 * the challenge's kind before the panel fades in, and the transition helpers still run their
 * callback when a panel has no fade.
 */
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Challenges.Radars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Units;
using Roamer.Game.UI.Game;

namespace Roamer.Game.Challenges.Hud;

/// <summary>
/// The challenge layer of the in-game HUD and the conductor of a run: the circuit's card in the open map, the
/// course preview, the read-outs while driving, the finish panel with the saved result and the reward, and the way
/// back. Split by concern: this file holds the widgets, the life and the card; the run, the results and the pause sit
/// in the other parts.
/// </summary>
public sealed partial class GUIChallangeMode : Behaviour, IChallengeZoneListener, IHudChallengeLayer
{
    /// <summary>
    /// Stands in for a best time of zero or less, which means no time is stored;
    /// ChallengeScores.ScoreText shows the same text in the lists.
    /// </summary>
    public const string NO_TIME = "-:--:---";
    public const string RADAR_LABEL_EMPTY = "雷达:";
    /// <summary>
    /// A composite format string: with 2 in the slot it reads "雷达 2:".
    /// </summary>
    public const string RADAR_THUMB_LABEL = "雷达 {0}:";
    /// <summary>
    /// The menu lists use this same sprite name as a literal, so renaming the sprite means changing
    /// it there too.
    /// </summary>
    public const string CHECKBOX_MARKED = "checkbox_marked";
    public const string CHECKBOX_CROSSED = "checkbox_crossed";
    public const string LOAD_FAILED_KEY = "challange_load_failed";

    // Panels.
    public GameObject? pnChallangeMode;
    public GameObject? pnActivationZone;
    public GameObject? pnPreview;
    public GameObject? pnPlaying;
    public GameObject? pnFinish;
    public GameObject? pnSpawner;

    // Circuit card.
    public UILabel? lbActivationZoneName;
    public UILabel? lbActivationZoneBestTime;
    public UILabel? lbActivationZoneBestTotalSpeed;
    public UILabel? lbActivationZoneBestTotalCrashables;
    public UILabel? lbMessage;

    // Preview.
    public UILabel? lbPreviewName;
    public UILabel? lbResume;
    public UILabel? lbBestTime;
    public UILabel? lbBestSpeed;
    public UILabel? lbBestCrashables;
    public UI.GUIGameButton? btPlay;
    public GameObject? btResetCar;

    // Playing.
    public UILabel? lbElapsedTime;
    public GameObject? spRadarSpeeds;
    public UILabel? lbTotalSpeed;
    public UILabel? lbLastSpeed;
    public UILabel? lbRadar;
    public UISprite? spFlash;
    public AudioSource? audioFlash;
    public GameObject? SpCrashablesCounter;
    public UILabel? lbCrashablesCounter;
    public UILabel? lbCheckpoints;
    public UILabel? lbGhostGap;

    // Finish.
    public UILabel? lbFinishName;
    public UILabel? lbFinishBestTime;
    public UILabel? lbFinishElapsed;
    public UILabel? lbFinishBestSpeed;
    public UILabel? lbFinishBestCrashables;
    public UILabel? lbFinalTotalSpeed;
    public UILabel? lbFinalCrashables;
    public GameObject? spFinalRadarSpeeds;
    public UIGrid? radarsGrid;
    public Engine.Scenes.Template? radarSpeedThumbnail;
    public UISprite? spChallangeProgress;
    public UISprite? spChallangeProgressBackground;
    public GameObject? spNewCarUnlocked;
    public GameObject? spReward;
    public UILabel? lbReward;
    public UISprite? spCrashableResult;
    public GameObject? wgCrashableResult;
    public GameObject? wgCrashableResultBar;
    public GameObject? wdChallangeSuccess;
    public GameObject? wdChallangeFailed;

    // Links.
    public ChallangeModeManager? challangeModeManager;
    public RadarManager? radarManager;
    public CrashableChallangeManager? crashableChallengeManager;
    public GameObject? arrow;
    public GameObject? signs;

    // Run-time state.
    public float[] radarScoresMPS = [];
    public float radarTotalSpeedMPS;
    public int totalCrashables;
    public float fillingAnimationPlusTime = 0.5f;
    /// <summary>
    /// Set when the card is raised and cleared when the circuit can no longer be played. It is
    /// separate from the panel's own state, which HideActivationCard can change without touching
    /// this flag.
    /// </summary>
    private bool _insideActivationZone;
    private UI.GUIGameButton.GameButtonFunction _lastDefaultBackButtonFunction = UI.GUIGameButton.GameButtonFunction.Pause;
    private GameObject? _activePanelWhenPaused;

    /// <summary>
    /// Looked up on each use, so a HUD registered later is still found; null while none is
    /// registered.
    /// </summary>
    private IChallengeGameHud? GameHud => EngineContext.Current.GetService<IChallengeGameHud>();

    /// <summary>
    /// The first session found is kept in the public field. A null result is not kept, so the
    /// lookup is tried again on the next use.
    /// </summary>
    private ChallangeModeManager? Session => challangeModeManager ??= EngineContext.Current.GetService<ChallangeModeManager>();

    /// <summary>The category and circuit being played, or the ones the card shows.</summary>
    private Challange? ZoneChallange => Session?.GetChallangeInActivationZone();

    /// <summary>
    /// Falls back to Trial when there is no session or no challenge in the zone, so code that
    /// branches on the kind takes the Trial path in that case.
    /// </summary>
    private ChallangeKey ZoneKey => ZoneChallange?.key ?? ChallangeKey.Trial;

    protected override void Awake()
    {
        // The link is made only if a manager exists at this moment; the service registrations
        // below do not depend on it.
        if (Manager.Peek is { } manager)
        {
            manager.guiChallangeModeLogic = this;
        }

        var context = EngineContext.Current;
        context.SetService(this);
        context.SetService<IChallengeZoneListener>(this);
        context.SetService<IHudChallengeLayer>(this);
    }

    protected override void Start()
    {
        ChallangeModeInactivateAll();
        // Replaces whatever the field held, and leaves it null when no HUD is registered by now.
        arrow = GameHud?.Arrow;
    }

    protected override void OnDestroy()
    {
        var context = EngineContext.Current;
        context.RemoveService(this);
        context.RemoveService<IChallengeZoneListener>(this);
        context.RemoveService<IHudChallengeLayer>(this);
        // Clears the link only while it still points here, so destroying an old HUD does not cut
        // off a newer one that has already put itself in the manager.
        if (Manager.Peek is { } manager && manager.guiChallangeModeLogic == this)
        {
            manager.guiChallangeModeLogic = null;
        }
    }

    /// <summary>
    /// Without a session this reads as not in progress.
    /// </summary>
    public bool IsChallengeInProgress => Session?.IsInCircuit() ?? false;

    /// <summary>
    /// Needs the game logic's in-progress flag, a Radar challenge in the zone and a linked radar
    /// manager. With no challenge in the zone ZoneKey is Trial, so the result is false.
    /// </summary>
    public bool IsRadarRunInProgress => (Manager.Peek?.gameLogic?.challangeInProgress ?? false) && ZoneKey == ChallangeKey.Radar && radarManager is not null;

    /// <summary>Hides the five inner panels together.</summary>
    public void ChallangeModeInactivateAll()
    {
        // The outer pnChallangeMode and the _insideActivationZone flag are left as they are; only
        // the panels' active state changes.
        pnActivationZone?.SetActive(false);
        pnPreview?.SetActive(false);
        pnPlaying?.SetActive(false);
        pnFinish?.SetActive(false);
        pnSpawner?.SetActive(false);
    }

    /// <summary>The card in the open map, run whenever the car drives into or out of a circuit's zone.</summary>
    public void UpdateChallangeMode()
    {
        var session = Session;
        if (session is null)
        {
            return;
        }

        // A running circuit comes first: the branches that raise or drop the card are skipped, and
        // this method leaves _insideActivationZone as it was.
        if (session.IsInCircuit())
        {
            if (ZoneKey == ChallangeKey.Trial)
            {
                SetElapsedText(Converter.GetRaceTimeFromSeconds(Chronometer.GetElapsed(), true));
            }

            AdvanceFillAnimation();
        }
        else if (session.CanPlayCircuit() && !_insideActivationZone)
        {
            // Both lookups count on CanPlayCircuit having just returned true; the "!" marks only
            // quiet the compiler and check nothing.
            var challange = session.GetChallangeInActivationZone()!;
            var circuit = session.GetCircuitInActivationZone()!;
            // Done before the fade starts, so the labels of another kind do not show while the
            // panel comes in.
            ActivateChallangeGUI(challange.key);
            if (lbMessage is not null)
            {
                lbMessage.GameObject.SetActive(false);
            }

            ForwardTransition(pnActivationZone, null);
            // From here on further calls skip this branch, so the fade is not restarted while the
            // car stays in the zone.
            _insideActivationZone = true;
            var name = challange.GetCircuitName(circuit);
            SetText(lbActivationZoneName, name);
            // The preview and finish titles are filled here along with the card's, so those panels
            // already carry the right name when they open.
            SetText(lbPreviewName, name);
            SetText(lbFinishName, name);
            switch (challange.key)
            {
                case ChallangeKey.Crashable:
                    SetText(lbActivationZoneBestTotalCrashables, circuit.bestCrashable.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case ChallangeKey.Radar:
                    SetText(lbActivationZoneBestTotalSpeed, Converter.MSToCurrentUnits(circuit.bestSpeed, true));
                    break;
                default:
                    // A best time of 0 counts as no result and shows NO_TIME, not a time of zero.
                    SetText(lbActivationZoneBestTime, circuit.bestTime > 0f ? Converter.GetRaceTimeFromSeconds(circuit.bestTime, true) : NO_TIME);
                    break;
            }
        }
        else if (_insideActivationZone && !session.CanPlayCircuit())
        {
            // The panel is switched off in the callback, because doing it at once would cut the
            // fade-out short. Without a fade the callback runs immediately.
            ReverseTransition(pnActivationZone, () => pnActivationZone?.SetActive(false));
            _insideActivationZone = false;
        }
    }

    /// <summary>The card is up for a circuit the player can start now.</summary>
    public bool IsCardShown => _insideActivationZone && (pnActivationZone?.ActiveSelf ?? false);

    /// <summary>
    /// Hides the panel at once and keeps _insideActivationZone set, so UpdateChallangeMode does not
    /// raise the card again until the circuit has stopped being playable and become so again.
    /// </summary>
    public void HideActivationCard() => pnActivationZone?.SetActive(false);

    /// <summary>Shows each kind's own labels and hides the others'.</summary>
    private void ActivateChallangeGUI(ChallangeKey key)
    {
        // At most one of the three flags is true, and every label below is set either way, so
        // nothing remains from the kind shown before.
        var trial = key == ChallangeKey.Trial;
        var radar = key == ChallangeKey.Radar;
        var crash = key == ChallangeKey.Crashable;
        Show(lbActivationZoneBestTime, trial);
        Show(lbBestTime, trial);
        Show(lbFinishElapsed, trial);
        Show(lbFinishBestTime, trial);
        Show(lbActivationZoneBestTotalSpeed, radar);
        Show(lbBestSpeed, radar);
        spRadarSpeeds?.SetActive(radar);
        spFinalRadarSpeeds?.SetActive(radar);
        Show(lbFinishBestSpeed, radar);
        Show(lbActivationZoneBestTotalCrashables, crash);
        Show(lbBestCrashables, crash);
        SpCrashablesCounter?.SetActive(crash);
        Show(lbFinishBestCrashables, crash);
        wgCrashableResultBar?.SetActive(crash);
        // Trial and Crashable share this label, one for time elapsed and the other for time left,
        // so it is hidden for Radar alone.
        Show(lbElapsedTime, trial || crash);
        Show(lbCheckpoints, trial);
        // Without a manager this counts as the old GUI, and the finish widgets start out as
        // success shown, failure hidden.
        if (!(Manager.Peek?.isNewGUI ?? false))
        {
            wdChallangeSuccess?.SetActive(true);
            wdChallangeFailed?.SetActive(false);
        }
    }

    /// <summary>The elapsed time (Trial) or the time left (Crashable) on the play read-out.</summary>
    public void SetElapsedText(string text) => SetText(lbElapsedTime, text);

    public void SetCrashablesCounter(string text) => SetText(lbCrashablesCounter, text);

    /// <summary>Every frame of a timed run: the elapsed time and the checkpoints passed.</summary>
    public void ShowElapsed()
    {
        // In a Crashable run the same label holds the time left, which the elapsed time would
        // overwrite.
        if (ZoneKey == ChallangeKey.Crashable)
        {
            return;
        }

        SetElapsedText(Converter.GetRaceTimeFromSeconds(Chronometer.GetElapsed(), true));
        if (Session?.checkpointMaster is { } master && lbCheckpoints is not null)
        {
            // Reads as passed over total: 3 of 8 checkpoints gives "3/8".
            lbCheckpoints.Text = $"{master.GetDoneCount()}/{master.GetCount()}";
        }
    }

    /// <summary>Fades a panel in: on, alpha from 0 to 1, then the callback.</summary>
    private static void ForwardTransition(GameObject? panel, Action? finished)
    {
        if (panel is null)
        {
            // With nothing to fade, the callback runs at once so that the caller's next step still
            // happens.
            finished?.Invoke();
            return;
        }

        // Activated before the tween is played, since a tween on an inactive object would not
        // advance.
        panel.SetActive(true);
        if (panel.GetComponent<TweenAlpha>() is { } tween)
        {
            tween.From = 0f;
            tween.To = 1f;
            if (finished is not null)
            {
                // Registered before playing and for one run only, so callbacks do not pile up on a
                // tween that is reused for later fades.
                tween.AddOnFinishedOnce(finished);
            }

            // Rewinds to alpha 0, so the fade starts from transparent even if the last one left
            // the tween at its end.
            tween.ResetToBeginning();
            tween.PlayForward();
            return;
        }

        finished?.Invoke();
    }

    /// <summary>Fades a panel out, then the callback.</summary>
    private static void ReverseTransition(GameObject? panel, Action? finished)
    {
        // An inactive panel's tween would not advance and its callback would not come, so that
        // case falls through to the direct call below.
        if (panel?.GetComponent<TweenAlpha>() is { } tween && panel.ActiveInHierarchy)
        {
            if (finished is not null)
            {
                tween.AddOnFinishedOnce(finished);
            }

            tween.PlayReverse();
            return;
        }

        finished?.Invoke();
    }

    /// <summary>
    /// Gives 0 for a missing panel or tween, in line with the transitions above, which then finish
    /// at once.
    /// </summary>
    private static float FadeDuration(GameObject? panel) => panel?.GetComponent<TweenAlpha>()?.Duration ?? 0f;

    private static void SetText(UILabel? label, string text)
    {
        // A label that is not linked is skipped, so a layout may leave some of them out.
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Switches the widget's whole object, so its children appear and disappear with it.
    /// </summary>
    private static void Show(UIWidget? widget, bool show) => widget?.GameObject.SetActive(show);
}

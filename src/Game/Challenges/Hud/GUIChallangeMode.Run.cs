/*
 * Carries a challenge run through its stages and switches panels, HUD buttons, car control and
 * event handlers at each one. OnChallengeButton routes the buttons: entering loads the course,
 * OnCircuitEntered starts the preview, BreakRoute ends it, and Play hands over the car. A run
 * finishes through OnPassThroughAllCheckpoint or, for the crashables countdown, OnTimeOver, and
 * both save and show the results. Restart goes back to OnCircuitEntered, while BackToGame leaves
 * the course and OnCircuitLeave puts free driving back. Subscribe and Unsubscribe share the
 * subscribed master and spawner fields, at entry and at each way out.
 */
using System.Collections;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.Challenges.Checkpoints;
using Roamer.Game.Driving;
using Roamer.Game.Shell;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.Challenges.Hud;

/// <summary>A run from the card to the way back: start, preview, play, course completed, restart, back to free driving.</summary>
public sealed partial class GUIChallangeMode
{
    /// <summary>Real seconds a course scene's load may stand still before the start is given up.</summary>
    public const float LOAD_TIMEOUT = 30f;

    private ChallangeCircuit? subscribedCircuit;
    /// <summary>
    /// Kept apart from the session's own references, so that Unsubscribe reaches the objects that
    /// hold the handlers even after the session has moved on to others.
    /// </summary>
    private CheckpointMaster? subscribedMaster;
    private SpawnerMaster? subscribedSpawner;

    private static GameLogic? Logic => Manager.Peek?.gameLogic;

    private IChallengeRunObserver? Observer => EngineContext.Current.GetService<IChallengeRunObserver>();

    public void OnChallengeButton(Fn function)
    {
        // Functions not listed are ignored. The play button sends two of them in turn: BreakRoute
        // during the preview, then Play once the preview has ended.
        switch (function)
        {
            case Fn.PlayCircuit:
                EnterInCircuitInActivationZone();
                break;
            case Fn.Play:
                Play();
                break;
            case Fn.ShowLeaderboard:
                Session?.ShowLeaderboard();
                break;
            case Fn.BackToGame:
            case Fn.BackToGameFromMenu:
                BackToGame();
                break;
            case Fn.RestartCircuit:
            case Fn.RestartCircuitFromMenu:
                Restart();
                break;
            case Fn.RespawnLastCheckpoint:
                RespawnLastCheckpoint();
                break;
            case Fn.BreakRoute:
                BreakRoute(false);
                break;
            case Fn.GoToGarajeFromChallange:
                GoToGarajeFromChallange();
                break;
        }
    }

    /// <summary>The card's button: the game HUD goes, the course starts loading.</summary>
    public void EnterInCircuitInActivationZone()
    {
        var session = Session;
        if (session is null || session.IsInCircuit() || !session.CanPlayCircuit())
        {
            return;
        }

        // Everything is hidden and the car held before the course is asked for; when the session
        // refuses, FailStart undoes these steps.
        ChallangeModeInactivateAll();
        GameHud?.HideHUD();
        GameHud?.ShowLoadingBackground(true);
        if (Manager.Peek?.isNewGUI ?? false)
        {
            GameHud?.ShowLightsButton(false);
        }

        SetCollectablesShown(false);
        signs?.SetActive(false);
        session.DisableCarControl();
        if (!session.PlayCircuitInActivationZone())
        {
            FailStart();
            return;
        }

        // The ! marks rest on PlayCircuitInActivationZone: after a true result the current
        // challenge and its circuit must be set.
        var circuit = session.currentChallange!.GetCurrentCircuit()!;
        subscribedCircuit = circuit;
        // Removing a handler that is not there does nothing, so this pair leaves it attached once
        // even when the same circuit is entered again.
        circuit.OnEnteredEvent -= OnCircuitEntered;
        circuit.OnEnteredEvent += OnCircuitEntered;
        circuit.OnLeaveEvent -= OnCircuitLeave;
        circuit.OnLeaveEvent += OnCircuitLeave;
        StartCoroutine(WatchLoading(circuit));
    }

    /// <summary>
    /// A course whose load stops moving gives the player back to free driving. The clock runs only once the load
    /// has begun and starts again whenever it moves on: a course queued behind the zones streaming in, or one
    /// loading slowly on a busy machine, is not stuck.
    /// </summary>
    private IEnumerator WatchLoading(ChallangeCircuit circuit)
    {
        var lastProgress = 0f;
        // No deadline exists until progress first rises above 0. A rise at second 100 sets it to
        // 130, and another at 125 moves it to 155.
        var end = float.PositiveInfinity;
        while (IsAlive(circuit) && !circuit.isLoaded && Time.RealTime < end)
        {
            var progress = circuit.LoadProgress;
            if (progress > lastProgress)
            {
                lastProgress = progress;
                end = Time.RealTime + LOAD_TIMEOUT;
            }

            yield return null;
        }

        // The loop also ends when the circuit is gone or loaded, so both are checked again, and a
        // circuit that is no longer the current one is not aborted.
        if (IsAlive(circuit) && !circuit.isLoaded && Session?.currentChallange?.GetCurrentCircuit() == circuit)
        {
            Log.Error($"Course {circuit.GetSceneName()} stopped loading for {LOAD_TIMEOUT} s: back to free driving.");
            AbortCircuit();
        }
    }

    /// <summary>The start failed before anything was swapped: everything back as it was, with a message.</summary>
    private void FailStart()
    {
        // Puts back what EnterInCircuitInActivationZone changed. No handlers or coroutine need
        // undoing, as those are set up only after the session has accepted the start.
        GameHud?.ShowLoadingBackground(false);
        GameHud?.ShowHUD();
        GameHud?.ShowLightsButton(true);
        SetCollectablesShown(true);
        signs?.SetActive(true);
        Session?.EnableCarControl();
        ShowLoadFailedMessage();
    }

    private void ShowLoadFailedMessage()
    {
        // The card stays up with the message until the car drives out of the zone.
        _insideActivationZone = true;
        ForwardTransition(pnActivationZone, null);
        if (lbMessage is not null)
        {
            lbMessage.Key = LOAD_FAILED_KEY;
            lbMessage.GameObject.SetActive(true);
        }
    }

    /// <summary>A course that came in broken (or not at all): leave it the ordinary way and say so.</summary>
    private void AbortCircuit()
    {
        GameHud?.ShowLoadingBackground(false);
        // The message comes after LeaveCircuit, because the leave handler OnCircuitLeave hides the
        // challenge panels.
        Session?.currentChallange?.LeaveCircuit();
        ShowLoadFailedMessage();
    }

    /// <summary>The course scene has loaded (also run again by a restart).</summary>
    public void OnCircuitEntered(ChallangeCircuit circuit)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        var session = Session;
        if (session?.currentChallange is not { } challange)
        {
            return;
        }

        ChallangeModeInactivateAll();
        ForwardTransition(pnPreview, null);
        GameHud?.ShowLoadingBackground(false);
        // Outside radar courses the HUD's reset button gives way to the challenge's own
        // btResetCar; OnCircuitLeave swaps them back.
        if (challange.key != ChallangeKey.Radar)
        {
            GameHud?.ShowResetCarButton(false);
            btResetCar?.SetActive(true);
        }

        if (btPlay is not null)
        {
            btPlay.function = Fn.BreakRoute;
        }

        _insideActivationZone = false;
        SetText(lbResume, challange.GetResume());
        ActivateChallangeGUI(challange.key);
        SetLbBestTime();
        if (challange.infoCar is { } car)
        {
            if (spChallangeProgress is not null)
            {
                spChallangeProgress.SpriteName = car.iconName;
            }

            if (spChallangeProgressBackground is not null)
            {
                spChallangeProgressBackground.SpriteName = car.iconName;
            }
        }

        if (GameHud is { } hud)
        {
            // The function found here is kept for OnCircuitLeave to restore. BreakRoute is the
            // preview's own, so a restart during a preview must not store it as the default.
            if (hud.BackFunction != Fn.BreakRoute)
            {
                _lastDefaultBackButtonFunction = hud.BackFunction;
            }

            hud.SetBackFunction(Fn.BreakRoute);
        }

        // When the session rejects the course, the abort comes before any checkpoint or preview
        // handler is attached.
        if (!session.OnCircuitEntered(circuit))
        {
            AbortCircuit();
            return;
        }

        // The master is restarted on each entry, because Restart comes through here with the
        // course still loaded; then the checkpoints are shown for the preview.
        session.checkpointMaster?.Restart();
        session.checkpointMaster?.ShowAll();
        Subscribe(session);
        if (session.circuitSplineMaster is { } preview)
        {
            preview.SetEnableAll(true);
            preview.finishCallbackEvent -= OnRouteFinish;
            preview.finishCallbackEvent += OnRouteFinish;
            preview.Play(Camera.Main);
        }
    }

    private void Subscribe(ChallangeModeManager session)
    {
        // OnTimeOver is not covered by Unsubscribe, so it gets its own remove-then-add to stay
        // attached once.
        if (crashableChallengeManager is { } crash)
        {
            crash.chronoEvents.OnTimeOver -= OnTimeOver;
            crash.chronoEvents.OnTimeOver += OnTimeOver;
        }

        // Clears the handlers of the last entry first, so a restart does not leave two on one
        // master, which would report each checkpoint twice.
        Unsubscribe();
        subscribedMaster = session.checkpointMaster;
        if (subscribedMaster is not null)
        {
            subscribedMaster.OnPassThroughAllCheckpointEvent += OnPassThroughAllCheckpoint;
            subscribedMaster.OnPassThroughCheckpointEvent += OnPassThroughCheckpoint;
        }

        subscribedSpawner = session.spawnerMaster;
        if (subscribedSpawner is not null)
        {
            subscribedSpawner.OnSpawnerMasterEnter += OnSpawnerMasterEnter;
        }
    }

    /// <summary>
    /// Setting each field to null makes a second call do nothing, so the finish, time-over and
    /// leave paths can each call it without checking.
    /// </summary>
    private void Unsubscribe()
    {
        if (subscribedMaster is not null)
        {
            subscribedMaster.OnPassThroughAllCheckpointEvent -= OnPassThroughAllCheckpoint;
            subscribedMaster.OnPassThroughCheckpointEvent -= OnPassThroughCheckpoint;
            subscribedMaster = null;
        }

        if (subscribedSpawner is not null)
        {
            subscribedSpawner.OnSpawnerMasterEnter -= OnSpawnerMasterEnter;
            subscribedSpawner = null;
        }
    }

    private void OnPassThroughCheckpoint(CheckpointScript checkpoint)
    {
        if (Session?.checkpointMaster is { } master)
        {
            Observer?.CheckpointPassed(master.GetDoneCount(), Chronometer.GetElapsed());
        }
    }

    /// <summary>Ends the preview: the play button becomes "play", the game camera comes back.</summary>
    public void BreakRoute(bool delay)
    {
        // The button and the preview change at once in both cases; delay only holds back
        // DoBreakRoute, by one second.
        if (btPlay is not null)
        {
            btPlay.function = Fn.Play;
        }

        Session?.circuitSplineMaster?.Stop();
        if (delay)
        {
            StartCoroutine(BreakRouteLater());
        }
        else
        {
            DoBreakRoute();
        }
    }

    private IEnumerator BreakRouteLater()
    {
        yield return new WaitForSeconds(1f);
        DoBreakRoute();
    }

    public void DoBreakRoute()
    {
        var session = Session;
        // HideAllButCurrent also takes away the last checkpoint unless it is the current one, so
        // ShowLast has to follow it.
        session?.checkpointMaster?.HideAllButCurrent();
        session?.checkpointMaster?.ShowLast();
        session?.circuitSplineMaster?.SetEnableAll(false);
        GameHud?.SetBackFunction(Fn.None);
    }

    private void OnRouteFinish()
    {
        if (Session?.circuitSplineMaster is { } preview)
        {
            preview.finishCallbackEvent -= OnRouteFinish;
        }

        BreakRoute(true);
    }

    /// <summary>The player takes the car: the run is on, the clock starts with the first move.</summary>
    public void Play()
    {
        var session = Session;
        if (session?.currentChallange is not { } challange || challange.GetCurrentCircuit() is not { } circuit)
        {
            return;
        }

        // A preview still running is ended first and without delay, because DoBreakRoute sets the
        // back function to None and the call further down must set Pause after it.
        if (btPlay is { function: Fn.BreakRoute })
        {
            BreakRoute(false);
        }

        if (Logic is { } logic)
        {
            logic.challangeInProgress = true;
        }

        if (Manager.Peek is { } manager)
        {
            // Remembers the zone the run starts in, so Restart can tell whether the player has
            // moved to another one.
            manager.startChallangeLevelZone = manager.levelZone;
        }

        GameHud?.ShowHUD();
        ChallangeModeInactivateAll();
        pnPlaying?.SetActive(true);
        GameHud?.SetBackFunction(Fn.Pause);
        switch (challange.key)
        {
            case ChallangeKey.Crashable:
                crashableChallengeManager?.Init();
                break;
            case ChallangeKey.Radar:
                Logic?.mainArrowPointer?.GameObject.SetActive(true);
                ResetRadarValues();
                arrow?.SetActive(true);
                RebuildRadarGrid();
                break;
        }

        session.EnableCarControl();
        Observer?.RunStarted(challange, circuit);
    }

    /// <summary>All checkpoints passed (or the radar course's finish): results saved and shown.</summary>
    public void OnPassThroughAllCheckpoint(CheckpointScript? checkpoint)
    {
        var session = Session;
        // An active finish panel means that the run has already ended, so a second signal cannot
        // save or report it twice.
        if (session?.currentChallange is not { } challange || challange.GetCurrentCircuit() is not { } circuit || pnFinish is { ActiveSelf: true })
        {
            return;
        }

        ChallangeModeInactivateAll();
        GameHud?.HideHUD();
        arrow?.SetActive(false);
        Logic?.mainArrowPointer?.GameObject.SetActive(false);
        if (challange.key == ChallangeKey.Trial)
        {
            // The callback slows the game to a hundredth of its speed behind the panel; Restart
            // and OnCircuitLeave set the scale back to 1.
            ForwardTransition(pnFinish, () => Time.TimeScale = 0.01f);
        }
        else
        {
            pnFinish?.SetActive(true);
        }

        if (crashableChallengeManager is { } crash)
        {
            crash.chronoEvents.OnTimeOver -= OnTimeOver;
            crash.chronoEvents.OnTimeOver += OnTimeOver;
        }

        // Taken off before the results are worked out, so no further checkpoint or spawner event
        // reaches the HUD.
        Unsubscribe();
        session.OnPassThroughAllCheckpoint(checkpoint);
        session.DisableCarControl();
        if (challange.key == ChallangeKey.Crashable && totalCrashables < CrashableMinimum)
        {
            spReward?.SetActive(false);
            spChallangeProgress?.GameObject.SetActive(false);
        }
        else
        {
            // Has to run before SubmitReward, which marks a won car as bought: after that the
            // reward panel would treat it as already owned and not show it.
            SetRewardGUI();
        }

        var newBest = SubmitReward();
        SetLbBestTime();
        UpdatePnFinish(challange.key);
        Manager.Peek?.CheckChallengesCompleted();
        Observer?.RunFinished(challange, circuit, newBest);
    }

    /// <summary>The crashables countdown ran out.</summary>
    public void OnTimeOver()
    {
        var session = Session;
        if (session?.currentChallange is not { } challange || challange.GetCurrentCircuit() is not { } circuit)
        {
            return;
        }

        ChallangeModeInactivateAll();
        GameHud?.HideHUD();
        arrow?.SetActive(false);
        Logic?.mainArrowPointer?.GameObject.SetActive(false);
        var success = false;
        if (crashableChallengeManager is { } crash)
        {
            // The manager's counter replaces the HUD's total, which the reward check, SubmitReward
            // and the labels below all read.
            totalCrashables = crash.crashableCounterLocal;
            // The checkbox goes by the manager's own minimum, while the reward goes by
            // CrashableMinimum. With no manager the box is crossed.
            success = totalCrashables >= crash.minimumCrashesLocal;
            crash.chronoEvents.OnTimeOver -= OnTimeOver;
        }

        Unsubscribe();
        session.DisableCarControl();
        pnFinish?.SetActive(true);
        if (spCrashableResult is not null)
        {
            spCrashableResult.SpriteName = success ? CHECKBOX_MARKED : CHECKBOX_CROSSED;
        }

        if (challange.key == ChallangeKey.Crashable && totalCrashables < CrashableMinimum)
        {
            spReward?.SetActive(false);
            spChallangeProgress?.GameObject.SetActive(false);
        }
        else
        {
            SetRewardGUI();
        }

        var newBest = SubmitReward();
        SetLbBestTime();
        UpdatePnFinish(challange.key);
        Observer?.RunFinished(challange, circuit, newBest);
    }

    /// <summary>The same circuit again: car repaired, values reset, preview from the start.</summary>
    public void Restart()
    {
        var session = Session;
        if (session?.currentChallange?.GetCurrentCircuit() is not { } circuit)
        {
            return;
        }

        Observer?.RunStopped();
        Logic?.Repair();
        RestartChallengesValues();
        arrow?.SetActive(false);
        Logic?.mainArrowPointer?.GameObject.SetActive(false);
        Time.TimeScale = 1f;
        GameHud?.HideHUD();
        SetLbBestTime();
        // The zone is swapped back only when Play remembered one, the player is now in another,
        // and the remembered one still exists.
        if (Manager.Peek is { startChallangeLevelZone: { } start } manager && start != manager.levelZone && IsAlive(start))
        {
            GameHud?.ShowLevelLoadingPanel();
            World.Zones.LevelZone.UnloadAllZones(Logic?.allZones ?? []);
            start.ForceLoadLevel();
        }

        // The course is still loaded, so its entered handler is called directly to restart the
        // checkpoints and play the preview.
        OnCircuitEntered(circuit);
    }

    /// <summary>Back to free driving: the course unloads, and its leave event gives the player's car back.</summary>
    public void BackToGame()
    {
        if (Manager.Peek?.isNewGUI ?? false)
        {
            GameHud?.ShowLightsButton(true);
        }

        signs?.SetActive(true);
        Observer?.RunStopped();
        Session?.currentChallange?.LeaveCircuit();
        GameHud?.SetPauseMode(Session?.IsInCircuit() ?? false);
    }

    /// <summary>The course has been unloaded.</summary>
    public void OnCircuitLeave(ChallangeCircuit circuit)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        if (Logic is { } logic)
        {
            logic.challangeInProgress = false;
        }

        Time.TimeScale = 1f;
        ChallangeModeInactivateAll();
        GameHud?.ShowHUD();
        GameHud?.ShowResetCarButton(true);
        btResetCar?.SetActive(false);
        arrow?.SetActive(false);
        Logic?.mainArrowPointer?.GameObject.SetActive(false);
        SetCollectablesShown(true);
        GameHud?.SetBackFunction(_lastDefaultBackButtonFunction);
        // Entering attaches both handlers anew, so they are removed here; Unsubscribe then drops
        // those on the course's checkpoint and spawner masters.
        circuit.OnEnteredEvent -= OnCircuitEntered;
        circuit.OnLeaveEvent -= OnCircuitLeave;
        subscribedCircuit = null;
        Unsubscribe();
        // These managers belong to the course just unloaded; null makes later ?. calls and checks
        // skip them.
        crashableChallengeManager = null;
        radarManager = null;
        Session?.OnCircuitLeave(circuit);
    }

    /// <summary>The car left the course: a fade, then back at the last checkpoint passed.</summary>
    public void OnSpawnerMasterEnter(System.Numerics.Vector3 position)
    {
        ChallangeModeInactivateAll();
        GameHud?.HideHUD();
        pnSpawner?.SetActive(true);
        if (pnSpawner?.GetComponent<Engine.UI.TweenAlpha>() is { } tween)
        {
            tween.From = 0f;
            tween.To = 1f;
            // Attached for one finish only and anew on each entry, before the tween starts.
            // Without a tween the respawn follows at once.
            tween.AddOnFinishedOnce(EndSpawnerFade);
            tween.ResetToBeginning();
            tween.PlayForward();
        }
        else
        {
            EndSpawnerFade();
        }
    }

    private void EndSpawnerFade()
    {
        pnSpawner?.SetActive(false);
        pnPlaying?.SetActive(true);
        GameHud?.ShowHUD();
        Session?.EnableCarControl();
        RespawnLastCheckpoint();
    }

    public void RespawnLastCheckpoint() => Session?.RespawnLastCheckpoint();

    public void ShowLeaderboard() => Session?.ShowLeaderboard();

    public void GoToGarajeFromChallange() => GameHud?.BackToMenu();

    private static void SetCollectablesShown(bool shown)
    {
        if (Logic is not { } logic)
        {
            return;
        }

        // Either parent may be missing or already destroyed, so each is checked on its own; the !
        // is covered by IsAlive.
        if (IsAlive(logic.persistentCollectablesParent))
        {
            logic.persistentCollectablesParent!.SetActive(shown);
        }

        if (IsAlive(logic.actualZoneCollectablesParent))
        {
            logic.actualZoneCollectablesParent!.SetActive(shown);
        }
    }

    /// <summary>
    /// Shared by the car grant, the success widgets and the reward display; a total equal to it
    /// counts as reached.
    /// </summary>
    private static int CrashableMinimum => Crashables.CrashableChallangeManager.CRASHABLE_MINIMUM_SCORE;
}

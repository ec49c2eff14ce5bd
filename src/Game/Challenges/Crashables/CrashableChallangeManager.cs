/*
 * Runs the countdown and score of a knock-over course. Init arms a run, Update starts localChrono
 * once the car has speed, and LateUpdate reads the time left, shows it and raises TimeOver when it
 * runs out. SaveScore, called when a crashable is knocked over, adds points only between Init and
 * time-over. ResetValues goes back to the unarmed state, so Init must be called again before
 * another run. The HUD is looked up in the engine context on each use and may be absent.
 */
using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.Challenges.Crashables;

/// <summary>
/// A crashable course's run: the 60-second countdown that starts with the car's first movement after play, and the
/// count of objects knocked over.
/// </summary>
public sealed class CrashableChallangeManager : Behaviour
{
    public const int CRASHABLE_MINIMUM_SCORE = 30;
    public const float CRASHABLE_REMAINING_TIME = 60f;
    public const string COUNTER_SUFFIX = " / 30";

    /// <summary>Points counted since the manager was created or reset (the course's own count; one course plays at a time).</summary>
    public int crashableCounter;

    public int crashableCounterLocal;
    public int minimumCrashesLocal = CRASHABLE_MINIMUM_SCORE;
    public float crashable_time_left = CRASHABLE_REMAINING_TIME;
    public float total_chrono_time = CRASHABLE_REMAINING_TIME;
    public Template? crashableParentTemplate;
    public GameObject? crashableParentInstantiated;
    public ChronometerEvent chronoEvents = new();
    public ChronometerClass localChrono = new();
    public bool timeover;
    public bool running;
    public bool initialized;

    private GUIChallangeMode? Hud => EngineContext.Current.GetService<GUIChallangeMode>();

    protected override void Awake()
    {
        if (Hud is { } hud)
        {
            hud.crashableChallengeManager = this;
        }

        crashableCounter = 0;
        crashableCounterLocal = 0;
        minimumCrashesLocal = CRASHABLE_MINIMUM_SCORE;
        localChrono = new ChronometerClass();
        chronoEvents = new ChronometerEvent();
        timeover = running = initialized = false;
        RefreshCounter();
    }

    public void Init() => Init(CRASHABLE_REMAINING_TIME, CRASHABLE_MINIMUM_SCORE);

    public void Init(float time, int minscore)
    {
        // Both values are kept as magnitudes, so a score of -30 is stored as 30.
        minimumCrashesLocal = Math.Abs(minscore);
        total_chrono_time = Math.Abs(time);
        timeover = false;
        running = false;
        initialized = true;
    }

    protected override void Update()
    {
        // A missing manager or game logic counts as speed 0. The pause check matters because Start
        // on a paused stopwatch would resume it, so a moving car would end the pause.
        if (!running && initialized && (Manager.Peek?.gameLogic?.GetSpeed() ?? 0) > 0 && !localChrono.IsPaused())
        {
            localChrono.Start();
            running = true;
        }
    }

    protected override void LateUpdate()
    {
        if (!initialized)
        {
            return;
        }

        // This call arms the countdown with 60 while it holds 0, and time is taken off only while
        // the stopwatch runs, so the display stands at 60 until the car moves.
        var left = localChrono.GetRemaining(CRASHABLE_REMAINING_TIME);
        crashable_time_left = left;
        // Tested before the zero check so that the event is raised once per run, although later
        // frames still come through here.
        if (timeover)
        {
            return;
        }

        var hud = Hud;
        if (left <= 0f)
        {
            timeover = true;
            hud?.SetElapsedText(Converter.GetRaceTimeFromSeconds(0f, true));
            chronoEvents.TimeOver();
        }
        else
        {
            hud?.SetElapsedText(Converter.GetRaceTimeFromSeconds(left, true));
        }
    }

    /// <summary>One point.</summary>
    public void SaveScore()
    {
        if (timeover || !initialized)
        {
            return;
        }

        crashableCounter++;
        crashableCounterLocal++;
        RefreshCounter();
    }

    public void ResetValues()
    {
        localChrono.Reset();
        timeover = running = initialized = false;
        crashableCounter = 0;
        crashableCounterLocal = 0;
        RefreshCounter();
        // Swaps the placed objects for a new copy of the template; without both a live copy and a
        // template they are left as they are.
        if (IsAlive(crashableParentInstantiated) && crashableParentTemplate is not null)
        {
            Destroy(crashableParentInstantiated);
            crashableParentInstantiated = crashableParentTemplate.Instantiate();
            crashableParentInstantiated.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }

    public void PauseChronometer() => localChrono.Pause();

    public void ResumeChronometer() => localChrono.Resume();

    public string CounterText => crashableCounterLocal.ToString(CultureInfo.InvariantCulture) + COUNTER_SUFFIX;

    private void RefreshCounter() => Hud?.SetCrashablesCounter(CounterText);
}

/*
 * Plays whole courses through ChallengeRun and checks what the game shows, saves and restores.
 * Each test builds its own run, drives to a circuit's marker with ArriveAt, starts the course and
 * steers it with DriveThrough until the finish panel opens or the time runs out. The trial test
 * repeats its course at three speeds to see when the best time and ghost change, with Restart and
 * DriveTrial doing the shared work. The radar and crashable tests compare the HUD's totals with
 * the saved bests, and the last one starts a course whose scene is empty.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Challenges.Ghosts;
using Roamer.Game.Shell.Settings;
using Roamer.Game.World.Traffic;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Play.Tests.Challenges;

/// <summary>One course of each kind driven end to end from the map, as a player would, with the result saved.</summary>
public sealed class ChallengePlayTests
{
    /// <summary>
    /// The three runs cruise at 11, 15 and 9, so the second must beat the first and the third must
    /// lose to the second. Each step relies on the best and ghost left by the one before.
    /// </summary>
    [Fact]
    public void A_trial_driven_through_every_checkpoint_keeps_its_best_time_and_ghost_and_the_player_gets_the_road_back()
    {
        using var run = new ChallengeRun();
        // The player's own car, noted before the course swaps in another; it must be back at the
        // end.
        var own = run.Drive.Session.instantiatedCar!.GetComponent<Game.Driving.Vehicle.CarInfo>()!.info;
        run.ArriveAt(ChallangeSceneIndex._2Game_Trial_01);
        // Taken at the marker before the course starts, as the place the car must return to.
        var startedAt = run.Drive.Position;
        run.StartCircuit();
        Assert.NotEqual(own, run.Drive.Session.instantiatedCar!.GetComponent<Game.Driving.Vehicle.CarInfo>()!.info);

        // First run, at an easy pace.
        var master = run.Session.checkpointMaster!;
        var driven = DriveTrial(run, cruise: 11f);
        Assert.True(driven.Finished, $"stuck after {master.GetDoneCount()} of {master.GetCount()} checkpoints at {run.Drive.Position}");
        var first = SettingsManager.GetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_01);
        Assert.InRange(first, 30f, 240f);
        Assert.Equal(Game.Shell.Units.Converter.GetRaceTimeFromSeconds(first, true), run.Hud.lbFinishBestTime!.Text);
        Assert.NotNull(GhostStore.Load(ChallangeSceneIndex._2Game_Trial_01));
        // The slowdown comes after the finish panel, so it is waited for, not read at once.
        Assert.True(run.Drive.DriveUntil(() => Time.TimeScale < 0.5f, 3f), "the world slows down behind the results");
        Assert.Equal(0.01f, Time.TimeScale, 3);

        // Faster: a new best and a new ghost; the old ghost drove along, behind.
        Restart(run);
        driven = DriveTrial(run, cruise: 15f);
        Assert.True(driven.Finished);
        var second = SettingsManager.GetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_01);
        Assert.True(second < first, $"{second} s after {first} s");
        Assert.True(driven.GhostSeen, "the ghost of the best run drove along");
        // A minus sign means ahead of the ghost, a plus sign behind it.
        Assert.Equal('-', driven.Gap);
        // The raw saved text is kept so that the slower run can be shown to leave the ghost
        // unchanged to the last character.
        var secondGhost = PlayerPrefs.GetString(GhostStore.KeyOf(ChallangeSceneIndex._2Game_Trial_01));
        // The ghost must belong to the same run as the best time, so its length matches to one
        // decimal place.
        Assert.Equal(second, GhostStore.Load(ChallangeSceneIndex._2Game_Trial_01)!.Duration, 1);

        // Slower: the best and its ghost stay.
        Restart(run);
        driven = DriveTrial(run, cruise: 9f);
        Assert.True(driven.Finished);
        Assert.Equal('+', driven.Gap);
        Assert.Equal(second, SettingsManager.GetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_01));
        Assert.Equal(secondGhost, PlayerPrefs.GetString(GhostStore.KeyOf(ChallangeSceneIndex._2Game_Trial_01)));

        run.Tap(Fn.BackToGame);
        // Gives the game a second to take the course down and bring the player's car back before
        // the checks.
        run.Drive.Host.StepSeconds(1f);
        Assert.False(run.Drive.Session.challangeInProgress);
        Assert.Equal(own, run.Drive.Session.instantiatedCar!.GetComponent<Game.Driving.Vehicle.CarInfo>()!.info);
        Assert.True(Vector3.Distance(startedAt, run.Drive.Position) < 5f, "the player's car is back where the trial began");
        Assert.Null(GameObject.Find("2Game_Trial_01"));
        Assert.NotNull(run.Drive.Car.Transform.Find(Game.Driving.GameLogic.TRAFFIC_DETECTOR_NAME));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Gets from the results to a new run. Normal time must be back within the tap's two frames,
    /// and the preview must be up before the next taps, because Tap fails when its button isn't on
    /// screen.
    /// </summary>
    private static void Restart(ChallengeRun run)
    {
        run.Tap(Fn.RestartCircuit);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(run.Drive.DriveUntil(() => run.Hud.pnPreview is { ActiveSelf: true }, 5f));
        run.Tap(Fn.BreakRoute);
        run.Tap(Fn.Play);
    }

    /// <summary>
    /// Drives one run and reports whether the finish panel opened, whether a ghost was ever
    /// visible, and the sign of the last gap shown. Gap stays a space if no gap was displayed.
    /// </summary>
    private static (bool Finished, bool GhostSeen, char Gap) DriveTrial(ChallengeRun run, float cruise)
    {
        var ghosts = EngineContext.Current.RequireService<GhostDirector>();
        var ghostSeen = false;
        var gap = ' ';
        // DriveThrough asks the second callback before each frame, so it serves both as the stop
        // test and as the place to sample the HUD. The limit of 300 seconds is 18,000 frames.
        var finished = run.DriveThrough(
            run.AlongRoute(ChallangeSceneIndex._2Game_Trial_01),
            () =>
            {
                // Once true it stays true, even if the ghost is hidden again before the finish.
                ghostSeen |= ghosts.GhostCar is { ActiveSelf: true };
                // An absent, hidden or empty label fails the pattern, so the last sign seen is
                // kept.
                if (run.Hud.lbGhostGap is { GameObject.ActiveInHierarchy: true, Text.Length: > 0 } label)
                {
                    gap = label.Text[0];
                }

                return run.Hud.pnFinish is { ActiveSelf: true };
            },
            300f,
            cruise);
        return (finished, ghostSeen, gap);
    }

    /// <summary>
    /// Follows the traffic spawner through the course: present before it, gone during it and
    /// present again after it. The saved best must equal the sum of the single radar speeds.
    /// </summary>
    [Fact]
    public void A_radar_course_sums_the_measured_speeds_with_the_traffic_off_during_the_run_and_on_again_after()
    {
        using var run = new ChallengeRun(traffic: true);
        var traffic = EngineObject.FindObjectOfType<TrafficLaneZoneActivation>(includeInactive: true)!;
        Assert.NotNull(traffic.spawnerInstance);
        run.ArriveAt(ChallangeSceneIndex._2Game_Radar_04);
        run.StartCircuit();
        Assert.Null(traffic.spawnerInstance);

        var radars = run.Hud.radarManager;
        // The message lists the managers found and the state of the course's radar node, to show
        // why the HUD has none.
        Assert.True(radars is not null, "managers: " + EngineObject.FindObjectsOfType<Game.Challenges.Radars.RadarManager>(true).Count + " active " + run.Session.courseRoot?.Transform.Find("ChallangeConfig/Radars")?.GameObject.ActiveInHierarchy);
        Assert.True(run.DriveThrough(run.AlongRoute(ChallangeSceneIndex._2Game_Radar_04), () => run.Hud.pnFinish is { ActiveSelf: true }, 200f, cruise: 16f), "the radar course never ended");

        Assert.All(run.Hud.radarScoresMPS, speed => Assert.True(speed > 0f, "every radar measured the car"));
        Assert.Equal(radars.radars.Length, run.Hud.radarScoresMPS.Length);
        // Added up afresh from the single scores, then compared with both the HUD's total and the
        // saved best.
        var total = run.Hud.radarScoresMPS.Sum();
        Assert.Equal(total, run.Hud.radarTotalSpeedMPS, 3);
        Assert.Equal(total, SettingsManager.GetChallangeRadarsBestSpeed("Radar", ChallangeSceneIndex._2Game_Radar_04), 3);

        run.Tap(Fn.BackToGame);
        run.Drive.Host.StepSeconds(1f);
        // Searched for again because the switch seen earlier may not be the one present now;
        // exactly one must exist.
        var switches = EngineObject.FindObjectsOfType<TrafficLaneZoneActivation>(includeInactive: true);
        Assert.Single(switches);
        Assert.NotNull(switches[0].spawnerInstance);
    }

    /// <summary>
    /// Knocks over objects until the course's own countdown ends it, then checks that the HUD, the
    /// manager and the save agree on the count.
    /// </summary>
    [Fact]
    public void A_crashable_course_counts_what_the_car_knocks_over_in_sixty_seconds()
    {
        using var run = new ChallengeRun();
        run.ArriveAt(ChallangeSceneIndex._2Game_Crashable_01);
        run.StartCircuit();
        var manager = run.Hud.crashableChallengeManager!;
        // Sorted once, by distance from the start; the order isn't renewed as the car moves.
        var objects = EngineObject.FindObjectsOfType<Crashable>().OrderBy(c => Vector3.Distance(c.Transform.Position, run.Drive.Position)).ToList();
        Assert.True(objects.Count >= 40);

        // Picks the first standing object more than 2 m ahead, measured along the car's heading.
        // One 10 m away at 60 degrees counts as 5 m ahead and is taken; one level with the car
        // counts as 0 and is passed over. With none left it returns null, and DriveThrough holds
        // the pedals and steering as they are.
        Vector3? NextStanding() => objects.FirstOrDefault(c => !c.crashed && Vector3.Dot(c.Transform.Position - run.Drive.Position, run.Drive.Session.currentCar!.Forward) > 2f)?.Transform.Position;
        var started = Time.GameTime;
        Assert.True(run.DriveThrough(NextStanding, () => run.Hud.pnFinish is { ActiveSelf: true }, 90f, cruise: 9f), "the countdown never ended");

        Assert.True(manager.timeover);
        // Sixty seconds of countdown, with up to 15 more for what comes before and after it; the
        // drive itself may take 90.
        Assert.InRange(Time.GameTime - started, 60f, 75f);
        var count = run.Hud.totalCrashables;
        Assert.True(count > 0, "the car knocked something over");
        Assert.Equal(count, manager.crashableCounterLocal);
        Assert.Equal(count, SettingsManager.GetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_01));
        // 30 is the pass mark: 29 shows the cross, 30 the tick.
        Assert.Equal(count >= 30 ? "checkbox_marked" : "checkbox_crossed", run.Hud.spCrashableResult!.SpriteName);
    }

    /// <summary>
    /// Checks the way back from a failed load: the course is left, the player's car, HUD and normal
    /// time return, and a message explains.
    /// </summary>
    [Fact]
    public void A_course_that_comes_in_broken_leaves_the_player_driving_with_a_message()
    {
        // This build's second trial brings an empty scene: no start, no checkpoints.
        using var run = new ChallengeRun(beforeContent: host => host.Register(new Engine.Scenes.SceneDefinition(399, "2Game_Trial_02", _ => new GameObject("2Game_Trial_02"))));
        var own = run.Drive.Session.instantiatedCar!.GetComponent<Game.Driving.Vehicle.CarInfo>()!.info;
        run.ArriveAt(ChallangeSceneIndex._2Game_Trial_02);
        // Capture begins only now, so errors logged on the way to the marker don't count.
        using var log = Log.Capture();

        // Tapped directly, because StartCircuit would fail waiting for a preview that a broken
        // course never shows.
        run.Tap(Fn.PlayCircuit);
        // The course comes in after whatever the streaming is loading already.
        Assert.True(run.Drive.DriveUntil(() => !run.Session.IsInCircuit(), 90f), "the broken course was never left");
        run.Drive.Host.StepSeconds(0.5f);

        // On failure the message shows the captured lines about courses or challenges; leaving out
        // the first letter matches both capital and small spellings.
        Assert.True(log.Contains(LogLevel.Error, "no ChallangeConfig"), string.Join(" | ", log.Lines.Select(l => l.Message).Where(m => m.Contains("ourse", StringComparison.Ordinal) || m.Contains("hallang", StringComparison.Ordinal))));
        Assert.False(run.Session.IsInCircuit());
        Assert.False(run.Drive.Session.challangeInProgress);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(own, run.Drive.Session.instantiatedCar!.GetComponent<Game.Driving.Vehicle.CarInfo>()!.info);
        // Compares the text's key, so the check holds in any language.
        Assert.True(run.Hud.lbMessage is { GameObject.ActiveInHierarchy: true, Key: "challange_load_failed" });
        Assert.True(run.Drive.Session.guiLogic is Game.UI.Game.GUIGameLogic { pnHud.ActiveSelf: true }, "the driving HUD is back");
        Assert.Null(GameObject.Find("2Game_Trial_02"));

        // A restored state isn't enough: two seconds of gas must move the car more than 5 m.
        var from = run.Drive.Position;
        run.Drive.Session.Gas(true);
        run.Drive.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(from, run.Drive.Position) > 5f, "the car drives again");
    }
}

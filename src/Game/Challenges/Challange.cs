/*
 * Runs one category of circuits: it starts and leaves a circuit, keeps the best results and works
 * out what finishing the current circuit would earn. PlayCircuit makes a circuit current, starts
 * its scene load and calls LoadPlayerPref, which copies the stored records into the circuits and
 * ends in SetReward. The shared state is _currentCircuitIndex; at -1 there is no circuit, and
 * saving and sharing do nothing. Each save method writes a record only when it is beaten and then
 * reruns LoadPlayerPref, so IsBest belongs after the save and before LeaveCircuit clears the
 * index.
 */
using System.Collections;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Challenges.Hud;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.World.DayNight;

namespace Roamer.Game.Challenges;

/// <summary>
/// A challenge category: the circuits of one kind, the circuit being played, and the reward forecast of finishing
/// it. One per kind, below the challenge session's object.
/// </summary>
public sealed class Challange : Behaviour
{
    /// <summary>
    /// Selects the configuration tables and, together with a circuit's scene index, the stored
    /// record.
    /// </summary>
    public ChallangeKey key;
    public ChallangeType type;
    public ChallangeScoringSystem scoringSystem;

    /// <summary>The car that completing the category earns; may be absent.</summary>
    public InfoCar? infoCar;

    /// <summary>Authored, in course order.</summary>
    public ChallangeCircuit[] circuits = [];

    /// <summary>The circuits whose object is active, in array order, built when the category starts.</summary>
    public List<ChallangeCircuit> enabledCircuits = new();

    /// <summary>
    /// Position in circuits, not in enabledCircuits; -1 means that no circuit is being played.
    /// </summary>
    private int _currentCircuitIndex = -1;
    /// <summary>
    /// Reused buffer of GetCircuitsInActivationZone: the next call clears what an earlier caller
    /// still holds, so take what is needed at once.
    /// </summary>
    private readonly List<ChallangeCircuit> _circuitsResult = new();
    private ChallangePlayerPref? _playerPref;
    /// <summary>
    /// Written by SetReward alone and kept between runs. A scoring system that sets only some of
    /// the members leaves the others as they were.
    /// </summary>
    private ChallangeReward _challangeReward;

    protected override void Start() => BuildEnabledCircuits();

    public void BuildEnabledCircuits()
    {
        // Cleared first, so a second call rebuilds the list instead of adding each circuit twice.
        enabledCircuits.Clear();
        foreach (var circuit in circuits)
        {
            if (IsAlive(circuit) && circuit.GameObject.ActiveSelf)
            {
                enabledCircuits.Add(circuit);
            }
        }
    }

    /// <summary>Starts a circuit: it becomes current, its scene starts loading, records and forecast are refreshed.
    /// False when the circuit is not this category's or its scene cannot be loaded.</summary>
    public bool PlayCircuit(ChallangeCircuit circuit)
    {
        // Searched in the authored array, because the current index and the reward loops refer to
        // positions there.
        var position = Array.IndexOf(circuits, circuit);
        if (position < 0)
        {
            return false;
        }

        // Set before the load starts, since the circuit raises its entering event inside that call
        // and a handler may ask for the current circuit.
        SetCurrentCircuit(position);
        if (!EnterCircuitAsync(position))
        {
            // Without this, IsInCircuit would stay true for a course that never loads, and the
            // session would refuse to start another one.
            UnsetCurrentCircuit();
            return false;
        }

        // Runs after the index is set, because SetReward returns early when no circuit is current.
        LoadPlayerPref();
        if (ChallengeCourseSignal.HasSubscribers && (Manager.Peek?.isNewGUI ?? false))
        {
            ChallengeCourseSignal.Raise(true);
        }

        return true;
    }

    /// <summary>Leaves the current circuit: its scene unloads and its leave event runs the HUD's and the session's handling.</summary>
    public void LeaveCircuit()
    {
        // Must come before the index is cleared: it needs the index, and the circuit's leave event
        // fires inside it while this circuit still counts as current. With no current circuit it
        // logs an error and the steps below still run.
        ExitCircuit(_currentCircuitIndex);
        UnsetCurrentCircuit();
        var session = EngineContext.Current.GetService<ChallangeModeManager>();
        // The zone found before the run is still remembered by the session, so its kind tells
        // which HUD values to reset. A Trial resets none here.
        if (session?.GetChallangeInActivationZone() is { } zone)
        {
            var hud = EngineContext.Current.GetService<GUIChallangeMode>();
            if (zone.key == ChallangeKey.Crashable)
            {
                hud?.ResetCrashablesValues();
            }
            else if (zone.key == ChallangeKey.Radar)
            {
                hud?.ResetRadarValues();
            }
        }

        if (ChallengeCourseSignal.HasSubscribers && (Manager.Peek?.isNewGUI ?? false))
        {
            ChallengeCourseSignal.Raise(false);
        }
    }

    private void SetCurrentCircuit(int index)
    {
        // An index out of range leaves the previous current circuit in place.
        if (index < 0 || index >= circuits.Length)
        {
            Log.Error($"Challange {key}: no circuit at index {index}");
            return;
        }

        _currentCircuitIndex = index;
    }

    private void UnsetCurrentCircuit() => _currentCircuitIndex = -1;

    private bool EnterCircuitAsync(int index)
    {
        if (index < 0 || index >= circuits.Length)
        {
            Log.Error($"Challange {key}: cannot enter circuit {index}");
            return false;
        }

        return circuits[index].LoadCircuitAsync();
    }

    private void ExitCircuit(int index)
    {
        if (index < 0 || index >= circuits.Length)
        {
            Log.Error($"Challange {key}: cannot exit circuit {index}");
            return;
        }

        circuits[index].UnloadCircuit();
    }

    /// <summary>The circuits whose object is active and whose zone the car is in; the same list every call.</summary>
    public List<ChallangeCircuit> GetCircuitsInActivationZone()
    {
        _circuitsResult.Clear();
        foreach (var circuit in circuits)
        {
            // Tests the circuit's own active flag as well as the zone flag, so a hidden circuit is
            // not offered even if its zone flag is still set.
            if (IsAlive(circuit) && circuit.GameObject.ActiveSelf && circuit.isInActivationZone)
            {
                _circuitsResult.Add(circuit);
            }
        }

        return _circuitsResult;
    }

    /// <summary>
    /// Skips destroyed and inactive circuits, so the answer is true when none is active. It relies
    /// on the completed flags that LoadCircuitPlayerPref sets; a circuit whose record has not been
    /// loaded counts by the flag it already has.
    /// </summary>
    public bool IsCompleted()
    {
        foreach (var circuit in circuits)
        {
            if (IsAlive(circuit) && circuit.GameObject.ActiveSelf && !circuit.completed)
            {
                return false;
            }
        }

        return true;
    }

    public ChallangeCircuit? GetFirstCircuit(ChallangeSceneIndex sceneIndex) => circuits.FirstOrDefault(c => c.sceneIndex == sceneIndex);

    public bool IsInCircuit() => _currentCircuitIndex >= 0;

    /// <summary>
    /// Null when no circuit is being played; callers use this as their test for a running circuit.
    /// </summary>
    public ChallangeCircuit? GetCurrentCircuit() => _currentCircuitIndex < 0 ? null : circuits[_currentCircuitIndex];

    public int GetCurrentCircuitIndex() => _currentCircuitIndex;

    public string GetCircuitName(ChallangeCircuit circuit)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        return ChallangeConfiguration.GetChallangeCircuitName(key, circuit.sceneIndex);
    }

    public string GetResume() => Localization.Get(ChallangeConfiguration.GetChallangeLocalizationKey_Resume(key));

    /// <summary>Copies a circuit's stored best into it and settles whether it counts as done.</summary>
    public void LoadCircuitPlayerPref(ChallangeCircuit circuit)
    {
        ArgumentNullException.ThrowIfNull(circuit);
        var manager = Manager.Peek?.challangeManager ?? throw new InvalidOperationException("No challenge records: the challenge service is missing.");
        // The service may not have started yet in the same first frame, and GetPlayerPref fails on
        // a record that has not been created.
        manager.EnsureLoaded();
        _playerPref = manager.GetPlayerPref(key, circuit.sceneIndex);
        circuit.bestSpeed = _playerPref.totalSpeed;
        circuit.bestTime = _playerPref.bestTime;
        circuit.bestCrashable = _playerPref.totalCrashables;
        // What counts as done depends on the kind: a Crashable category needs at least
        // CRASHABLE_MINIMUM_SCORE, while Radar needs any stored speed and the rest any stored
        // time, 0 meaning that none is stored.
        circuit.completed = type == ChallangeType.Crashable
            ? _playerPref.totalCrashables >= CrashableChallangeManager.CRASHABLE_MINIMUM_SCORE
            : key == ChallangeKey.Radar ? _playerPref.totalSpeed > 0f : _playerPref.bestTime > 0f;
        // A circuit adds to the category's percentage only until it is done for the first time.
        circuit.earnProportion = !circuit.completed;
    }

    /// <summary>Loads every visited circuit's record and recomputes the forecast, by scoring system.</summary>
    private void LoadPlayerPref()
    {
        // The loops visit the first N positions of the authored array, N being the number of enabled circuits.
        var n = EnabledCount();
        switch (scoringSystem)
        {
            case ChallangeScoringSystem.AvgProportionOrMoney:
                // Each circuit gets an equal share: with 4 enabled circuits 100 / 4 = 25 percent,
                // with 3 about 33.3.
                for (var i = 0; i < n; i++)
                {
                    LoadCircuitPlayerPref(circuits[i]);
                    circuits[i].proportion = 100f / n;
                    circuits[i].money = ChallangeConfiguration.GetChallangeCircuitMoney(key, circuits[i].sceneIndex);
                }

                break;
            case ChallangeScoringSystem.ProportionOrMoney:
                for (var i = 0; i < n; i++)
                {
                    LoadCircuitPlayerPref(circuits[i]);
                    circuits[i].proportion = ChallangeConfiguration.GetChallangeCircuitProportion(key, circuits[i].sceneIndex);
                    circuits[i].money = ChallangeConfiguration.GetChallangeCircuitMoney(key, circuits[i].sceneIndex);
                }

                break;
            case ChallangeScoringSystem.Proportion:
                throw new NotImplementedException($"Scoring system {scoringSystem} is not implemented");
            case ChallangeScoringSystem.Money:
                // Money scoring leaves proportion untouched, as SetReward does not read it in this
                // case.
                for (var i = 0; i < n; i++)
                {
                    LoadCircuitPlayerPref(circuits[i]);
                    circuits[i].money = ChallangeConfiguration.GetChallangeCircuitMoney(key, circuits[i].sceneIndex);
                }

                break;
        }

        // Has to follow the loops, because it reads the completed, proportion and money values
        // they have just written.
        SetReward();
    }

    /// <summary>
    /// The number of enabled circuits, as counted when the category started: the session hides every circuit while
    /// one is played, which must not change what the others are worth.
    /// </summary>
    private int EnabledCount()
    {
        // An empty list means that Start has not run yet or found no active circuit, so the count
        // is tried again.
        if (enabledCircuits.Count == 0)
        {
            BuildEnabledCircuits();
        }

        // The result bounds loops over circuits, so it may not exceed that array's length even if
        // the array was replaced after the list was built.
        return Math.Min(enabledCircuits.Count, circuits.Length);
    }

    private void SetReward()
    {
        // With no current circuit the last forecast is kept, not cleared.
        if (_currentCircuitIndex < 0)
        {
            return;
        }

        var c = circuits[_currentCircuitIndex];
        switch (scoringSystem)
        {
            case ChallangeScoringSystem.AvgProportionOrMoney:
                // Stays true if there is no other circuit to test, so a category of one circuit
                // earns the car on its first completion.
                var othersDone = true;
                var sum = 0f;
                var n = EnabledCount();
                for (var i = 0; i < n; i++)
                {
                    // The current circuit is left out of the sum because its share is added
                    // separately below.
                    if (i == _currentCircuitIndex)
                    {
                        continue;
                    }

                    if (circuits[i].completed)
                    {
                        sum += circuits[i].proportion;
                    }
                    else
                    {
                        othersDone = false;
                    }
                }

                _challangeReward.proportion = c.proportion;
                _challangeReward.money = c.money;
                // Finishing this circuit would complete the category. With four circuits at 25
                // percent and the three others done, progress is 100 and the reward is the car.
                if (othersDone && !c.completed)
                {
                    _challangeReward.completed = true;
                    _challangeReward.progress = 100f;
                    _challangeReward.rewardType = ChallangeRewardType.Car;
                }
                else
                {
                    // Either another circuit is still open or this one was done before. With two
                    // of three others done, progress is 50 + 25 = 75 as a percentage reward;
                    // repeating a finished circuit pays money instead.
                    _challangeReward.completed = false;
                    _challangeReward.rewardType = c.completed ? ChallangeRewardType.Money : ChallangeRewardType.Percentage;
                    _challangeReward.progress = sum + c.proportion;
                }

                break;
            case ChallangeScoringSystem.ProportionOrMoney:
            case ChallangeScoringSystem.Proportion:
                throw new NotImplementedException($"Scoring system {scoringSystem} is not implemented");
            // Pays the circuit's money whether or not it was completed before.
            case ChallangeScoringSystem.Money:
                _challangeReward.rewardType = ChallangeRewardType.Money;
                _challangeReward.money = c.money;
                break;
        }
    }

    public ChallangeReward GetReward() => _challangeReward;

    /// <summary>Stores a Trial time when it beats the stored one (or none is stored), then refreshes records and forecast.</summary>
    public void SaveCurrentCircuitPlayerPrefs(float elapsed)
    {
        // Null without a current circuit or without the challenge service; nothing is stored and
        // the forecast is not refreshed.
        if (CurrentRecord() is not { } record)
        {
            return;
        }

        var (pref, circuit) = record;

        // Lower is better, and 0 stands for no stored time. With 62.5 stored, 61 replaces it and
        // 62.5 does not. Infinity and NaN are rejected so that they cannot become a record.
        if (elapsed > 0f && float.IsFinite(elapsed) && (pref.bestTime == 0f || elapsed < pref.bestTime))
        {
            // The field is set before the save because SaveBestTime is given only the key and the
            // circuit, not the time.
            pref.bestTime = elapsed;
            pref.SaveBestTime(key, circuit.sceneIndex);
        }

        // Runs even when no best was beaten, so the circuit's fields and the forecast match the
        // record afterwards.
        LoadPlayerPref();
    }

    /// <summary>
    /// Works like the Trial save, but higher is better: with 40 stored, 41 replaces it and 39 does
    /// not. The speed is in metres per second.
    /// </summary>
    public void SaveRadarsScorePlayerPrefs(float totalSpeed)
    {
        if (CurrentRecord() is not { } record)
        {
            return;
        }

        var (pref, circuit) = record;

        if (totalSpeed > 0f && float.IsFinite(totalSpeed) && (pref.totalSpeed == 0f || totalSpeed > pref.totalSpeed))
        {
            pref.totalSpeed = totalSpeed;
            pref.SaveBestSpeed(key, circuit.sceneIndex);
            Log.Info($"Radar best saved: {totalSpeed} m/s");
        }

        LoadPlayerPref();
    }

    /// <summary>
    /// Keeps the highest count. A count below CRASHABLE_MINIMUM_SCORE is stored too, although it
    /// does not complete the circuit.
    /// </summary>
    public void SaveCrashableScorePlayerPrefs(int count)
    {
        if (CurrentRecord() is not { } record)
        {
            return;
        }

        var (pref, circuit) = record;

        if (count > 0 && (pref.totalCrashables == 0 || count > pref.totalCrashables))
        {
            pref.totalCrashables = count;
            pref.SaveBestCrashables(key, circuit.sceneIndex);
        }

        LoadPlayerPref();
    }

    /// <summary>True when the last save stored a new best (ghosts keep only the best run).</summary>
    public bool IsBest(float score)
    {
        if (GetCurrentCircuit() is not { } circuit)
        {
            return false;
        }

        // Exact float comparison works because the saved value is copied unchanged from the record
        // into the circuit. A run that equals the earlier best also gives true, and a best of 0
        // never matches.
        return key switch
        {
            ChallangeKey.Trial => circuit.bestTime > 0f && score == circuit.bestTime,
            ChallangeKey.Radar => circuit.bestSpeed > 0f && score == circuit.bestSpeed,
            _ => circuit.bestCrashable > 0 && (int)score == circuit.bestCrashable,
        };
    }

    public void ShareCurrentCircuitScoreLeaderboardTime(float result) => Share(c => c.ShareScoreTrialLeaderboard(key, result));

    public void ShareCurrentCircuitScoreLeaderboardSpeed(float result) => Share(c => c.ShareScoreRadarLeaderboard(key, result));

    public void ShareCurrentCircuitScoreLeaderboardCrashables(int result) => Share(c => c.ShareScoreCrashablesLeaderboard(key, result));

    public void ShowCurrentCircuitLeaderboard() => ShowCircuitLeaderboard(GetCurrentCircuit());

    public void ShowCircuitLeaderboard(ChallangeCircuit? circuit) => circuit?.ShowLeaderboard(key);

    /// <summary>
    /// Picks the circuit now, not in the next frame, so the result still reaches the right circuit
    /// if the current one is left in between.
    /// </summary>
    private void Share(Action<ChallangeCircuit> share)
    {
        if (GetCurrentCircuit() is { } circuit)
        {
            StartCoroutine(ShareNextFrame(circuit, share));
        }
    }

    private static IEnumerator ShareNextFrame(ChallangeCircuit circuit, Action<ChallangeCircuit> share)
    {
        yield return null;
        // The circuit may have been destroyed during the frame that was waited.
        if (IsAlive(circuit))
        {
            share(circuit);
        }
    }

    /// <summary>
    /// Pairs the current circuit with its record, which is the session's shared object, so a change
    /// to it is seen by later readers. A missing service gives null here, whereas
    /// LoadCircuitPlayerPref throws.
    /// </summary>
    private (ChallangePlayerPref Pref, ChallangeCircuit Circuit)? CurrentRecord()
    {
        if (GetCurrentCircuit() is not { } circuit || Manager.Peek?.challangeManager is not { } manager)
        {
            return null;
        }

        manager.EnsureLoaded();
        return (manager.GetPlayerPref(key, circuit.sceneIndex), circuit);
    }
}

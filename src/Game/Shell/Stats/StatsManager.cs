using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Shell.Stats;

/// <summary>The progress statistics for the whole run: the driven distance (total and the current car's share) and the collectables.</summary>
public sealed partial class StatsManager : Behaviour
{
    private const string SaveLoopName = "SaveDistance";

    public int metersDrove;
    public int carId;
    public int startingTotalDistance;
    public int startingIdDistance;

    /// <summary>Whether each challenge kind is completed; refreshed when the garage opens, set for the run.</summary>
    public Progression.Cars.ChallengeCompletion challengeCompletion = new();

    protected override void Awake() => carId = Manager.Peek?.indexCurrentCar ?? SettingsManager.GetCurrentCarSelectedId();

    protected override void OnEnable()
    {
        metersDrove = Math.Max(0, SettingsManager.GetMetersDrove());
        MigrateCollectables();
        DistanceInitData();
    }

    protected override void OnDisable()
    {
        CancelSaveDistanceLoop();
        SaveDataIntoPlayerPrefs();
    }

    protected override void OnApplicationPause(bool paused)
    {
        SaveDataIntoPlayerPrefs();
        // The game may be closed from here: the save file alone should hold everything.
        PlayerPrefs.Save();
    }

    /// <summary>Rounded to the nearest metre, halves to even; the total stops at the largest storable distance.</summary>
    public void IncrementMetersDrove(float meters) => metersDrove = Metres((long)metersDrove + (long)MathF.Round(meters, MidpointRounding.ToEven));

    public void DistanceInitData()
    {
        startingTotalDistance = Math.Max(0, SettingsManager.GetMetersDrove());
        startingIdDistance = Math.Max(0, SettingsManager.GetDistanceDrove(CarKey));
    }

    public int GetDistanceDrove() => Metres((long)metersDrove + startingIdDistance - startingTotalDistance);

    /// <summary>
    /// While driving, the distance is saved on the distance task's rhythm, so a game killed mid-drive loses a few
    /// seconds of it at most.
    /// </summary>
    public void StartingSaveDistanceLoop()
    {
        CancelSaveDistanceLoop();
        InvokeRepeating(SaveLoopName, SaveDataIntoPlayerPrefs, TaskManager.SAVE_INTERVAL, TaskManager.SAVE_INTERVAL);
    }

    public void CancelSaveDistanceLoop() => CancelInvoke(SaveLoopName);

    public void SaveDataIntoPlayerPrefs()
    {
        var carDistance = GetDistanceDrove();
        SettingsManager.SetMetersDrove(metersDrove);
        SettingsManager.SetDistanceDrove(CarKey, carDistance);
    }

    private string CarKey => carId.ToString(CultureInfo.InvariantCulture);

    /// <summary>A distance never wraps past the largest stored integer, nor goes below zero (a forged stored value).</summary>
    private static int Metres(long metres) => (int)Math.Clamp(metres, 0L, int.MaxValue);
}

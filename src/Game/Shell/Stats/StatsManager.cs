using System.Globalization;
using Roamer.Engine.Core;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Shell.Stats;

/// <summary>The progress statistics for the whole run: the driven distance (total and the current car's share) and the collectables.</summary>
public sealed partial class StatsManager : Behaviour
{
    public int metersDrove;
    public int carId;
    public int startingTotalDistance;
    public int startingIdDistance;

    /// <summary>Whether each challenge kind is completed; refreshed when the garage opens, set for the run.</summary>
    public Progression.Cars.ChallengeCompletion challengeCompletion = new();

    protected override void Awake() => carId = Manager.Peek?.indexCurrentCar ?? SettingsManager.GetCurrentCarSelectedId();

    protected override void OnEnable()
    {
        metersDrove = SettingsManager.GetMetersDrove();
        MigrateCollectables();
        DistanceInitData();
    }

    protected override void OnDisable() => SaveDataIntoPlayerPrefs();

    protected override void OnApplicationPause(bool paused) => SaveDataIntoPlayerPrefs();

    /// <summary>Rounded to the nearest metre, halves to even.</summary>
    public void IncrementMetersDrove(float meters) => metersDrove += (int)MathF.Round(meters, MidpointRounding.ToEven);

    public void DistanceInitData()
    {
        startingTotalDistance = SettingsManager.GetMetersDrove();
        startingIdDistance = SettingsManager.GetDistanceDrove(CarKey);
    }

    public int GetDistanceDrove() => metersDrove + startingIdDistance - startingTotalDistance;

    public void SaveDataIntoPlayerPrefs()
    {
        var carDistance = GetDistanceDrove();
        SettingsManager.SetMetersDrove(metersDrove);
        SettingsManager.SetDistanceDrove(CarKey, carDistance);
    }

    private string CarKey => carId.ToString(CultureInfo.InvariantCulture);
}

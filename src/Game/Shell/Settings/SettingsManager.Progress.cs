using System.Globalization;
using Roamer.Engine.Storage;

namespace Roamer.Game.Shell.Settings;

/// <summary>Progress, unlocks and timers: all in the protected store.</summary>
public static partial class SettingsManager
{
    public static int GetCurrentCarSelectedId() => SecurePrefs.GetInt(PreferenceKeys.CurrentCarSelectedId, 0);

    public static void SetCurrentCarSelectedId(int id)
    {
        SecurePrefs.SetInt(PreferenceKeys.CurrentCarSelectedId, id);
        if (Manager.Peek is { } manager)
        {
            manager.indexCurrentCar = id;
        }
    }

    public static int GetMetersDrove() => SecurePrefs.GetInt(PreferenceKeys.MetersDrove, 0);

    public static void SetMetersDrove(int meters)
    {
        SecurePrefs.SetInt(PreferenceKeys.MetersDrove, meters);
        if (Manager.Peek?.stats is { } stats)
        {
            stats.metersDrove = meters;
        }
    }

    /// <summary>True until the car templates have been precached once.</summary>
    public static bool GetCarsNeedFirstLoad() => GetBool(PreferenceKeys.CarsNeedFirstLoad, true);

    public static void SetCarsNeedFirstLoad(bool value) => SetBool(PreferenceKeys.CarsNeedFirstLoad, value);

    /// <summary><paramref name="keyId"/> is "keyCar" + the car id (<c>InfoCar.keyCarForSettingsManager</c>).</summary>
    public static bool IsCarBought(string keyId) => GetBool(keyId + "keyCarBought", false);

    public static void SetCarBought(string keyId, bool bought) => SetBool(keyId + "keyCarBought", bought);

    /// <summary><paramref name="keyId"/> is the car id in decimal.</summary>
    public static int GetDistanceDrove(string keyId) => SecurePrefs.GetInt(DistanceKey(keyId), 0);

    public static void SetDistanceDrove(string keyId, int meters) => SecurePrefs.SetInt(DistanceKey(keyId), meters);

    /// <summary>The per-car distance key's presence means the car was selected or driven at least once.</summary>
    public static bool HasDistanceDrove(string keyId) => SecurePrefs.HasKey(DistanceKey(keyId));

    public static Engine.Core.Color GetCarColor(int carId, Engine.Core.Color defaultColor) => GetColor(CarColorKey(carId), defaultColor);

    public static void SetCarColor(int carId, Engine.Core.Color color) => SetColor(CarColorKey(carId), color);

    public static float GetRewardValue(string key) => SecurePrefs.GetFloat(key, 0f);

    /// <summary>Stores a task's progress under its id.</summary>
    public static void SetTaskValue(Progression.Tasks.Task task) => SecurePrefs.SetFloat(task.taskId, task.progress);

    public static int GetDayForDailyReward() => SecurePrefs.GetInt(PreferenceKeys.DailyRewardDay, 0);

    public static void SetDayForDailyReward(int day) => SecurePrefs.SetInt(PreferenceKeys.DailyRewardDay, day);

    public static bool IsFirstTimeLastDayReward(string key) => GetBool(key, true);

    public static void SetFirstTimeLastDayReward(string key, bool value) => SetBool(key, value);

    public static int GetAchievement(string name) => SecurePrefs.GetInt(name, 0);

    public static void SetAchievement(string name) => SecurePrefs.SetInt(name, 1);

    public static int GetAchievementCategory(string name) => SecurePrefs.GetInt(name, 0);

    public static void SetAchievementCategory(string name) => SecurePrefs.SetInt(name, 1);

    /// <summary>How often the cross-promotion pop-up was shown.</summary>
    public static int popupTimesShowed
    {
        get => SecurePrefs.GetInt(PreferenceKeys.CrosspromoTimesShowed, 0);
        set => SecurePrefs.SetInt(PreferenceKeys.CrosspromoTimesShowed, value);
    }

    /// <summary>Whether a streamed zone's data is installed ("key" + zone scene name + "installed").</summary>
    public static bool IsZoneInstalled(string zoneSceneName) => GetBool("key" + zoneSceneName + "installed", false);

    public static void SetZoneInstalled(string zoneSceneName, bool installed) => SetBool("key" + zoneSceneName + "installed", installed);

    /// <summary>"chgBest_" + kind key + "_" + the course's name, e.g. "chgBest_Trial__2Game_Trial_01".</summary>
    public static string ChallengeBestKey(string kindKey, Enum sceneIndex) =>
        PreferenceKeys.ChallengeBestPrefix + kindKey + "_" + sceneIndex;

    public static float GetChallangeCircuitBestTime(string kindKey, Enum sceneIndex) => SecurePrefs.GetFloat(ChallengeBestKey(kindKey, sceneIndex), 0f);

    /// <summary>Stored also when 0: after a write the key exists, which the completion flags count.</summary>
    public static void SetChallangeCircuitBestTime(string kindKey, Enum sceneIndex, float time) => SecurePrefs.SetFloat(ChallengeBestKey(kindKey, sceneIndex), time);

    public static float GetChallangeRadarsBestSpeed(string kindKey, Enum sceneIndex) => SecurePrefs.GetFloat(ChallengeBestKey(kindKey, sceneIndex), 0f);

    public static void SetChallangeRadarsBestSpeed(string kindKey, Enum sceneIndex, float speed) => SecurePrefs.SetFloat(ChallengeBestKey(kindKey, sceneIndex), speed);

    public static int GetChallangeBestCrashables(string kindKey, Enum sceneIndex) => SecurePrefs.GetInt(ChallengeBestKey(kindKey, sceneIndex), 0);

    public static void SetChallangeBestCrashables(string kindKey, Enum sceneIndex, int count) => SecurePrefs.SetInt(ChallengeBestKey(kindKey, sceneIndex), count);

    /// <summary>A cached remote configuration integer ("CONFIG_" + name) with its default from the key table.</summary>
    public static int GetConfigInt(string name) => SecurePrefs.GetInt(PreferenceKeys.ConfigPrefix + name, name switch
    {
        "promo1" or "promo2" => -1,
        "popupTimesToShow" => 10,
        _ => 0,
    });

    public static void SetConfigInt(string name, int value) => SecurePrefs.SetInt(PreferenceKeys.ConfigPrefix + name, value);

    /// <summary>A cached remote configuration text ("CONFIG_" + name) with its default from the key table.</summary>
    public static string GetConfigString(string name) => SecurePrefs.GetString(PreferenceKeys.ConfigPrefix + name, name == "upv" ? "0.0" : "0");

    public static void SetConfigString(string name, string value) => SecurePrefs.SetString(PreferenceKeys.ConfigPrefix + name, value);

    /// <summary>"local_notification_active" or "local_notification_days_active"; −1 when absent.</summary>
    public static int GetLocalNotificationState(string key) => SecurePrefs.GetInt(key, -1);

    public static void SetLocalNotificationState(string key, int value) => SecurePrefs.SetInt(key, value);

    private static string DistanceKey(string keyId) => keyId + "keyDistanceDroveByCar";

    private static string CarColorKey(int carId) => "Car" + carId.ToString(CultureInfo.InvariantCulture) + "Color";
}

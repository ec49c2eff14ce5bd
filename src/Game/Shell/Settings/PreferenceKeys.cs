/*
 * Holds the compile-time strings under which settings and progress are saved, with no logic of its
 * own. The text itself identifies a stored value, so changing it leaves values saved under the old
 * text unread. A key must be read and written through the store its group names. Manager.Progress
 * spells out the challenge prefix in its own literals, as in "chgBest_Trial__2Game_Trial_01", so
 * both must change together.
 */
namespace Roamer.Game.Shell.Settings;

/// <summary>Every saved key the game names, with the store it lives in noted. Per-object keys are built by
/// <see cref="SettingsManager"/>.</summary>
public static class PreferenceKeys
{
    // Plain store: settings and multiplayer identity.
    public const string Control = "control";
    public const string Units = "keyUnits";
    public const string Language = "language";
    public const string MusicVolume = "keyMusicVolume";
    public const string Abs = "keyAbs";
    public const string Tc = "keyTc";
    public const string Esp = "keyEsp";
    public const string Minimap = "keyMinimap";
    public const string Rate = "keyRate";
    /// <summary>
    /// The spelling is part of the saved key: correcting it would make a stored counter read as
    /// missing.
    /// </summary>
    public const string UpdateNededCounter = "keyUpdateNededCounter";
    public const string PlayerName = "playername";
    public const string Upid = "upid";
    public const string MultiplayerVersion = "mpCurrentVersion";
    public const string MultiplayerDateVersion = "mpCurrentDateVersion";
    public const string NewestVersion = "newestVersion";
    public const string NewestDateVersion = "newestDateVersion";
    public const string IsObsolete = "mpIsObsolete";
    public const string IgnoredPlayers = "ignoredPlayers";
    public const string PickedCollectablesIdArray = "keyPickedCollectablesIdArray";
    public const string ShowedBanner = "ShowedBanner";
    public const string DataPolicy = "DataPolicy";
    public const string AllCollectablesGot = "AllCollectablesGot";
    public const string AllCollectablesZone1Got = "AllCollectablesZone1Got";
    public const string AllCollectablesZone2Got = "AllCollectablesZone2Got";
    public const string AllCollectablesZone3Got = "AllCollectablesZone3Got";

    // Protected store: progress, unlocks and timers.
    public const string CurrentCarSelectedId = "keyCurrentCarSelectedId";
    public const string MetersDrove = "keyMetersDrove";
    /// <summary>
    /// Manager.FirstLoad clears this setting only after the last car template has loaded, so a
    /// first run cut short starts the precache again.
    /// </summary>
    public const string CarsNeedFirstLoad = "keyCarsNeedFirstLoad";
    public const string CollectablesStatus = "collectables_status";
    public const string OldDunmarshCollectablesFlag = "oldDunmarshCollectablesFlag";
    public const string DailyRewardDay = "keyDailyRewardDay";
    /// <summary>
    /// UpdateDailyReward compares calendar dates: a claim yesterday gives 24 hours, which is not
    /// more than 24, so the day-of-year test adds the step; a claim today adds none.
    /// </summary>
    public const string LastDailyRewardClaimed = "keyLastDailyRewardClaimed";
    public const string FirstTimeLastDayDayliReward = "keyFirstTimeLastDayDayliReward";
    public const string TimeForHourReward = "keyTimeForHourReward";
    public const string CrosspromoTimesShowed = "crosspromoTimesShowed";
    public const string LocalNotificationActive = "local_notification_active";
    public const string LocalNotificationDaysActive = "local_notification_days_active";

    /// <summary>Prefix of the cached remote configuration keys.</summary>
    public const string ConfigPrefix = "CONFIG_";

    /// <summary>Prefix of the challenge best keys: "chgBest_" + kind key + "_" + course name.</summary>
    public const string ChallengeBestPrefix = "chgBest_";
}

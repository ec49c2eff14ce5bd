/*
 * Pins down how SettingsManager stores and reads each setting: the key, which of the two
 * preference stores holds it, the stored form, and what is read when the data is missing or
 * malformed. The tests run on in-memory stores opened in the constructor and closed in Dispose,
 * and they look at the raw values through PlayerPrefs and SecurePrefs. Key names and text formats
 * checked here are what saved games contain, so changing one would cut players off from their
 * data. The later tests deal with colours, challenge bests and the collectables text.
 */
using System.Globalization;
using CsCheck;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using static Roamer.Game.Progression.Collectables.Collectables;

namespace Roamer.Game.Tests.Shell.Settings;

public sealed class SettingsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with
    /// freshly opened stores.
    /// </summary>
    public SettingsManagerTests() => PreferenceStores.OpenInMemory();

    public void Dispose() => PreferenceStores.Close();

    /// <summary>
    /// Each row holds the stored key, a read and the expected default. The read is a delegate
    /// because the table is static and must not touch the stores before the constructor has opened
    /// them. Some keys are put together from an argument and a fixed part: "keyCar3" gives
    /// keyCar3keyCarBought, "3" gives 3keyDistanceDroveByCar.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Defaults => new()
    {
        { "control", () => SettingsManager.GetControl(), Manager.Controls.Buttons },
        { "keyUnits", () => SettingsManager.GetUnits(), SettingsManager.Units.KMH },
        { "language", () => SettingsManager.GetLanguage(), SettingsManager.Language.English },
        { "keyMusicVolume", () => SettingsManager.GetMusicVolume(), 0.6f },
        { "keyRate", () => SettingsManager.GetRate(), 0 },
        { "keyUpdateNededCounter", () => SettingsManager.GetUpdateNededShownCounter(), 1 },
        { "playername", () => SettingsManager.GetPlayername(), "New Player" },
        { "upid", () => SettingsManager.GetUPID(), "none" },
        { "mpIsObsolete", () => SettingsManager.GetIsObsolete(), false },
        { "ignoredPlayers", () => SettingsManager.GetIgnorePlayers(), "" },
        { "keyCurrentCarSelectedId", () => SettingsManager.GetCurrentCarSelectedId(), 0 },
        { "keyMetersDrove", () => SettingsManager.GetMetersDrove(), 0 },
        { "keyCarsNeedFirstLoad", () => SettingsManager.GetCarsNeedFirstLoad(), true },
        { "keyCar3keyCarBought", () => SettingsManager.IsCarBought("keyCar3"), false },
        { "3keyDistanceDroveByCar", () => SettingsManager.GetDistanceDrove("3"), 0 },
        { "keyFirstTimeLastDayDayliReward", () => SettingsManager.IsFirstTimeLastDayReward("keyFirstTimeLastDayDayliReward"), true },
        { "keyLastDailyRewardClaimed", () => SettingsManager.GetTime("keyLastDailyRewardClaimed"), new DateTime(1, 1, 1, 0, 0, 0) },
        { "keyDailyRewardDay", () => SettingsManager.GetDayForDailyReward(), 0 },
        { "crosspromoTimesShowed", () => SettingsManager.popupTimesShowed, 0 },
        { "CONFIG_promo1", () => SettingsManager.GetConfigInt("promo1"), -1 },
        { "CONFIG_popupTimesToShow", () => SettingsManager.GetConfigInt("popupTimesToShow"), 10 },
        { "CONFIG_rp", () => SettingsManager.GetConfigInt("rp"), 0 },
        { "CONFIG_mg2", () => SettingsManager.GetConfigString("mg2"), "0" },
        { "CONFIG_upv", () => SettingsManager.GetConfigString("upv"), "0.0" },
        { "local_notification_active", () => SettingsManager.GetLocalNotificationState("local_notification_active"), -1 },
        { "collectables_status", () => SettingsManager.GetCollectablesStatus()!.Count, 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void With_no_saved_data_every_key_reads_its_default(string key, Func<object> read, object expected)
    {
        // Guards the test itself: the value read next can only be a default if neither store holds
        // the key.
        Assert.False(PlayerPrefs.HasKey(key) || SecurePrefs.HasKey(key));
        Assert.Equal(expected, read());
    }

    /// <summary>
    /// 2 is buttons and 1 is the accelerometer. Everything else, including values outside the
    /// range, ends up as the wheel instead of an error. With no stored value the default is
    /// buttons, so a missing key and a stored 0 differ.
    /// </summary>
    [Theory]
    [InlineData(2, Manager.Controls.Buttons)]
    [InlineData(1, Manager.Controls.Acelerometer)]
    [InlineData(0, Manager.Controls.Wheel)]
    [InlineData(7, Manager.Controls.Wheel)]
    [InlineData(-1, Manager.Controls.Wheel)]
    public void A_stored_control_mode_other_than_1_or_2_reads_as_the_wheel(int stored, Manager.Controls expected)
    {
        PlayerPrefs.SetInt("control", stored);
        Assert.Equal(expected, SettingsManager.GetControl());
    }

    /// <summary>
    /// The bool tells the store: true for SecurePrefs, false for PlayerPrefs. The third column
    /// writes through the setter, the fourth reads the raw value back past SettingsManager, so the
    /// stored form itself is checked: enums and bools as integers, times as ticks, colours as text
    /// with semicolons.
    /// </summary>
    public static TheoryData<string, bool, Action, Func<object>, object> Writes => new()
    {
        { "keyUnits", false, () => SettingsManager.SetUnits(SettingsManager.Units.MPH), () => PlayerPrefs.GetInt("keyUnits"), 1 },
        { "language", false, () => SettingsManager.SetLanguage(SettingsManager.Language.Spanish), () => PlayerPrefs.GetInt("language"), 1 },
        { "keyMusicVolume", false, () => SettingsManager.SetMusicVolume(0.25f), () => PlayerPrefs.GetFloat("keyMusicVolume"), 0.25f },
        { "mpIsObsolete", false, () => SettingsManager.SetIsObsolete(true), () => PlayerPrefs.GetInt("mpIsObsolete"), 1 },
        { "newestVersion", false, () => SettingsManager.SetNewestVersion(4), () => PlayerPrefs.GetInt("newestVersion"), 4 },
        { "keyCurrentCarSelectedId", true, () => SettingsManager.SetCurrentCarSelectedId(12), () => SecurePrefs.GetInt("keyCurrentCarSelectedId"), 12 },
        { "keyCar12keyCarBought", true, () => SettingsManager.SetCarBought("keyCar12", true), () => SecurePrefs.GetInt("keyCar12keyCarBought"), 1 },
        { "12keyDistanceDroveByCar", true, () => SettingsManager.SetDistanceDrove("12", 350), () => SecurePrefs.GetInt("12keyDistanceDroveByCar"), 350 },
        { "keyTimeForHourReward", true, () => SettingsManager.SetTime("keyTimeForHourReward", new DateTime(2026, 12, 23, 4, 5, 6)), () => SecurePrefs.GetLong("keyTimeForHourReward"), new DateTime(2026, 12, 23, 4, 5, 6).Ticks },
        { "Car12Color", true, () => SettingsManager.SetCarColor(12, new Color(0.5f, 0.25f, 1f, 1f)), () => SecurePrefs.GetString("Car12Color"), "0.5;0.25;1;1" },
        { "MULTIPLAYER", true, () => SettingsManager.SetAchievementCategory("MULTIPLAYER"), () => SecurePrefs.GetInt("MULTIPLAYER"), 1 },
        { "keyZone_Cityinstalled", true, () => SettingsManager.SetZoneInstalled("Zone_City", true), () => SecurePrefs.GetInt("keyZone_Cityinstalled"), 1 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Setters_write_the_stored_form_into_their_store(string key, bool protectedStore, Action write, Func<object> stored, object expected)
    {
        write();
        Assert.Equal(expected, stored());
        // The key must be in exactly one store, so a setter that moved to the other store or wrote
        // to both would fail here.
        Assert.Equal(protectedStore, SecurePrefs.HasKey(key));
        Assert.Equal(!protectedStore, PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void The_newest_version_defaults_to_this_builds_version()
    {
        SettingsManager.SetMultiplayerVersion(3);
        // Nothing has been stored as the newest version yet, so the getter answers with the
        // multiplayer version. Once a newest version is set, that one wins.
        Assert.Equal(3, SettingsManager.GetNewestVersion());
        SettingsManager.SetNewestVersion(5);
        Assert.Equal(5, SettingsManager.GetNewestVersion());
    }

    /// <summary>
    /// With 0 and 1 the default plays no part, which is why the first two rows expect no error. A
    /// stored 2 or -1 gives the default back, tried with true and with false so that a fixed answer
    /// could not pass.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(2, true, true)]
    [InlineData(-1, false, true)]
    public void A_stored_bool_other_than_0_or_1_reads_as_the_default_with_an_error(int stored, bool defaultValue, bool error)
    {
        SecurePrefs.SetInt("keyCar5keyCarBought", stored);
        using var cap = Log.Capture();
        var expected = error ? defaultValue : stored == 1;
        Assert.Equal(expected, SettingsManager.GetBool("keyCar5keyCarBought", defaultValue));
        Assert.Equal(error, cap.Contains(LogLevel.Error, "Error retrieving bool keyCar5keyCarBought from PlayerPrefs."));
    }

    [Fact]
    public void Colours_use_the_invariant_culture_and_a_missing_or_broken_colour_reads_as_the_default()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so code that used the current culture would store
        // "0,1" and miss the text expected below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var paint = new Color(0.1f, 0.7f, 0.333f, 0.5f);
            SettingsManager.SetCarColor(4, paint);
            Assert.Equal("0.1;0.7;0.333;0.5", SecurePrefs.GetString("Car4Color"));
            // The colour must come back exactly, so the text has to keep enough digits for each
            // float.
            Assert.Equal(paint, SettingsManager.GetCarColor(4, Color.Black));
        }
        finally
        {
            // The culture belongs to the thread and would otherwise leak into whatever test runs
            // on it next.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(Color.Yellow, SettingsManager.GetCarColor(9, Color.Yellow));
        // Three parts where the writer puts four, so the colour is refused as a whole and the
        // default is returned along with an error that names the key.
        SecurePrefs.SetString("Car8Color", "0,5;1;1");
        using var cap = Log.Capture();
        Assert.Equal(Color.Yellow, SettingsManager.GetCarColor(8, Color.Yellow));
        Assert.True(cap.Contains(LogLevel.Error, "Car8Color"));
    }

    [Fact]
    public void Challenge_bests_are_stored_under_the_course_key_even_when_zero()
    {
        // A best of 0 must still be written. The getter also returns 0 for a course without a
        // best, as the last line shows, so only the presence of the key tells the two apart.
        SettingsManager.SetChallangeCircuitBestTime("Trial", Course._2Game_Trial_03, 0f);
        SettingsManager.SetChallangeBestCrashables("Crashable", Course._2Game_Crashable_01, 31);

        // The double underscore comes from the separator followed by the underscore that begins
        // the course name.
        Assert.True(SecurePrefs.HasKey("chgBest_Trial__2Game_Trial_03"));
        Assert.Equal(0f, SettingsManager.GetChallangeCircuitBestTime("Trial", Course._2Game_Trial_03));
        Assert.Equal(31, SecurePrefs.GetInt("chgBest_Crashable__2Game_Crashable_01"));
        Assert.Equal(0f, SettingsManager.GetChallangeRadarsBestSpeed("Radar", Course._2Game_Radar_02));
    }

    [Fact]
    public void The_collectables_status_is_written_kind_by_kind_and_empty_kinds_vanish_on_reading()
    {
        var status = new Dictionary<CollectableType, List<int>>
        {
            [CollectableType.Quillet] = [4, 9],
            [CollectableType.Vorrin] = [],
            [CollectableType.KVT] = [11],
        };

        SettingsManager.SetCollectablesStatus(status);

        // A kind is written as name, ">", its ids with a comma after each, and a closing ";". The
        // empty Vorrin list leaves nothing but its ";", which explains the two in a row and why
        // that kind is missing after reading.
        Assert.Equal("Quillet>4,9,;;KVT>11,;", SecurePrefs.GetString("collectables_status"));
        var read = SettingsManager.GetCollectablesStatus()!;
        // The keys are compared in order, so reading has to keep the order of writing.
        Assert.Equal([CollectableType.Quillet, CollectableType.KVT], read.Keys);
        Assert.Equal([4, 9], read[CollectableType.Quillet]);
        Assert.Equal([11], read[CollectableType.KVT]);
    }

    /// <summary>
    /// The first row names the kind by its number, 3 for Tessane. The second lacks the closing
    /// separators, and the third has empty ids between commas, which are skipped and not read as 0.
    /// </summary>
    [Theory]
    [InlineData("3>1,2,;;", CollectableType.Tessane, new[] { 1, 2 })]
    [InlineData("Caskel>7", CollectableType.Caskel, new[] { 7 })]
    [InlineData("Wendle>,5,,6,;", CollectableType.Wendle, new[] { 5, 6 })]
    public void Reading_accepts_kind_numbers_and_skips_empty_pieces(string text, CollectableType kind, int[] ids)
    {
        var read = SettingsManager.ParseCollectablesStatus(text)!;
        Assert.Equal(ids, read[kind]);
        Assert.Single(read);
    }

    /// <summary>
    /// One bad piece spoils the whole text: in the third row the Quillet part is fine, yet the
    /// result is null and not a partial map. Callers therefore have to tell null, for unreadable,
    /// from an empty map, for nothing collected.
    /// </summary>
    [Theory]
    [InlineData("Quillet;", "Serialized entry should have exactly 2 elements.")]
    [InlineData("Quillet>1>2,;", "Serialized entry should have exactly 2 elements.")]
    [InlineData("Quillet>1,;Vorrin>x,;", "malformed id")]
    [InlineData("Nonsuch>1,;", "unknown collectable kind")]
    public void A_malformed_status_gives_no_map_and_an_error_line(string text, string error)
    {
        using var cap = Log.Capture();
        Assert.Null(SettingsManager.ParseCollectablesStatus(text));
        Assert.True(cap.Contains(LogLevel.Error, error));
    }

    [Fact]
    public void Any_status_map_reads_back_as_its_non_empty_entries()
    {
        var kinds = Enum.GetValues<CollectableType>();
        // Generates maps at random: one bool per kind decides whether it is present, and each kind
        // gets a list of up to six ids. Empty lists and negative ids can occur, so the round trip
        // is tested beyond tidy data.
        var maps = Gen.Select(Gen.Bool.Array[kinds.Length], Gen.Int.List[0, 6].Array[kinds.Length], (present, ids) =>
            kinds.Where((_, i) => present[i]).ToDictionary(k => k, k => ids[Array.IndexOf(kinds, k)]));
        maps.Sample(map =>
        {
            var read = SettingsManager.ParseCollectablesStatus(SettingsManager.FormatCollectablesStatus(map))!;
            // Kinds without ids are lost in the stored form, so they are taken out of the
            // expectation too.
            var expected = map.Where(e => e.Value.Count > 0).ToList();
            Assert.Equal(expected.Select(e => e.Key), read.Keys);
            Assert.All(expected, e => Assert.Equal(e.Value, read[e.Key]));
        });
    }

    [Fact]
    public void The_old_collectables_list_is_read_as_ids_and_can_be_deleted()
    {
        PlayerPrefs.SetString("keyPickedCollectablesIdArray", "3;;15;4;");
        // The empty piece between the two semicolons and the one at the end are skipped, and the
        // ids keep their stored order.
        Assert.Equal([3, 15, 4], SettingsManager.GetPickedCollectablesIdArray());
        SettingsManager.DeleteOldCollectables();
        Assert.False(PlayerPrefs.HasKey("keyPickedCollectablesIdArray"));
        // After the deletion the result is an empty list, not null.
        Assert.Empty(SettingsManager.GetPickedCollectablesIdArray());
    }

    /// <summary>
    /// Stands in for the game's course enum, since the member name is what goes into the key. The
    /// leading underscore is there because a C# identifier cannot begin with a digit, and it
    /// becomes part of the stored key.
    /// </summary>
    private enum Course
    {
        _2Game_Trial_03,
        _2Game_Radar_02,
        _2Game_Crashable_01,
    }
}

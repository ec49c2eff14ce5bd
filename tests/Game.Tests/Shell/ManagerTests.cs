/*
 * Boots a headless game whose loading scene builds the Manager hub, then checks the services it
 * offers, its completion flags, the daily and hourly tasks, mirrored settings, catalogue look-ups
 * and store links. The constructor opens in-memory preferences, registers the two scenes and boots
 * the first, and the tests reach the hub through Manager.Instance. Internet time comes from a
 * FakeInternetTime on the same object, which a test sets through the clock field. Statics such as
 * the time scale, the audio volume and the address opener are shared, so their state matters
 * beyond one call.
 */
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Tasks;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Stats;
using Roamer.Game.Shell.Units;
using Roamer.Game.World.Props;
using Roamer.Game.World.Zones;

namespace Roamer.Game.Tests.Shell;

public sealed class ManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The component created inside the loading scene, kept so that a test can set the time the hub
    /// sees.
    /// </summary>
    private readonly FakeInternetTime clock;

    public ManagerTests()
    {
        // The stores must be open before the next line writes a setting and before the hub reads
        // any.
        PreferenceStores.OpenInMemory();
        // The setting defaults to true, which would make the hub load cars first. The last test
        // depends on this false.
        SettingsManager.SetCarsNeedFirstLoad(false);
        FakeInternetTime? time = null;
        host.Register(new SceneDefinition(0, "loading", _ =>
        {
            var hub = new GameObject("Manager");
            // Kept inactive until the components and their data are in place, so none of them
            // starts up against a half-built hub.
            hub.SetActive(false);
            time = hub.AddComponent<FakeInternetTime>();
            hub.AddComponent<StatsManager>();
            hub.AddComponent<TaskManager>();
            var manager = hub.AddComponent<Manager>();
            // The id 9 appears twice on purpose: a look-up has to return the first of the two.
            manager.carsInfoPrefabs = [new InfoCar { id = 4 }, new InfoCar { id = 9 }, new InfoCar { id = 9, idName = "second nine" }];
            manager.packNameKeys = ["pack_one", "pack_two"];
            hub.SetActive(true);
        }));
        host.Register(new SceneDefinition(1, "menu", _ => { }));
        host.Boot(0);
        // Relies on Boot running the scene's builder before it returns; otherwise the local would
        // still be null here.
        clock = time!;
    }

    /// <summary>
    /// Has the same name as its type. C# resolves Manager.Controls to the nested enum and
    /// Manager.units to the live instance.
    /// </summary>
    private static Manager Manager => Manager.Instance!;

    private static TaskManager Tasks => Manager.taskManager!;

    public void Dispose()
    {
        // The host goes before the stores, since its components work with the preferences.
        host.Dispose();
        PreferenceStores.Close();
    }

    [Fact]
    public void The_hub_offers_zones_doors_and_unit_texts_its_services_while_it_lives_and_withdraws_them_when_it_goes()
    {
        var manager = Manager;
        Assert.Same(manager, host.Context.GetService<IZoneHost>());
        Assert.Same(manager, host.Context.GetService<IWorkshopHost>());
        manager.units = SettingsManager.Units.MPH;
        Assert.Equal(SettingsManager.Units.MPH, Converter.CurrentUnits());

        EngineObject.Destroy(manager.GameObject);
        // Destroy takes effect with the next frame, so the withdrawal cannot be checked before
        // this step.
        host.Step();

        Assert.Null(host.Context.GetService<IZoneHost>());
        Assert.Null(host.Context.GetService<IWorkshopHost>());
        Assert.Same(LoneZoneHost.Instance, ZoneHost.Current);
        // The hub was set to MPH above, so KMH shows that the converter has fallen back to its
        // default and no longer asks the destroyed hub.
        Assert.Equal(SettingsManager.Units.KMH, Converter.CurrentUnits());
    }

    /// <summary>
    /// Each case lists stored bests and the flags they must produce. "Trial_04=0" stores 0, while
    /// an entry without a number stores 12. For trials and radars a stored key is enough, even with
    /// the value 0; a crashable course needs at least 30, so 29 blocks its flag. The overall flag
    /// needs all three kinds.
    /// </summary>
    public static TheoryData<string, string[], string[]> CompletionCases => new()
    {
        { "trial 3 missing", ["Trial_01", "Trial_02", "Trial_04"], [] },
        { "all trials, a zero best counts", ["Trial_01", "Trial_02", "Trial_03", "Trial_04=0"], ["AllTrialsCompleted"] },
        { "all radars", ["Radar_01", "Radar_02", "Radar_03", "Radar_04"], ["AllRadarsCompleted"] },
        { "one crashable below 30", ["Crashable_01=30", "Crashable_02=45", "Crashable_03=29", "Crashable_04=50"], [] },
        { "all crashables", ["Crashable_01=30", "Crashable_02=45", "Crashable_03=31", "Crashable_04=50"], ["AllCrashablesCompleted"] },
        {
            "everything",
            ["Trial_01", "Trial_02", "Trial_03", "Trial_04", "Radar_01", "Radar_02", "Radar_03", "Radar_04", "Crashable_01=30", "Crashable_02=30", "Crashable_03=30", "Crashable_04=30"],
            ["AllTrialsCompleted", "AllRadarsCompleted", "AllCrashablesCompleted", "AllChallengesCompleted"]
        },
    };

    [Theory]
    [MemberData(nameof(CompletionCases))]
    public void Completion_flags_are_written_only_when_every_course_of_the_kind_has_a_best(string name, string[] bests, string[] flags)
    {
        foreach (var best in bests)
        {
            // "Crashable_03=29" splits into the course and 29; the kind is the text before the
            // underscore, which gives the key chgBest_Crashable__2Game_Crashable_03.
            var parts = best.Split('=');
            var kind = parts[0][..parts[0].IndexOf('_', StringComparison.Ordinal)];
            SecurePrefs.SetInt($"chgBest_{kind}__2Game_{parts[0]}", parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 12);
        }

        Manager.CheckChallengesCompleted();

        string[] all = ["AllTrialsCompleted", "AllRadarsCompleted", "AllCrashablesCompleted", "AllChallengesCompleted"];
        // Keeps the flags that exist, in the order of the array, and compares the whole sequence.
        // An extra flag fails as well as a missing one, and the expected flags have to be listed
        // in that order.
        Assert.True(all.Where(SecurePrefs.HasKey).SequenceEqual(flags), name);
        Assert.All(flags, f => Assert.Equal(1, SecurePrefs.GetInt(f)));
    }

    [Fact]
    public void The_overall_flag_waits_for_the_three_kinds_and_is_never_rewritten()
    {
        SecurePrefs.SetInt("AllTrialsCompleted", 1);
        SecurePrefs.SetInt("AllRadarsCompleted", 1);
        Manager.CheckChallengesCompleted();
        Assert.False(SecurePrefs.HasKey("AllChallengesCompleted"));

        SecurePrefs.SetInt("AllCrashablesCompleted", 1);
        // 7 is a marker: a second write would turn it into 1.
        SecurePrefs.SetInt("AllChallengesCompleted", 7);
        Manager.CheckChallengesCompleted();
        Assert.Equal(7, SecurePrefs.GetInt("AllChallengesCompleted"));
    }

    /// <summary>
    /// What counts is the calendar date, not 24 hours gone by: 20 minutes across midnight earn a
    /// step, 14 hours within one day do not. Several missed days still give one step, the same day
    /// and month a year earlier counts as a new day, and without internet time nothing happens.
    /// </summary>
    public static TheoryData<string, long, DateTime, bool, float> DailyCases => new()
    {
        { "23:50 yesterday, now 00:10", new DateTime(2026, 12, 22, 23, 50, 0).Ticks, new DateTime(2026, 12, 23, 0, 10, 0), true, 1f },
        { "never claimed", 0L, new DateTime(2026, 12, 23, 12, 0, 0), true, 1f },
        { "same day", new DateTime(2026, 12, 23, 8, 0, 0).Ticks, new DateTime(2026, 12, 23, 22, 0, 0), true, 0f },
        { "three days ago", new DateTime(2026, 12, 20, 8, 0, 0).Ticks, new DateTime(2026, 12, 23, 7, 0, 0), true, 1f },
        { "same day of the year, a year ago", new DateTime(2025, 12, 23, 8, 0, 0).Ticks, new DateTime(2026, 12, 23, 8, 0, 0), true, 1f },
        { "no internet time", new DateTime(2026, 12, 20, 8, 0, 0).Ticks, new DateTime(2026, 12, 23, 7, 0, 0), false, 0f },
    };

    [Theory]
    [MemberData(nameof(DailyCases))]
    public void The_daily_task_steps_once_on_a_new_calendar_day_by_internet_time(string name, long lastTicks, DateTime now, bool online, float progress)
    {
        // Zero ticks stand for "never claimed", so the key is left out instead of being stored as
        // 0.
        if (lastTicks != 0)
        {
            SecurePrefs.SetLong("keyLastDailyRewardClaimed", lastTicks);
        }

        clock.Online = online;
        clock.Now = now;
        // The result is taken as a difference, so progress made while booting does not count.
        var before = Tasks.taskDaily.progress;

        Manager.UpdateDailyReward();

        Assert.True(progress == Tasks.taskDaily.progress - before, name);
    }

    [Fact]
    public void Without_a_time_service_the_daily_reward_does_nothing()
    {
        Manager.timeManager = null;
        Manager.UpdateDailyReward();
        Assert.Equal(0f, Tasks.taskDaily.progress);
    }

    [Fact]
    public void The_hourly_clock_adds_one_per_real_second_also_while_paused()
    {
        var start = Tasks.taskHour.progress;
        host.StepSeconds(3f);
        // One more than the seconds stepped is allowed, since part of a second may already have
        // been running when the count began.
        Assert.InRange(Tasks.taskHour.progress - start, 3f, 4f);

        Time.TimeScale = 0f;
        var paused = Tasks.taskHour.progress;
        host.StepSeconds(5f);
        Assert.InRange(Tasks.taskHour.progress - paused, 5f, 6f);
    }

    [Fact]
    public void Settings_written_during_play_are_mirrored_into_the_manager_and_the_statistics()
    {
        SettingsManager.SetUnits(SettingsManager.Units.MPH);
        SettingsManager.SetCurrentCarSelectedId(9);
        SettingsManager.SetMetersDrove(1234);
        SettingsManager.SetControl(Manager.Controls.Wheel);
        // From the wheel one toggle leads to the accelerometer, stored as 1, and the two toggles
        // further down lead back to the wheel. No frame is stepped in between, so the manager must
        // be updated by the setter call itself.
        SettingsManager.ToggleControl();

        Assert.Equal(SettingsManager.Units.MPH, Manager.units);
        Assert.Equal(9, Manager.indexCurrentCar);
        Assert.Equal(1234, Manager.stats!.metersDrove);
        Assert.Equal(Manager.Controls.Acelerometer, Manager.controls);
        Assert.Equal(1, PlayerPrefs.GetInt("control"));
        SettingsManager.ToggleControl();
        SettingsManager.ToggleControl();
        Assert.Equal(Manager.Controls.Wheel, Manager.controls);
    }

    [Fact]
    public void Catalogue_and_pack_look_ups_fall_back_sensibly()
    {
        Assert.Equal(1, Manager.GetIndexArrayPosFromId(9));
        // An unknown id falls back to the first car.
        Assert.Equal(0, Manager.GetIndexArrayPosFromId(77));
        Assert.Equal("pack_two", Manager.GetPackNameKey(PurchasablePack.pack2));

        using var cap = Log.Capture();
        Assert.Equal("", Manager.GetPackNameKey(PurchasablePack.none));
        // Two pack names are configured, so pack4 has none. Like the value none, it gives an empty
        // text and one error line.
        Assert.Equal("", Manager.GetPackNameKey(PurchasablePack.pack4));
        Assert.Equal(2, cap.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Store_flag_store_links_app_checks_and_pause_hooks()
    {
        Manager.SetStoreReward(3);
        Assert.Equal(3, Manager.ConsumeStoreFlag());
        // Reading the flag also clears it, and -1 means that nothing is waiting.
        Assert.Equal(-1, Manager.ConsumeStoreFlag());

        var opened = new List<string>();
        Application.UrlOpener = url => { opened.Add(url); return true; };
        try
        {
            Manager.MoreCars();
            Manager.platform = Manager.Platform.Amazon;
            Manager.MoreCars();
        }
        finally
        {
            Application.UrlOpener = null;
        }

        Assert.Equal(["market://search?q=pub:" + Manager.publisherName, "amzn://apps/android?p=" + Manager.makerStoreId + "&showAll=1"], opened);

        Manager.ChecAppsInstalledPopup();
        Assert.False(Manager.isRudmereInstalled || Manager.isSkellanCarsInstalled || Manager.isSkellanBikesInstalled);

        // An ad ending without having started must leave a running game at normal speed.
        Manager.AdsEnded();
        Assert.Equal(1f, Time.TimeScale);
        // The game was already paused when the ad began, so the end of the ad must leave both
        // sound and time stopped.
        Manager.paused = true;
        Manager.AdsStart();
        Manager.AdsEnded();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0f, Time.TimeScale);
        // The volume is static and would otherwise stay at 0 for later tests.
        AudioListener.Volume = 1f;
    }

    [Fact]
    public void A_saved_first_load_flag_of_false_goes_to_the_menu_after_the_delay_without_loading_cars()
    {
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().Name == "menu", maxFrames: 30));
        Assert.Equal(0, host.Context.Resources.LoadCount);
        // The hub was created in the loading scene and has to outlive the change to the menu.
        Assert.NotNull(GameObject.Find("Manager"));
    }

    /// <summary>
    /// Now is returned even while Online is false, so a caller that skips HasTimeFromInternet gets
    /// a plausible date and fails the "no internet time" case.
    /// </summary>
    public sealed class FakeInternetTime : Behaviour, IInternetTime
    {
        public bool Online { get; set; } = true;

        public DateTime Now { get; set; } = new(2026, 12, 23, 12, 0, 0);

        public bool HasTimeFromInternet() => Online;

        public DateTime GetTimeFromInternetPlusLocalTimenZone() => Now;
    }
}

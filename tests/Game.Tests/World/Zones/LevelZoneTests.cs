/*
 * Follows a zone through loading, freezing the game at its limit, and unloading, driven by three
 * trigger volumes and by the forced calls. The constructor makes one big zone, Hills, with a
 * volume for each job. A load started by a volume waits until rig.Release lets the scene through,
 * so tests can look at the state in between. Results are read from the zone's status, the rig's
 * count of builds, the calls the HUD received and the scene itself. The lightmap tests share the
 * static SceneLightmaps list.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell.Settings;
using Roamer.Game.World.DayNight;
using Roamer.Game.World.Zones;
using Mode = Roamer.Game.World.Zones.LevelZoneTrigger.TriggerMode;
using Status = Roamer.Game.World.Zones.LevelZone.StatusLevel;

namespace Roamer.Game.Tests.World.Zones;

public sealed class LevelZoneTests : IDisposable
{
    private readonly ZoneRig rig = new();
    private readonly LevelZone zone;
    private readonly LevelZoneTrigger load;
    private readonly LevelZoneTrigger limit;
    private readonly LevelZoneTrigger unload;

    public LevelZoneTests()
    {
        zone = rig.Zone("Hills", big: true);
        load = rig.Volume(zone, Mode.TriggerForLoad);
        limit = rig.Volume(zone, Mode.TriggerLimitLoadingZone);
        unload = rig.Volume(zone, Mode.TriggerForUnload);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Entering_the_load_volume_starts_one_load_and_the_zone_is_loaded_a_frame_after_its_scene()
    {
        using var log = Log.Capture();
        ZoneRig.Enter(load, rig.Car);
        Assert.Equal(Status.Loading, zone.statusLevel);
        Assert.False(zone.lod!.ActiveSelf);
        Assert.Same(zone, ZoneRig.Manager.levelZone);
        Assert.True(log.Contains("Cambio de zona grande: Hills"));

        // The car enters again while the load is still held back; this must not start a second
        // one, as the single build at the end shows.
        rig.Host.StepFrames(5);
        ZoneRig.Enter(load, rig.Car);
        rig.Release("Hills");
        Assert.True(rig.Host.StepUntil(() => GameObject.Find("Hills") is not null), "timed out waiting for: GameObject.Find(\"Hills\") is not null");
        // The scene's root is already there, but the status still says Loading; it changes a frame
        // later.
        Assert.Equal(Status.Loading, zone.statusLevel);
        Assert.True(rig.Host.StepUntil(() => zone.isLoaded), "timed out waiting for: zone.isLoaded");
        // A third entry, now with the zone loaded, must not build it again either.
        ZoneRig.Enter(load, rig.Car);
        rig.Host.StepFrames(30);

        Assert.Equal(1, rig.Builds["Hills"]);
        Assert.True(zone.NeededByCar);
    }

    [Fact]
    public void A_sub_zone_says_so_and_leaves_the_current_region_alone()
    {
        using var log = Log.Capture();
        var piece = rig.Zone("Hills_Top");
        var pieceLoad = rig.Volume(piece, Mode.TriggerForLoad);
        ZoneRig.Enter(pieceLoad, rig.Car);
        Assert.True(log.Contains("Cambio de subzona: Hills_Top"));
        // Only a big zone becomes the manager's current region; this one is made without big.
        Assert.Null(ZoneRig.Manager.levelZone);
    }

    [Fact]
    public void The_limit_volume_freezes_the_game_only_while_the_zone_still_loads()
    {
        ZoneRig.Enter(load, rig.Car);
        rig.Host.Step();
        ZoneRig.Enter(limit, rig.Car);
        // Twenty frames with the load still held back: the game stays frozen for as long as that
        // takes.
        rig.Host.StepFrames(20);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("HideHUD", rig.Hud.Calls);

        rig.Release("Hills");
        // The host goes on stepping at time scale 0, so the load can finish and set the scale back
        // to 1. Were the load tied to game time, the freeze would never end.
        Assert.True(rig.Host.StepUntil(() => Time.TimeScale == 1f), "timed out waiting for: Time.TimeScale == 1f");
        Assert.True(zone.isLoaded);
        Assert.Equal("ShowHUD", rig.Hud.Calls[^1]);

        rig.Hud.Calls.Clear();
        // With the zone loaded the same volume has nothing to wait for, so neither the time scale
        // nor the HUD is touched.
        ZoneRig.Enter(limit, rig.Car);
        rig.Host.StepFrames(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(rig.Hud.Calls);
    }

    [Fact]
    public void The_first_visit_of_a_zone_to_install_loads_it_at_once_behind_the_change_zone_panel_and_later_ones_stream()
    {
        // Both flags are set, but the first visit shows only the change-zone panel. The small
        // loading sign appears on the second visit, when the zone counts as installed.
        zone.needInstall = true;
        zone.needMiniLoading = true;
        rig.Release("Hills");
        ZoneRig.Enter(load, rig.Car);
        Assert.True(rig.Host.StepUntil(() => rig.Hud.Calls.Contains("ShowHUD")), "timed out waiting for: rig.Hud.Calls.Contains(\"ShowHUD\")");
        Assert.True(zone.isLoaded);
        Assert.True(SettingsManager.IsZoneInstalled("Hills"));
        Assert.Equal(new[] { "ShowChangeZonePanel", "ShowHUD" }, rig.Hud.Calls);

        ZoneRig.Exit(unload, rig.Car);
        rig.Host.StepFrames(2);
        Assert.True(zone.isUnloaded);
        // The low-detail object, hidden when loading began, comes back once the zone is out.
        Assert.True(zone.lod!.ActiveSelf);

        rig.Hud.Calls.Clear();
        ZoneRig.Enter(load, rig.Car);
        Assert.True(rig.Host.StepUntil(() => zone.isLoaded), "timed out waiting for: zone.isLoaded");
        Assert.Equal(new[] { "ShowMiniLoading", "HideMiniLoading" }, rig.Hud.Calls);
        // The second visit builds the scene again, since unloading removed it; being installed
        // changes only how the load is shown.
        Assert.Equal(2, rig.Builds["Hills"]);
    }

    [Fact]
    public void A_course_camera_never_unloads_a_zone_the_car_needs_but_the_car_leaving_does()
    {
        rig.Release("Hills");
        ZoneRig.Enter(load, rig.Car);
        Assert.True(rig.Host.StepUntil(() => zone.isLoaded), "timed out waiting for: zone.isLoaded");
        // Leaving the unload volume is what unloads a zone, so the car is put inside it before the
        // two exits are compared.
        ZoneRig.Enter(unload, rig.Car);

        // The camera leaves first. As the car still needs the zone, this exit must change neither
        // its status nor NeededByCar.
        ZoneRig.Exit(unload, rig.TrialCamera);
        Assert.True(zone.isLoaded);
        Assert.True(zone.NeededByCar);

        ZoneRig.Exit(unload, rig.Car);
        rig.Host.StepFrames(2);
        Assert.True(zone.isUnloaded);
        Assert.Null(GameObject.Find("Hills"));
        Assert.False(zone.NeededByCar);
    }

    [Fact]
    public void A_course_camera_loads_and_unloads_a_zone_the_car_never_touched()
    {
        rig.Release("Hills");
        ZoneRig.Enter(load, rig.TrialCamera);
        Assert.True(rig.Host.StepUntil(() => zone.isLoaded), "timed out waiting for: zone.isLoaded");
        // A load asked for by the camera does not mark the zone as needed by the car, and that is
        // why the camera may unload it below.
        Assert.False(zone.NeededByCar);
        ZoneRig.Exit(unload, rig.TrialCamera);
        Assert.True(zone.isUnloaded);
    }

    [Fact]
    public void A_zone_left_alone_ignores_its_volumes_but_can_still_be_loaded_by_force()
    {
        // DontTouch makes the zone ignore the three volumes: no build, no freeze and no change of
        // status.
        zone.statusLevel = Status.DontTouch;
        ZoneRig.Enter(load, rig.Car);
        ZoneRig.Enter(limit, rig.Car);
        ZoneRig.Exit(unload, rig.Car);
        rig.Host.StepFrames(3);
        Assert.Equal(Status.DontTouch, zone.statusLevel);
        Assert.Equal(0, rig.Builds["Hills"]);
        Assert.Equal(1f, Time.TimeScale);

        rig.Release("Hills");
        // The forced load goes past DontTouch and is complete after one step, without the waiting
        // that a streamed load needs.
        zone.ForceLoadLevel();
        rig.Host.Step();
        Assert.True(zone.isLoaded);
        Assert.NotNull(GameObject.Find("Hills"));
    }

    [Fact]
    public void Unloading_a_zone_whose_root_is_missing_changes_nothing()
    {
        // The status is set by hand and no scene was loaded, so there is no root to remove. The
        // unload then has to leave the status at Loaded rather than report a zone that is out.
        zone.statusLevel = Status.Loaded;
        zone.ForceUnloadLevel();
        Assert.Equal(Status.Loaded, zone.statusLevel);
    }

    /// <summary>
    /// Five maps are cut to three, two are left as they are because there is nothing beyond the
    /// third, and a zone that is not big cuts none.
    /// </summary>
    [Theory]
    [InlineData(5, true, 3)]
    [InlineData(2, true, 2)]
    [InlineData(5, false, 5)]
    public void Leaving_a_big_zone_keeps_the_first_three_lightmaps(int slots, bool big, int left)
    {
        zone.isBigZone = big;
        for (var i = 0; i < slots; i++)
        {
            SceneLightmaps.Add(new ZoneLightmaps(new Texture2D(2, 2), new Texture2D(2, 2)));
        }

        // The zone was never loaded here: the trim follows the car's exit, not a completed unload.
        ZoneRig.Exit(unload, rig.Car);
        Assert.Equal(left, SceneLightmaps.Lightmaps.Count);
    }

    [Fact]
    public void Trimming_the_lightmaps_on_leaving_a_big_zone_leaves_the_gpu_copies_of_zones_still_loaded()
    {
        zone.isBigZone = true;
        // Each map gets a GPU copy for day and for night, and the list is kept aside so that the
        // two maps dropped by the trim can still be checked.
        var maps = Enumerable.Range(0, 5).Select(_ => new ZoneLightmaps(OnGpu(), OnGpu())).ToList();
        maps.ForEach(m => SceneLightmaps.Add(m));

        ZoneRig.Exit(unload, rig.Car);

        Assert.Equal(3, SceneLightmaps.Lightmaps.Count);
        // The zones of the last two slots are still in: their textures go with them, not with the trim.
        Assert.All(maps, m => Assert.True(m.Day.Gpu is not null && m.Night.Gpu is not null, "a loaded zone's lightmap lost its GPU copy"));
    }

    /// <summary>
    /// Makes a GpuTexture without running its constructor, so no graphics device is needed. It
    /// serves only for the null check and must not be used for anything else.
    /// </summary>
    private static Texture2D OnGpu() =>
        new(2, 2) { Gpu = (GpuTexture)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(GpuTexture)) };

    [Fact]
    public void Unloading_every_zone_destroys_each_root_and_its_extra_objects()
    {
        var other = rig.Zone("Lake");
        // Extra objects are listed by name, so the unload has to look them up in the scene.
        other.childsZones = ["Lake boats"];
        rig.Release("Hills");
        rig.Release("Lake");
        zone.ForceLoadLevel();
        other.ForceLoadLevel();
        rig.Host.Step();
        // Created after the loads and outside the zone's root, so destroying the root alone would
        // leave it behind.
        new GameObject("Lake boats");
        // One scene is open besides the zones' own, hence the minus one; after the unload only
        // that one remains.
        Assert.Equal(2, SceneManager.SceneCount - 1);

        LevelZone.UnloadAllZones([zone, other]);
        rig.Host.StepFrames(2);
        Assert.True(zone.isUnloaded && other.isUnloaded);
        Assert.Null(GameObject.Find("Lake boats"));
        Assert.Equal(1, SceneManager.SceneCount);
    }
}

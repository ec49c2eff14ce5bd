/*
 * Boots a headless host through a stub hub scene into an empty game scene, then adds the HUD and
 * colliders that zone tests act on. Zone registers a scene under a name and creates the LevelZone
 * object that refers to it; Volume hangs a trigger on that object, and Enter and Exit call the
 * trigger's handler directly. Once its scene is loaded, a build counts itself in Builds and idles
 * until Release clears its entry in held. Tests step Host between these calls, since a build moves
 * on only when it is resumed.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Physics;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI;
using Roamer.Game.World.DayNight;
using Roamer.Game.World.Zones;

namespace Roamer.Game.Tests.World.Zones;

/// <summary>
/// A running session (the hub booted from scene 0, then an empty game scene) with zone scenes whose asynchronous
/// builds hold until released, a HUD that records its calls, a car and a course camera as colliders.
/// </summary>
internal sealed class ZoneRig : IDisposable
{
    /// <summary>
    /// True while a zone's build must keep waiting; BuildZone reads the entry again after each
    /// yield.
    /// </summary>
    private readonly Dictionary<string, bool> held = new();

    public ZoneRig()
    {
        PreferenceStores.OpenInMemory();
        SettingsManager.SetCarsNeedFirstLoad(false);
        Host.Register(new SceneDefinition(0, "loading", _ =>
        {
            var hub = new GameObject("Manager");
            // The object stays inactive while Manager is attached and is switched on only once
            // complete.
            hub.SetActive(false);
            hub.AddComponent<Manager>();
            hub.SetActive(true);
        }));
        Host.Register(new SceneDefinition(1, "game", _ => { }));
        Host.Boot(0);
        // Boot names only scene 0, whose sole content is Manager, so reaching "game" shows that
        // the hub is running; the lines below rely on Manager.Instance.
        Assert.True(Host.StepUntil(() => SceneManager.GetActiveScene().Name == "game"), "timed out waiting for: SceneManager.GetActiveScene().Name == \"game\"");
        Hud = new GameObject("HUD").AddComponent<RecordingHud>();
        Manager.guiGameLogic = Hud;
        Car = Collider("car", Roamer.Game.Shell.Manager.TAG_CAR);
        TrialCamera = Collider("course camera", Roamer.Game.Shell.Manager.TAG_TRIAL_CAMERA);
    }

    public HeadlessHost Host { get; } = new();

    public static Manager Manager => Manager.Instance!;

    public RecordingHud Hud { get; }

    public Collider Car { get; }

    public Collider TrialCamera { get; }

    /// <summary>Times each zone scene was built.</summary>
    public Dictionary<string, int> Builds { get; } = new();

    public void Dispose()
    {
        // The host goes down while the store is still open. The store and the lightmaps are
        // static, so they would otherwise carry over to the next rig.
        Host.Dispose();
        PreferenceStores.Close();
        SceneLightmaps.Clear();
    }

    /// <summary>A zone scene whose asynchronous build waits (a frame at a time) until <see cref="Release"/>.</summary>
    public LevelZone Zone(string name, bool big = false)
    {
        held[name] = true;
        Builds[name] = 0;
        // Builds already holds this name, so the first zone gets number 11 and the second 12,
        // clear of scenes 0 and 1.
        Host.Register(new SceneDefinition(10 + Builds.Count, name, _ => BuildZone(name)));
        var go = new GameObject("LevelZone_" + name);
        var zone = go.AddComponent<LevelZone>();
        zone.nameSceneZone = name;
        zone.isBigZone = big;
        zone.lod = new GameObject(name + " lod");
        zone.lod.Transform.SetParent(go.Transform);
        var spawn = new GameObject(name + " spawn");
        spawn.Transform.SetParent(go.Transform);
        spawn.Transform.Position = new Vector3(10f, 2f, 20f);
        zone.spawnTransformZone = spawn.Transform;
        return zone;
    }

    public LevelZoneTrigger Volume(LevelZone zone, LevelZoneTrigger.TriggerMode mode)
    {
        var go = new GameObject(mode.ToString());
        // Parenting is the only link made here between the trigger and its zone.
        go.Transform.SetParent(zone.Transform);
        var trigger = go.AddComponent<LevelZoneTrigger>();
        trigger.triggerMode = mode;
        return trigger;
    }

    /// <summary>
    /// Takes effect when the build is next resumed, so step the host afterwards. A release made
    /// before Zone is undone, because Zone sets the entry to true.
    /// </summary>
    public void Release(string name) => held[name] = false;

    public static void Enter(Behaviour volume, Collider other) => volume.RunOnTriggerEnter(other);

    public static void Exit(Behaviour volume, Collider other) => volume.RunOnTriggerExit(other);

    /// <summary>
    /// The count rises when the build starts, not when it ends, so a held build already reads 1 and
    /// its root object already exists.
    /// </summary>
    private IEnumerable<object?> BuildZone(string name)
    {
        Builds[name]++;
        new GameObject(name);
        while (held[name])
        {
            yield return null;
        }
    }

    private static Collider Collider(string name, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        return go.AddComponent<BoxCollider>();
    }
}

/// <summary>A HUD that notes which zone panels were asked for.</summary>
internal sealed class RecordingHud : GUILogic, IZoneHud
{
    /// <summary>
    /// Method names in the order called, repeats included.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool PauseMenuOpen { get; set; }

    public void ShowChangeZonePanel() => Calls.Add(nameof(ShowChangeZonePanel));

    public void ShowMiniLoading() => Calls.Add(nameof(ShowMiniLoading));

    public void HideMiniLoading() => Calls.Add(nameof(HideMiniLoading));

    public void ShowHUD() => Calls.Add(nameof(ShowHUD));

    public void HideHUD() => Calls.Add(nameof(HideHUD));

    public void HideLevelLoadingPanel() => Calls.Add(nameof(HideLevelLoadingPanel));
}

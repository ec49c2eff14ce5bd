/*
 * Checks how lamps, zone materials and lightmap switches follow the day and night cycle, by
 * running the components in a headless engine. The host field is initialised first, then the
 * constructor creates the one RealTimeLight that the tests watch through the light field. xUnit
 * builds a new instance for each test, so every test begins with its own host and cycle. A test
 * typically creates objects, steps the host until the cycle reaches a wanted state, and reads the
 * objects back.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.World.DayNight;

namespace Roamer.Game.Tests.World.DayNight;

public sealed class LampAndZoneMaterialTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 64f);
    private readonly RealTimeLight light;

    public LampAndZoneMaterialTests()
    {
        light = new GameObject("Sun").AddComponent<RealTimeLight>();
        // Twenty seconds are 1280 steps of 1/64 s, which keeps the waits on the cycle short. The
        // seeded Random below makes the light's random choices repeat from run to run.
        light.dayDurationInSeconds = 20f;
        light.Random = new Random(3);
    }

    public void Dispose()
    {
        host.Dispose();
        // RenderSettings is static and outlives the host, so values left by one test would
        // otherwise leak into the next.
        RenderSettings.Reset();
    }

    [Fact]
    public void Lamps_light_at_dusk_and_go_off_at_dawn_with_their_cone()
    {
        var lamp = new GameObject("lamp");
        var cone = new GameObject("cone");
        var control = lamp.AddComponent<LightsControl>();
        control.LightCone = cone;

        host.Step();
        Assert.True(lamp.ActiveSelf);
        Assert.True(cone.ActiveSelf);

        // The lamp is lit from the first step, so it must be seen going off here before the later
        // wait can prove that it comes on again.
        Assert.True(host.StepUntil(() => light.timeMultiplier == -1), "timed out waiting for: light.timeMultiplier == -1");
        Assert.False(lamp.ActiveSelf);
        Assert.False(cone.ActiveSelf);

        Assert.True(host.StepUntil(() => light.timeMultiplier == 1 && RealTimeLight.timeAdvancing), "timed out waiting for: light.timeMultiplier == 1 && RealTimeLight.timeAdvancing");
        Assert.True(lamp.ActiveSelf);
    }

    [Fact]
    public void A_lamp_placed_at_night_takes_the_current_state_and_one_without_a_cycle_switches_itself_off()
    {
        Assert.True(host.StepUntil(() => !light.isDay), "timed out waiting for: !light.isDay");
        var late = new GameObject("late lamp").AddComponent<LightsControl>();
        host.Step();
        Assert.True(late.GameObject.ActiveSelf);

        // Removes the only RealTimeLight, so the next lamp finds no cycle to follow. The step lets
        // the removal take effect before that lamp exists.
        EngineObject.Destroy(light.GameObject);
        host.Step();
        var orphan = new GameObject("orphan lamp").AddComponent<LightsControl>();
        host.Step();
        Assert.False(orphan.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_zone_swaps_its_renderers_for_day_night_variants_and_registers_them()
    {
        var resources = host.Context.Resources;
        var zoneVariant = new Material(ShaderKind.DayNightLightmap, "asphalt_City");
        var commonVariant = new Material(ShaderKind.Emissive, "lamp_Common");
        // The registered paths show how a variant is found: in zone "City" the material "asphalt"
        // becomes City_Materials/asphalt_City, while "lamp" falls to Common_Materials/lamp_Common.
        resources.Register("City_Materials/asphalt_City", () => zoneVariant);
        resources.Register("Common_Materials/lamp_Common", () => commonVariant);

        var renderer = new GameObject("street").AddComponent<MeshRenderer>();
        renderer.SharedMaterials = new[]
        {
            new Material(ShaderKind.DayNightLightmap, "asphalt"),
            new Material(ShaderKind.Emissive, "lamp"),
            new Material(ShaderKind.DayNightLightmap, "unknown"),
        };
        var zone = new GameObject("City").AddComponent<LightmapsConfigurator>();
        zone.sceneName = "City";
        zone.modifiedRenderers.Add(renderer);
        zone.sceneMaterials.Add(zoneVariant);
        zone.commonMaterials.Add(commonVariant);

        using var log = Log.Capture();
        host.StepSeconds(1f);

        Assert.Same(zoneVariant, renderer.SharedMaterials[0]);
        Assert.Same(commonVariant, renderer.SharedMaterials[1]);
        // No variant is registered for "unknown", so its slot ends as null instead of keeping the
        // plain material, and the empty log shows that this raises no message.
        Assert.Null(renderer.SharedMaterials[2]);
        Assert.Empty(log.Lines);
        Assert.Same(light, zone.light);
        Assert.Contains(zoneVariant, light.allDNMaterials);
        // Compared without tolerance: the material must hold the time of the latest step, not that
        // of an earlier one.
        Assert.Equal(light.time, zoneVariant.GetFloat("_DayNight"));
        Assert.Equal(light.time, commonVariant.GetFloat("_DayNight"));
    }

    [Fact]
    public void A_common_material_stays_registered_when_one_of_two_zone_scenes_is_unloaded()
    {
        var common = new Material(ShaderKind.Emissive, "lamp_Common");
        var zones = new Dictionary<string, LightmapsConfigurator>();
        foreach (var (index, name) in new[] { (10, "Forest"), (11, "Airport") })
        {
            // The factory lambda runs when the scene loads, so zones has no entry for a name until
            // then.
            host.Register(new SceneDefinition(index, name, _ => zones[name] = Zone(name, common)));
            SceneManager.LoadScene(name, LoadSceneMode.Additive);
        }

        host.StepFrames(2);
        // Two ground materials and one shared lamp material make three: the common one counts once
        // although both zones list it.
        Assert.Equal(3, light.allDNMaterials.Count);

        SceneManager.UnloadSceneAsync("Forest");
        host.StepSeconds(1f);

        var forest = zones["Forest"].sceneMaterials[0]!;
        Assert.Contains(common, light.allDNMaterials);
        Assert.DoesNotContain(forest, light.allDNMaterials);
        Assert.Contains(zones["Airport"].sceneMaterials[0], light.allDNMaterials);
        Assert.Equal(light.time, common.GetFloat("_DayNight"));
        // The unloaded zone's material keeps its last value while the light's time has moved on
        // for a second, so a difference proves that it is no longer written.
        Assert.NotEqual(light.time, forest.GetFloat("_DayNight"));
    }

    [Fact]
    public void A_lightmap_switch_sets_its_renderer_slot_whenever_enabled()
    {
        var go = new GameObject("building");
        var renderer = go.AddComponent<MeshRenderer>();
        var sw = go.AddComponent<SwitchLightmapIndex>();
        // Disabled before the index is set, so that the following enable is what carries the value
        // 2 to the renderer.
        sw.Enabled = false;
        sw.IndexLightmap = 2;

        sw.Enabled = true;
        Assert.Equal(2, renderer.LightmapIndex);

        // Spoils the slot first; only a fresh write on reactivation can bring back 2.
        renderer.LightmapIndex = 0;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(2, renderer.LightmapIndex);
    }

    private static LightmapsConfigurator Zone(string name, Material common)
    {
        var zone = new GameObject(name).AddComponent<LightmapsConfigurator>();
        zone.sceneName = name;
        zone.sceneMaterials.Add(new Material(ShaderKind.DayNightLightmap, "ground_" + name));
        zone.commonMaterials.Add(common);
        return zone;
    }
}

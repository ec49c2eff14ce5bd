/*
 * Runs RealTimeLight on an exact frame clock and checks the blend between day and night together
 * with all that follows it: events, swap times, materials, the lamp and the ambient light. The
 * blend is light.time, 0 for full day and 1 for full night; a dusk moves it up and a dawn moves it
 * down. The cycle sets itself up on the first frame, so tests change its fields before stepping
 * the host. The constructor subscribes before any frame, so the opening transition is recorded
 * too.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Game.World.DayNight;

namespace Roamer.Game.Tests.World.DayNight;

public sealed class DayNightCycleTests : IDisposable
{
    // A binary fraction keeps the frame clock exact, so "after 4.5 s" means exactly that.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// A field initialiser runs before the constructor body, so the host exists by the time the
    /// first GameObject is created.
    /// </summary>
    private readonly HeadlessHost host = new(Frame);
    private readonly RealTimeLight light;
    private readonly List<bool> lightEvents = new();

    public DayNightCycleTests()
    {
        var sun = new GameObject("Sun");
        // The lamp sits on the same object as RealTimeLight, which drives its colour, intensity
        // and rotation.
        sun.AddComponent<Light>();
        light = sun.AddComponent<RealTimeLight>();
        light.OnLightChange += lightEvents.Add;
    }

    public void Dispose()
    {
        host.Dispose();
        // The ambient light is static and would otherwise carry over into the next test.
        RenderSettings.Reset();
    }

    [Fact]
    public void With_the_defaults_a_dusk_of_four_and_a_half_seconds_starts_at_once_with_one_lights_on_event()
    {
        var material = DayNightMaterial("road");
        light.allDNMaterials.Add(material);
        // -1 means not seen yet, so the loop keeps only the first frame on which each change
        // shows.
        var shadowsOffAt = -1f;
        var nightAt = -1f;

        // 6 s is 384 frames, which leaves 1.5 s after the dusk in which a second event would be
        // caught.
        for (var t = Frame; t <= 6f; t += Frame)
        {
            host.Step();
            if (shadowsOffAt < 0f && !light.carShadowActive)
            {
                shadowsOffAt = t;
            }

            if (nightAt < 0f && light.time >= 1f)
            {
                nightAt = t;
            }
        }

        Assert.Equal(new[] { true }, lightEvents);
        Assert.True(light.lightsOn);
        Assert.Equal(4.5f, light.dayNightTransitionDuration, 4);
        // 0.675 s is 0.15 of the 4.5 s dusk, so the car shadows go off when the blend reaches
        // 0.15, at most one frame late.
        Assert.InRange(shadowsOffAt, 0.675f, 0.675f + Frame);
        Assert.InRange(nightAt, 4.5f - Frame, 4.5f + Frame);
        Assert.False(light.isDay);
        Assert.False(RealTimeLight.timeAdvancing);
        Assert.Equal(1f, material.GetFloat("_DayNight"));
        // The light is applied before each step, so it ends within one frame's step of full night.
        Assert.Equal(light.ambientLightColorNight.B, RenderSettings.AmbientLight.B, 2);
    }

    [Fact]
    public void Starting_at_night_ends_the_first_transition_on_the_first_frame_at_full_day()
    {
        // The first transition becomes a dawn, and the blend already stands at 0 where a dawn
        // ends, so one frame completes it.
        light.isDay = false;

        host.Step();

        Assert.True(light.isDay);
        Assert.Equal(0f, light.time);
        Assert.False(RealTimeLight.timeAdvancing);
        Assert.Equal(new[] { false }, lightEvents);
    }

    [Fact]
    public void A_paused_first_frame_keeps_the_dusk_and_a_zero_per_cent_transition_swaps_at_once()
    {
        // The transition now lasts zero seconds. Together with a zero-second frame, a plain
        // division would give 0 / 0, which is NaN and would stay in the blend.
        light.dayNightTimeTransitionPercentage = 0f;

        // A paused first frame steps by zero seconds, which must not poison the blend.
        Time.TimeScale = 0f;
        host.Step();
        Time.TimeScale = 1f;
        host.Step();

        Assert.Equal(1f, light.time);
        Assert.False(light.isDay);
        Assert.False(RealTimeLight.timeAdvancing);
    }

    [Fact]
    public void A_swap_at_night_schedules_the_day_share_and_a_swap_by_day_the_night_share()
    {
        light.dayTimePercentage = 0.25f;
        light.Random = new Random(7);
        host.Step();
        var first = light.timeUntilNextSwap;
        // The day share is 60 s x 0.25 = 15 s, and the first swap falls at a random point from 0.4
        // of that, 6 s, up to the full 15 s.
        Assert.InRange(first, 60f * 0.25f * 0.4f, (60f * 0.25f) + Frame);

        // The first scheduled swap finds the night reached, so it starts a dawn and the day share follows.
        Assert.True(host.StepUntil(() => light.timeUntilNextSwap != first), "timed out waiting for: light.timeUntilNextSwap != first");
        // Despite its name, timeUntilNextSwap holds a point on the game clock, so the current time
        // is subtracted to get the 15 s wait.
        Assert.Equal(60f * 0.25f, light.timeUntilNextSwap - Time.GameTime, 3);
        Assert.Equal(-1, light.timeMultiplier);

        var second = light.timeUntilNextSwap;
        Assert.True(host.StepUntil(() => light.timeUntilNextSwap != second), "timed out waiting for: light.timeUntilNextSwap != second");
        // The night share is the rest of the cycle, 60 s x 0.75 = 45 s.
        Assert.Equal(60f * 0.75f, light.timeUntilNextSwap - Time.GameTime, 3);
        Assert.Equal(1, light.timeMultiplier);
        Assert.Equal(new[] { true, false, true }, lightEvents);
    }

    [Fact]
    public void A_challenge_course_started_mid_dusk_snaps_to_full_day_and_holds_it_until_left()
    {
        var material = DayNightMaterial("road");
        light.allDNMaterials.Add(material);
        host.StepSeconds(2f);
        // 2 s of a 4.5 s dusk is a blend of about 0.44, well away from both ends, so the snap to 0
        // is a real jump.
        Assert.InRange(light.time, 0.3f, 0.6f);

        ChallengeCourseSignal.Raise(true);

        // Checked without a frame in between: the signal itself must reset the blend, the
        // materials and the lamp.
        Assert.Equal(0f, light.time);
        Assert.Equal(0f, material.GetFloat("_DayNight"));
        Assert.True(light.isDay);
        Assert.False(light.lightsOn);
        Assert.Equal(new[] { true, false }, lightEvents);
        Assert.Equal(light.sunLightColor, light.GetComponent<Light>()!.Color);

        // Makes a swap due at once; the course must hold it back for the whole second, with no new
        // event.
        light.timeUntilNextSwap = Time.GameTime;
        host.StepSeconds(1f);
        Assert.Equal(0f, light.time);
        Assert.Equal(2, lightEvents.Count);

        // Leaving with a swap already due starts the next dusk on the next frame.
        light.timeUntilNextSwap = Time.GameTime;
        ChallengeCourseSignal.Raise(false);
        host.StepFrames(2);
        Assert.True(light.DayNightCicleEnabled);
        Assert.True(light.time > 0f);
        Assert.Equal(new[] { true, false, true }, lightEvents);
    }

    [Fact]
    public void Editions_with_the_older_hud_keep_the_cycle_running_through_a_course()
    {
        host.StepSeconds(1f);
        ChallengeCourseSignal.Raise(true, isNewGUI: false);
        host.StepSeconds(1f);

        Assert.True(light.DayNightCicleEnabled);
        // Two unbroken seconds give 2 / 4.5, about 0.44; a pause or snap during the course would
        // land outside the range.
        Assert.InRange(light.time, 0.4f, 0.5f);
    }

    [Fact]
    public void Dawn_and_dusk_events_are_raised_at_most_once_per_transition()
    {
        var dusks = 0;
        var dawns = 0;
        light.OnDuskTime += _ => dusks++;
        light.OnDawnTime += _ => dawns++;
        light.dayDurationInSeconds = 12f;

        host.StepSeconds(30f);
        // Runs on to a quiet moment, so the counts are not compared halfway through a transition.
        Assert.True(host.StepUntil(() => !RealTimeLight.timeAdvancing), "timed out waiting for: !RealTimeLight.timeAdvancing");

        // Each swap starts one transition and raises one lights event: true before a dusk, false before a dawn.
        Assert.True(lightEvents.Count >= 4);
        Assert.Equal(lightEvents.Count(on => on), dusks);
        Assert.Equal(lightEvents.Count(on => !on), dawns);
    }

    [Fact]
    public void The_blend_reaches_every_registered_material_once_each_and_skips_empty_entries()
    {
        var zone = DayNightMaterial("zone");
        var common = DayNightMaterial("common");
        var fixedOne = DayNightMaterial("fixed");
        var stranger = DayNightMaterial("stranger");
        // This material is never registered, and 0.25 differs from the blend after 1 s, about
        // 0.22, so a stray write would show.
        stranger.SetFloat("_DayNight", 0.25f);
        light.fixedMaterials = new[] { fixedOne };
        light.AddDNMaterials(new List<Material?> { zone, null, common }, new List<Material?> { common });
        // Put straight into the list, past the filtering in AddDNMaterials, so the blend itself
        // has to cope with the empty entry.
        light.allDNMaterials.Add(null);
        Assert.Equal(2, light.allDNMaterials.Count(m => m is not null));

        host.StepSeconds(1f);

        // The fixed material joins the list once frames run, which takes the count from 2 to 3;
        // common was passed in both lists but counts once.
        Assert.Equal(3, light.allDNMaterials.Count(m => m is not null));
        foreach (var m in new[] { zone, common, fixedOne })
        {
            Assert.Equal(light.time, m.GetFloat("_DayNight"));
        }

        Assert.Equal(0.25f, stranger.GetFloat("_DayNight"));
    }

    [Fact]
    public void Between_transitions_the_light_is_left_alone()
    {
        host.StepSeconds(5f);
        var lamp = light.GetComponent<Light>()!;
        // Set by hand after the 4.5 s dusk has ended, so any later write to the lamp would replace
        // the 3.
        lamp.Intensity = 3f;

        host.StepSeconds(1f);

        Assert.False(RealTimeLight.timeAdvancing);
        Assert.Equal(3f, lamp.Intensity);
    }

    [Fact]
    public void The_light_turns_from_the_sun_to_the_moon_with_the_blend()
    {
        // The two poses only lend their rotations; they face opposite ways, so a lamp left at the
        // sun's pose would fail.
        var sunPose = new GameObject("sun pose").Transform;
        var moonPose = new GameObject("moon pose").Transform;
        sunPose.EulerAngles = new System.Numerics.Vector3(50f, 0f, 0f);
        moonPose.EulerAngles = new System.Numerics.Vector3(50f, 180f, 0f);
        light.sunLightTransform = sunPose;
        light.moonLightTransform = moonPose;

        host.StepSeconds(5f);

        var lamp = light.GetComponent<Light>()!;
        Assert.Equal(light.moonlightIntensity, lamp.Intensity, 4);
        // Directions are compared rather than Euler angles, because different angles can describe
        // the same rotation.
        Assert.True(System.Numerics.Vector3.Distance(moonPose.Forward, lamp.Transform.Forward) < 1e-3f);
    }

    internal static Material DayNightMaterial(string name) => new(ShaderKind.DayNightLightmap, name);
}

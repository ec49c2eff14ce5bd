/*
 * Covers particle systems, quality levels, materials, shader sources and screen capture, all
 * without a window. The particle tests advance simulated time through the host and count what is
 * alive, while the others mostly call the API directly. Quality settings are static and outlive a
 * test, so Dispose resets them before it closes the host.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;

namespace Roamer.Engine.Tests.Rendering;

public sealed class EffectsAndSettingsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        QualitySettings.Reset();
        host.Dispose();
    }

    [Fact]
    public void Particles_burst_fall_under_gravity_and_die_at_the_end_of_their_life()
    {
        var ps = new GameObject("Sparks").AddComponent<ParticleSystem>();
        // Turns continuous emission off, so the burst of 25 is the only source and the count is
        // exact.
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 25));
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 0f;
        ps.Gravity = new Vector3(0, -10, 0);
        ps.Looping = false;
        ps.Duration = 1f;

        host.Step();
        Assert.Equal(25, ps.ParticleCount);
        host.StepSeconds(0.25f);
        // After a quarter of a second under a gravity of 10, a particle starting at rest has
        // fallen about 0.5 * 10 * 0.0625 = 0.31.
        Assert.All(ps.Particles, p => Assert.True(p.Position.Y < -0.2f));
        // Brings the total past 0.55 seconds, beyond the lifetime of 0.5.
        host.StepSeconds(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        // Passes the duration of 1 second. Having no particles left is not what is tested here,
        // but that a system that does not loop stops playing.
        host.StepSeconds(0.6f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_stops_at_the_cap()
    {
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>();
        ps.EmissionRate = 30f;
        // Far longer than the test, so no particle dies and the count equals what was emitted.
        ps.StartLifetime = 100f;

        host.StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 28, 32);

        ps.MaxParticles = 40;
        // Two more seconds at 30 per second would bring the total to about 90 without the cap.
        host.StepSeconds(2f);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Quality_levels_are_ordered_clamped_and_announce_changes()
    {
        var changes = new List<int>();
        QualitySettings.LevelChanged += changes.Add;
        try
        {
            Assert.True(QualitySettings.Levels.Count >= 4);
            Assert.True(QualitySettings.Levels[0].DrawDistance < QualitySettings.Levels[^1].DrawDistance);
            Assert.False(QualitySettings.Levels[0].Shadows);

            // 99 is clamped to the last level and announced once, the repeat changes nothing and
            // stays silent, and -3 is clamped to 0. That makes two events from three calls.
            QualitySettings.SetQualityLevel(99);
            QualitySettings.SetQualityLevel(99);
            QualitySettings.SetQualityLevel(-3);

            Assert.Equal(new[] { QualitySettings.Levels.Count - 1, 0 }, changes);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
        }
        finally
        {
            // The event is static and would go on holding this list. Removal works because two
            // delegates for the same method on the same object compare equal.
            QualitySettings.LevelChanged -= changes.Add;
        }
    }

    [Fact]
    public void Day_night_materials_declare_both_lightmaps_and_the_blend_and_plain_ones_do_not()
    {
        var dn = new Material(ShaderKind.DayNightLightmap);
        var lit = new Material(ShaderKind.Lit);
        var lamp = new Material(ShaderKind.Emissive);

        Assert.True(dn.HasProperty("_Lightmap1") && dn.HasProperty("_Lightmap2") && dn.HasProperty("_DayNight"));
        Assert.False(lit.HasProperty("_Lightmap1") || lit.HasProperty("_DayNight"));
        Assert.True(lamp.HasProperty("_DayNight") && !lamp.HasProperty("_Lightmap1"));
        Assert.Equal(1f, lamp.GetFloat("_LightIntensity"));
    }

    [Fact]
    public void A_copied_material_keeps_its_own_values()
    {
        var original = new Material(ShaderKind.DayNightLightmap, "Road");
        original.SetFloat("_DayNight", 0.25f);

        var copy = new Material(original);
        // Changing the copy after it was made shows that the two share no value storage.
        copy.SetFloat("_DayNight", 1f);

        Assert.Equal(0.25f, original.GetFloat("_DayNight"));
        Assert.Equal(1f, copy.GetFloat("_DayNight"));
    }

    [Theory]
    [InlineData(ShaderKind.Lit)]
    [InlineData(ShaderKind.DayNightLightmap)]
    [InlineData(ShaderKind.Emissive)]
    [InlineData(ShaderKind.Sky)]
    [InlineData(ShaderKind.Unlit)]
    public void Every_shader_stage_declares_glsl_330(ShaderKind kind)
    {
        // Without the version line Mesa rejects the stage and raylib silently falls back to its default shader.
        var shader = Shader.Get(kind);

        Assert.StartsWith("#version 330", shader.VertexSource, StringComparison.Ordinal);
        Assert.StartsWith("#version 330", shader.FragmentSource, StringComparison.Ordinal);
        // Looking a shader up by name must return the very instance that Get returned for its
        // kind.
        Assert.Same(shader, Shader.Find(shader.Name));
    }

    [Fact]
    public void Screen_pictures_without_a_window_are_refused_with_a_warning()
    {
        using var cap = Log.Capture();

        // The call must not throw: a warning in the log is the only sign of the refusal.
        ScreenCapture.CaptureToFile("/tmp/never.png");

        Assert.True(cap.Contains(LogLevel.Warning, "No picture can be taken without a window"));
        Assert.False(File.Exists("/tmp/never.png"));
    }
}

/*
 * Checks playback time and loudness of AudioSource without a sound device, with a headless host
 * stepping the clock at 50 frames per second. Tests take a source from the Source helper or build
 * their own, start it or set its distances, then read IsPlaying, Time or HeardVolume. Listener
 * volume and time scale are static, so Dispose puts them back before it closes the host.
 */
using System.Numerics;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 50f);
    /// <summary>
    /// 8000 samples at 8000 per second make exactly one second, so expected times can be read
    /// straight off the pitch.
    /// </summary>
    private readonly AudioClip oneSecond = AudioClip.Create("beep", new float[8000], 8000);

    public void Dispose()
    {
        AudioListener.Volume = 1f;
        Time.TimeScale = 1f;
        host.Dispose();
    }

    /// <summary>
    /// The two times bracket the end of the clip: pitch 2 ends it at 0.5 s, so it must still play
    /// at 0.4 and be silent by 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(2f, 0.4f, 0.6f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void Without_a_device_playing_lasts_the_clip_length_divided_by_the_pitch(float pitch, float stillPlayingAt, float stoppedBy)
    {
        var source = Source();
        source.Pitch = pitch;
        source.Play();

        host.StepSeconds(stillPlayingAt);
        Assert.True(source.IsPlaying);
        host.StepSeconds(stoppedBy - stillPlayingAt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        var source = Source();
        source.Loop = true;
        source.Play();

        host.StepSeconds(2.5f);

        Assert.True(source.IsPlaying);
        // 2.5 seconds are two full passes and a half, which leaves the position near 0.5.
        Assert.InRange(source.Time, 0.4f, 0.6f);
    }

    [Fact]
    public void Pausing_or_stopping_game_time_holds_the_position()
    {
        var source = Source();
        source.Play();
        host.StepSeconds(0.3f);

        source.Pause();
        // Two seconds of pause, like the two of frozen time below, would carry the one-second clip
        // past its end if the position still moved.
        host.StepSeconds(2f);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Time.TimeScale = 0f;
        host.StepSeconds(2f);
        Time.TimeScale = 1f;

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.28f, 0.34f);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_and_disabling_stops_it()
    {
        var go = new GameObject("Horn");
        // Adding a component to an active object wakes it at once, so the object is switched off
        // until the clip and PlayOnAwake are set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = oneSecond;
        source.PlayOnAwake = true;

        go.SetActive(true);
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Expected values follow minimum distance over distance: 2/4 = 0.5 and 2/40 = 0.05. Nearer
    /// than 2 the volume stays at 1, and beyond the maximum of 50 it is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(4f, 0.5f)]
    [InlineData(40f, 0.05f)]
    [InlineData(100f, 0f)]
    public void Three_d_sources_fade_from_the_minimum_to_the_maximum_distance(float distance, float expected)
    {
        new GameObject("Ears").AddComponent<AudioListener>();
        var source = Source();
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 50f;
        source.Transform.Position = new Vector3(distance, 0, 0);

        Assert.Equal(expected, source.HeardVolume(), 3);
    }

    [Fact]
    public void The_listener_volume_scales_every_source_and_zero_mutes()
    {
        var flat = Source();
        flat.Volume = 0.8f;

        AudioListener.Volume = 0.5f;
        Assert.Equal(0.4f, flat.HeardVolume(), 4);
        AudioListener.Volume = 0f;
        Assert.Equal(0f, flat.HeardVolume());
        // Values above 1 are clamped when set, so 3 reads back as 1.
        AudioListener.Volume = 3f;
        Assert.Equal(1f, AudioListener.Volume);
    }

    private AudioSource Source()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = oneSecond;
        return source;
    }
}

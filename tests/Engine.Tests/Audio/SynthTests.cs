/*
 * Checks generated sounds by measuring their samples instead of comparing them with stored ones.
 * Frequency is estimated by counting upward zero crossings, one per cycle, and dividing by the
 * clip's length. The loop, noise and clip creation tests look at sample steps, equal seeds and
 * refused input.
 */
using Roamer.Engine.Audio;

namespace Roamer.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 1000f)]
    public void A_tone_has_its_frequency_length_and_volume(Waveform waveform, float frequency)
    {
        var clip = Synth.Tone("tone", frequency, 0.5f, 0.4f, waveform);

        Assert.Equal(0.5f, clip.Length, 3);
        // Samples can miss the exact peak of a wave, hence the loose lower bound; the upper one
        // leaves room only for rounding.
        Assert.InRange(clip.Samples.Max(), 0.35f, 0.4001f);
        Assert.InRange(UpwardCrossings(clip.Samples) / clip.Length, frequency * 0.97f, frequency * 1.03f);
    }

    [Fact]
    public void A_chirp_rises_from_its_first_to_its_last_frequency()
    {
        var clip = Synth.Chirp("chirp", 200f, 800f, 1f);
        var half = clip.SampleCount / 2;

        var early = UpwardCrossings(clip.Samples.Take(half).ToList());
        var late = UpwardCrossings(clip.Samples.Skip(half).ToList());

        // A linear sweep averages 350 Hz and then 650 Hz, a ratio of 1.86, and an exponential one
        // gives 2; both fit. The cast avoids integer division, which would cut the ratio to 1.
        Assert.InRange(late / (float)early, 1.6f, 2.6f);
    }

    [Fact]
    public void The_engine_loop_joins_seamlessly_and_its_pitch_follows_the_rpm()
    {
        var clip = Synth.EngineLoop("engine", 1000f);
        var jump = MathF.Abs(clip.Samples[0] - clip.Samples[^1]);
        // This is the largest step inside the clip, so the jump from last sample to first may be
        // no rougher than the wave itself.
        var typicalStep = Enumerable.Range(1, clip.SampleCount - 1).Max(i => MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));

        Assert.True(jump <= typicalStep * 1.01f, $"seam jump {jump} against steps up to {typicalStep}");
        Assert.Equal(3f, Synth.EnginePitch(3000f, 1000f));
        // At 0 rpm the pitch stops at a floor of 0.1 and does not reach zero.
        Assert.Equal(0.1f, Synth.EnginePitch(0f, 1000f));
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_clips_need_samples()
    {
        Assert.Equal(Synth.Noise("a", 0.1f, seed: 7).Samples, Synth.Noise("b", 0.1f, seed: 7).Samples);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("empty", Array.Empty<float>(), 44100));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad rate", new float[10], 0));
    }

    /// <summary>
    /// A sample of exactly zero counts as already up, so a crossing that lands on it is counted
    /// once: -1, 0, 1, -1, 2 gives 2.
    /// </summary>
    private static int UpwardCrossings(IReadOnlyList<float> s) => Enumerable.Range(1, s.Count - 1).Count(i => s[i - 1] < 0f && s[i] >= 0f);
}

/*
 * Checks the samples of the driving and menu loops for loudness, clipping and a smooth seam. Each
 * case carries just a name, and the test maps it back to the clip.
 */
using Roamer.Content.Sounds;

namespace Roamer.Game.Tests.Content;

public sealed class MusicLoopTests
{
    public static TheoryData<string> Loops => new() { MusicLoop.Driving.Name, MusicLoop.Menu.Name };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_music_loop_is_heard_never_clips_and_joins_its_own_start_without_a_click(string name)
    {
        var clip = name == MusicLoop.Driving.Name ? GameSounds.DrivingMusic : GameSounds.MenuMusic;
        var samples = clip.Samples;

        var peak = samples.Max(MathF.Abs);
        // The peak alone would accept one loud click in a silent loop; the root mean square
        // measures the loudness of the whole.
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        Assert.InRange(peak, 0.2f, 0.99f);
        Assert.True(rms > 0.03f, $"rms {rms}: the loop is nearly silent");
        // Where the loop wraps, the wave steps no further than it does anywhere inside the loop.
        var largestStep = Enumerable.Range(1, samples.Count - 1).Max(i => MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largestStep, $"a step of {MathF.Abs(samples[0] - samples[^1])} at the seam");
    }
}

using Roamer.Engine.Audio;

namespace Roamer.Content.Sounds;

/// <summary>
/// A piece of loop music made in code: a chord progression played as a soft pad, a plucked bass on the beats and an
/// arpeggio over it, with a light hi-hat on the off-beats. Every note dies away inside the loop and the loop lasts a
/// whole number of bars, so it joins its own start without a click.
/// </summary>
public sealed record MusicLoop(string Name, float Tempo, int[][] Chords, int BarsPerChord, float Brightness, bool HiHat)
{
    /// <summary>Notes as semitones above A2 (110 Hz).</summary>
    private const float BaseFrequency = 110f;

    /// <summary>The driving loop: brisk, minor, with the hi-hat driving it on.</summary>
    public static MusicLoop Driving { get; } = new("Music/Driving", 124f, [[0, 3, 7], [-4, 0, 3], [-2, 2, 5], [-5, -1, 2]], 1, 0.6f, HiHat: true);

    /// <summary>The menu loop: slower and major, the arpeggio alone over the pad.</summary>
    public static MusicLoop Menu { get; } = new("Music/Menu", 92f, [[3, 7, 10], [-2, 2, 5], [0, 3, 7], [-4, 0, 3]], 1, 0.35f, HiHat: false);

    public float BeatSeconds => 60f / Tempo;

    public float Seconds => Chords.Length * BarsPerChord * 4 * BeatSeconds;

    public AudioClip Render()
    {
        var rate = Synth.SampleRate;
        var samples = new float[(int)MathF.Round(Seconds * rate)];
        var beat = BeatSeconds;
        var sixteenth = beat / 4f;
        for (var c = 0; c < Chords.Length; c++)
        {
            var chord = Chords[c];
            var start = c * BarsPerChord * 4 * beat;
            var length = BarsPerChord * 4 * beat;
            foreach (var note in chord)
            {
                Add(samples, start, length, Frequency(note + 12), 0.05f, Pad);
            }

            for (var b = 0; b < BarsPerChord * 4; b++)
            {
                Add(samples, start + (b * beat), beat * 0.9f, Frequency(chord[0] - 12), 0.16f, Pluck);
                for (var s = 0; s < 4; s++)
                {
                    var note = chord[((b * 4) + s) % chord.Length] + (s == 3 ? 24 : 12);
                    Add(samples, start + (b * beat) + (s * sixteenth), sixteenth * 0.95f, Frequency(note), 0.07f * Brightness + 0.03f, Pluck);
                }

                if (HiHat)
                {
                    AddNoise(samples, start + (b * beat) + (beat * 0.5f), 0.05f, 0.05f, (c * 16) + b);
                }
            }
        }

        return AudioClip.Create(Name, samples, rate);
    }

    private static float Frequency(int semitones) => BaseFrequency * MathF.Pow(2f, semitones / 12f);

    /// <summary>A swell that rises and falls over the note (the chord under everything).</summary>
    private static float Pad(float t, float length, double phase) =>
        MathF.Sin(MathF.PI * t / length) * (float)((Math.Sin(phase * 2 * Math.PI) * 0.7) + (Math.Sin(phase * 4 * Math.PI) * 0.3));

    /// <summary>A struck note: quick attack, falling away, a little brighter than a sine.</summary>
    private static float Pluck(float t, float length, double phase)
    {
        var attack = MathF.Min(1f, t / 0.004f);
        var release = MathF.Min(1f, (length - t) / 0.01f);
        var decay = MathF.Exp(-6f * t / length);
        var triangle = (float)((2.0 * Math.Abs((2.0 * (phase - Math.Floor(phase + 0.5))))) - 1.0);
        return attack * release * decay * triangle;
    }

    private static void Add(float[] samples, float start, float length, float frequency, float volume, Func<float, float, double, float> voice)
    {
        var rate = Synth.SampleRate;
        var first = (int)(start * rate);
        var count = Math.Min((int)(length * rate), samples.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            samples[first + i] += voice((float)i / rate, length, phase) * volume;
            phase += frequency / rate;
        }
    }

    private static void AddNoise(float[] samples, float start, float length, float volume, int seed)
    {
        var rate = Synth.SampleRate;
        var random = new Random(seed);
        var first = (int)(start * rate);
        var count = Math.Min((int)(length * rate), samples.Length - first);
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            // Differenced noise: only the hiss of a hi-hat, none of the rumble.
            var white = (random.NextSingle() * 2f) - 1f;
            samples[first + i] += (white - previous) * 0.5f * volume * MathF.Exp(-40f * i / rate);
            previous = white;
        }
    }
}

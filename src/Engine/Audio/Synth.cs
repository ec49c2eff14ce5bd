namespace Roamer.Engine.Audio;

/// <summary>Makes the game's sounds: tones, noise, chirps and an engine loop.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A tone of a waveform with short fades at both ends (no clicks).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine)
    {
        var samples = new float[Count(seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Wave(waveform, phase) * volume * Fade(i, samples.Length);
            phase += frequency / SampleRate;
        }

        return AudioClip.Create(name, samples, SampleRate);
    }

    /// <summary>White noise (the same for the same seed).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.3f, int seed = 1)
    {
        var random = new Random(seed);
        var samples = new float[Count(seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)((random.NextDouble() * 2.0) - 1.0) * volume * Fade(i, samples.Length);
        }

        return AudioClip.Create(name, samples, SampleRate);
    }

    /// <summary>A tone sliding from one frequency to another.</summary>
    public static AudioClip Chirp(string name, float fromFrequency, float toFrequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine)
    {
        var samples = new float[Count(seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            samples[i] = Wave(waveform, phase) * volume * Fade(i, samples.Length);
            phase += (fromFrequency + ((toFrequency - fromFrequency) * t)) / SampleRate;
        }

        return AudioClip.Create(name, samples, SampleRate);
    }

    /// <summary>
    /// A seamless engine loop recorded at <paramref name="recordedRpm"/>: firing pulses of a four-stroke engine with
    /// <paramref name="cylinders"/> cylinders plus a little rumble. Play it looped and set the source's pitch with
    /// <see cref="EnginePitch"/>.
    /// </summary>
    public static AudioClip EngineLoop(string name, float recordedRpm = 1000f, int cylinders = 4, float volume = 0.4f)
    {
        var firing = recordedRpm / 60f * cylinders / 2f;
        // A whole number of firing periods, so the loop has no seam.
        var periods = Math.Max(1, (int)MathF.Round(firing * 0.5f));
        var count = (int)MathF.Round(periods * SampleRate / firing);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var cycle = (double)i / count * periods;
            var phase = cycle - Math.Floor(cycle);
            var pulse = (float)Math.Exp(-phase * 6.0);
            var body = MathF.Sin((float)(cycle * Math.Tau));
            var overtone = 0.35f * MathF.Sin((float)(cycle * 2.0 * Math.Tau));
            samples[i] = volume * ((0.55f * pulse) + (0.3f * body) + (0.15f * overtone) - 0.25f);
        }

        return AudioClip.Create(name, samples, SampleRate);
    }

    /// <summary>The pitch that plays an engine loop recorded at <paramref name="recordedRpm"/> at <paramref name="rpm"/>.</summary>
    public static float EnginePitch(float rpm, float recordedRpm = 1000f) => Math.Clamp(rpm / recordedRpm, 0.1f, 8f);

    private static int Count(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    private static float Fade(int i, int count)
    {
        var edge = Math.Min(count / 4, SampleRate / 200);
        if (edge == 0)
        {
            return 1f;
        }

        return Math.Min(1f, Math.Min(i, count - 1 - i) / (float)edge);
    }

    private static float Wave(Waveform waveform, double phase)
    {
        var p = phase - Math.Floor(phase);
        return waveform switch
        {
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)((2.0 * p) - 1.0),
            Waveform.Triangle => (float)(p < 0.5 ? (4.0 * p) - 1.0 : 3.0 - (4.0 * p)),
            _ => MathF.Sin((float)(p * Math.Tau)),
        };
    }
}

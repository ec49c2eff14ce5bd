namespace Roamer.Engine.Audio;

/// <summary>A mono sound in memory: samples in -1..1 at a sample rate. Every sound of the game is made by code.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public IReadOnlyList<float> Samples { get; }

    public int SampleRate { get; }

    public int SampleCount => Samples.Count;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Samples.Count / SampleRate;

    internal ClipHandle? Device { get; set; }

    /// <summary>A clip of these samples (copied; values outside -1..1 are clipped when played).</summary>
    /// <exception cref="ArgumentException">An empty clip or a sample rate that is not positive.</exception>
    public static AudioClip Create(string name, float[] samples, int sampleRate)
    {
        if (samples.Length == 0)
        {
            throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"Clip '{name}' needs a positive sample rate, not {sampleRate}.", nameof(sampleRate));
        }

        return new AudioClip(name, (float[])samples.Clone(), sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

using Roamer.Engine.Audio;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>The car sounds, made once in code and shared by every car.</summary>
public static class CarSounds
{
    private static readonly Lazy<AudioClip> EngineClip = new(() => Synth.EngineLoop("engine_loop", CarEngineSound.LOOP_RPM));
    private static readonly Lazy<AudioClip> HornClip = new(MakeHorn);

    public static AudioClip EngineLoop => EngineClip.Value;

    public static AudioClip Horn => HornClip.Value;

    /// <summary>Two detuned square tones a minor third apart, as a car horn sounds.</summary>
    private static AudioClip MakeHorn()
    {
        var low = Synth.Tone("horn_low", 415f, 0.5f, 0.25f, Waveform.Square);
        var high = Synth.Tone("horn_high", 494f, 0.5f, 0.25f, Waveform.Square);
        var samples = new float[low.SampleCount];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = low.Samples[i] + high.Samples[i];
        }

        return AudioClip.Create("horn", samples, low.SampleRate);
    }
}

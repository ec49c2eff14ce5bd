using Roamer.Engine.Audio;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving;

namespace Roamer.Content.Sounds;

/// <summary>The game's sounds, made in code and registered under their resource names.</summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> DrivingMusicClip = new(MusicLoop.Driving.Render);
    private static readonly Lazy<AudioClip> MenuMusicClip = new(MusicLoop.Menu.Render);

    /// <summary>The loop under the drive (made once, on first use).</summary>
    public static AudioClip DrivingMusic => DrivingMusicClip.Value;

    /// <summary>The loop under the menu and garage.</summary>
    public static AudioClip MenuMusic => MenuMusicClip.Value;

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(GameLogic.COLLECTABLE_JINGLE, CollectableJingle);
        resources.Register(MusicLoop.Driving.Name, () => DrivingMusic);
        resources.Register(MusicLoop.Menu.Name, () => MenuMusic);
        resources.Register(RadarFlashName, RadarFlash);
    }

    /// <summary>The name the challenge HUD loads the speed camera's sound by.</summary>
    public const string RadarFlashName = "radar_flash";

    /// <summary>A speed camera's shutter: a short falling chirp over a click of noise.</summary>
    public static AudioClip RadarFlash()
    {
        var chirp = Synth.Chirp("chirp", 2400f, 900f, 0.12f, 0.4f, Waveform.Square).Samples;
        var click = Synth.Noise("click", 0.03f, 0.35f, seed: 7).Samples;
        var samples = new float[chirp.Count];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(chirp[i] + (i < click.Count ? click[i] : 0f), -1f, 1f);
        }

        return AudioClip.Create(RadarFlashName, samples, Synth.SampleRate);
    }

    /// <summary>A rising major arpeggio, bright and short.</summary>
    public static AudioClip CollectableJingle()
    {
        float[] notes = [659.25f, 830.61f, 987.77f, 1318.51f];
        var samples = new List<float>();
        foreach (var note in notes)
        {
            samples.AddRange(Synth.Tone("note", note, 0.09f, 0.35f, Waveform.Square).Samples);
        }

        return AudioClip.Create(GameLogic.COLLECTABLE_JINGLE, [.. samples], Synth.SampleRate);
    }
}

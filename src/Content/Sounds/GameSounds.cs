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

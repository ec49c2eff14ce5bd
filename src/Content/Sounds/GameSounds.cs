using Roamer.Engine.Audio;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving;

namespace Roamer.Content.Sounds;

/// <summary>The game's sounds, made in code and registered under their resource names.</summary>
public static class GameSounds
{
    public static void Register(ResourceRegistry resources) =>
        resources.Register(GameLogic.COLLECTABLE_JINGLE, CollectableJingle);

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

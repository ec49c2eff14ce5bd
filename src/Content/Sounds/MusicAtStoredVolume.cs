using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Game.Shell.Settings;

namespace Roamer.Content.Sounds;

/// <summary>Plays its object's music loop at the player's stored music volume from the scene's start.</summary>
public sealed class MusicAtStoredVolume : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<AudioSource>() is { Clip: not null } source)
        {
            source.Volume = SettingsManager.GetMusicVolume();
            source.Loop = true;
            if (!source.IsPlaying)
            {
                source.Play();
            }
        }
    }
}

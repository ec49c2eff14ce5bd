using Roamer.Engine.Core;

namespace Roamer.Engine.Audio;

/// <summary>The ears of the scene (usually on the main camera); 3D sources fade with their distance from it.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Live = new();
    private static float volume = 1f;

    /// <summary>The listener in use: the first enabled one, or null.</summary>
    public static AudioListener? Current => Live.Count > 0 ? Live[0] : null;

    /// <summary>Master volume of everything heard, 0..1; 0 mutes.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}

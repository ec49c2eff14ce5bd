namespace Roamer.Engine.Audio;

/// <summary>The listener every sound is heard through; its volume (0..1) scales all game audio.</summary>
public static class AudioListener
{
    private static float listenerVolume = 1f;

    public static float volume
    {
        get => listenerVolume;
        set => listenerVolume = Math.Clamp(value, 0f, 1f);
    }
}

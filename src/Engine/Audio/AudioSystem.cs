/*
 * Keeps device sounds in step with the live audio sources, once per frame. Open has to find a
 * device first, because LateFrame returns at once while IsDeviceReady is false. LateFrame drops
 * voices whose source went away or changed its clip, creates voices for sources that start
 * playing, and lets Sync pass on volume, pitch and play state. Load uploads a clip once and stores
 * the sound on the clip itself, where the aliases of several sources share it until Dispose.
 */
using Raylib_cs;
using Roamer.Engine.Core;

namespace Roamer.Engine.Audio;

/// <summary>
/// Plays the sources through the sound device. Without a device (no sound card) every call is skipped and the game
/// runs silently; the sources still keep time. Each source plays its own alias of its clip's sound.
/// </summary>
public sealed unsafe class AudioSystem : EngineSystem
{
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioClip> loadedClips = new();
    private bool opened;

    public override int Order => RenderOrder.Audio;

    /// <summary>True when a sound device was opened and is ready.</summary>
    public bool IsDeviceReady { get; private set; }

    /// <summary>Opens the default sound device; false (and silence) if there is none.</summary>
    public bool Open()
    {
        if (opened)
        {
            return IsDeviceReady;
        }

        // Set before the attempt, so a failed open is not tried again: later calls return the
        // first result.
        opened = true;
        using (QuietStandardError.Begin())
        {
            // Without a sound card the audio libraries print pages of noise here; our own warning below says it all.
            Raylib.InitAudioDevice();
        }

        IsDeviceReady = Raylib.IsAudioDeviceReady();
        if (!IsDeviceReady)
        {
            Log.Warning("No sound device: the game runs without sound.");
        }

        return IsDeviceReady;
    }

    public override void LateFrame()
    {
        if (!IsDeviceReady)
        {
            return;
        }

        // Loops over a copy, because the body removes entries from the dictionary.
        foreach (var (source, voice) in voices.ToArray())
        {
            // An alias is tied to one clip's samples, so a changed clip needs a new voice; the
            // loop below makes it in the same frame if the source is playing.
            if (!source.IsActiveAndEnabled || source.IsDestroyed || !ReferenceEquals(source.Clip, voice.Clip))
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
                voices.Remove(source);
            }
        }

        foreach (var source in AudioSource.All)
        {
            if (source.Clip is null)
            {
                continue;
            }

            if (!voices.TryGetValue(source, out var voice))
            {
                // A source gets its voice when it first plays, so one that never played holds no
                // device sound.
                if (!source.IsPlaying)
                {
                    continue;
                }

                voice = new Voice(source.Clip, Raylib.LoadSoundAlias(Load(source.Clip)));
                voices[source] = voice;
            }

            Sync(source, voice);
        }
    }

    public override void Dispose()
    {
        if (IsDeviceReady)
        {
            // Aliases use the sample data of their clip's sound, so they are unloaded before the
            // sounds, and the device is closed last.
            foreach (var voice in voices.Values)
            {
                Raylib.StopSound(voice.Sound);
                Raylib.UnloadSoundAlias(voice.Sound);
            }

            foreach (var clip in loadedClips)
            {
                Raylib.UnloadSound(clip.Device!.Sound);
                // A clip can outlive this system; without the handle, a later Load uploads it
                // again instead of returning an unloaded sound.
                clip.Device = null;
            }
        }

        voices.Clear();
        loadedClips.Clear();
        if (opened && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }

        IsDeviceReady = false;
        base.Dispose();
    }

    private static void Sync(AudioSource source, Voice voice)
    {
        if (source.IsPlaying)
        {
            Raylib.SetSoundVolume(voice.Sound, source.HeardVolume());
            // A source pitch of 0 reaches the device as 0.01, while the source's own time stands
            // still.
            Raylib.SetSoundPitch(voice.Sound, Math.Max(source.Pitch, 0.01f));
            if (voice.Paused)
            {
                Raylib.ResumeSound(voice.Sound);
                voice.Paused = false;
            }

            // Play and each turn of a loop raise the source's generation, so a difference means
            // start from the beginning. A new voice holds -1, which differs from any count reached
            // by playing.
            if (voice.Generation != source.Generation)
            {
                voice.Generation = source.Generation;
                Raylib.PlaySound(voice.Sound);
            }
        }
        else if (source.IsPaused)
        {
            if (!voice.Paused)
            {
                Raylib.PauseSound(voice.Sound);
                voice.Paused = true;
            }
        }
        else if (Raylib.IsSoundPlaying(voice.Sound))
        {
            Raylib.StopSound(voice.Sound);
            voice.Generation = -1;
        }
    }

    private Sound Load(AudioClip clip)
    {
        if (clip.Device is { } handle)
        {
            return handle.Sound;
        }

        var count = clip.SampleCount;
        // Allocated by Raylib because UnloadWave below frees it with the matching allocator.
        var data = (short*)Raylib.MemAlloc((uint)(count * sizeof(short)));
        for (var i = 0; i < count; i++)
        {
            // Clamping first prevents overflow of the 16-bit range: 1.5 becomes 32767, and 0.5
            // becomes 16383 as the fraction is cut.
            data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        var wave = new Wave { SampleCount = (uint)count, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        var sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples by now, so the wave can go.
        Raylib.UnloadWave(wave);
        clip.Device = new ClipHandle(sound);
        loadedClips.Add(clip);
        return sound;
    }

    private sealed class Voice
    {
        public Voice(AudioClip clip, Sound sound)
        {
            Clip = clip;
            Sound = sound;
        }

        public AudioClip Clip { get; }

        public Sound Sound { get; }

        public int Generation { get; set; } = -1;

        public bool Paused { get; set; }
    }
}

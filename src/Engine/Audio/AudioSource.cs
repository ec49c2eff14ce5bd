using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Audio;

/// <summary>
/// Plays a clip, in 2D or (by <see cref="SpatialBlend"/>) in 3D, fading with the distance from the listener between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/>. Playback follows game time scaled by the pitch, with or
/// without a sound device, so <see cref="IsPlaying"/> means the same in every host.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> Live = new();
    private float pitch = 1f;
    private float volume = 1f;

    public static IReadOnlyList<AudioSource> All => Live;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and so frequency); 0 holds the sound.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0f, 8f);
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 plays flat (2D), 1 fully placed in the world (3D).</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Changes on every (re)start of the clip, including each turn of a loop; the device restarts it then.</summary>
    internal int Generation { get; private set; }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        IsPlaying = true;
        IsPaused = false;
        Time = 0f;
        Generation++;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    /// <summary>How loud it is heard now: volume, listener volume and distance.</summary>
    public float HeardVolume()
    {
        if (Mute)
        {
            return 0f;
        }

        var gain = 1f;
        if (SpatialBlend > 0f && AudioListener.Current is { } listener)
        {
            var d = Vector3.Distance(Transform.Position, listener.Transform.Position);
            gain += (Attenuation(d, MinDistance, MaxDistance) - 1f) * Math.Clamp(SpatialBlend, 0f, 1f);
        }

        return Volume * AudioListener.Volume * gain;
    }

    /// <summary>1 up to the minimum distance, then falling as min/distance, silent beyond the maximum.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        var min = Math.Max(minDistance, 1e-3f);
        if (distance <= min)
        {
            return 1f;
        }

        return distance >= maxDistance ? 0f : min / distance;
    }

    /// <summary>Advances playback by <paramref name="dt"/> seconds of game time.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        Time += dt * pitch;
        var length = Clip.Length;
        if (Time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            Time %= length;
            Generation++;
        }
        else
        {
            Stop();
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update() => Advance(Core.Time.DeltaTime);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable()
    {
        Live.Remove(this);
        Stop();
    }
}

using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>
/// Plays the car's engine loop with the pitch and volume the vehicle's sound figures give, and its horn. Both
/// sources sit on child objects of the car; without a sound card nothing is heard and nothing fails.
/// </summary>
public sealed class CarEngineSound : Behaviour
{
    /// <summary>Engine speed the loop was made at: playing it at pitch 1 sounds like this rpm.</summary>
    public const float LOOP_RPM = 1000f;

    private VehicleController? vehicle;
    private Action<bool>? hornChanged;

    public AudioSource? engineSource;
    public AudioSource? hornSource;

    protected override void Awake()
    {
        engineSource ??= ChildSource("Engine Sound", CarSounds.EngineLoop, 1f);
        hornSource ??= ChildSource("Horn", CarSounds.Horn, 0.8f);
    }

    protected override void OnEnable()
    {
        vehicle ??= GetComponent<VehicleController>();
        if (vehicle is null)
        {
            return;
        }

        hornChanged ??= OnHornChanged;
        vehicle.Sound.HornChanged -= hornChanged;
        vehicle.Sound.HornChanged += hornChanged;
        engineSource?.Play();
    }

    protected override void OnDisable()
    {
        if (vehicle is not null && hornChanged is not null)
        {
            vehicle.Sound.HornChanged -= hornChanged;
        }

        engineSource?.Stop();
        hornSource?.Stop();
    }

    protected override void Update()
    {
        if (vehicle is null || engineSource is null)
        {
            return;
        }

        var sound = vehicle.Sound;
        engineSource.Pitch = Synth.EnginePitch(sound.Rpm, LOOP_RPM);
        engineSource.Volume = sound.Enabled ? sound.Volume : 0f;
    }

    private void OnHornChanged(bool playing)
    {
        if (hornSource is null)
        {
            return;
        }

        if (playing)
        {
            hornSource.Play();
        }
        else
        {
            hornSource.Stop();
        }
    }

    private AudioSource ChildSource(string name, AudioClip clip, float volume)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        var source = child.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        return source;
    }
}

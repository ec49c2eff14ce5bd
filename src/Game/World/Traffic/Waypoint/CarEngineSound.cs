using Roamer.Engine.Audio;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>A pool car's engine loop: pitched by the engine speed and the engine's efficiency there, faded in when the car comes out.</summary>
internal sealed class CarEngineSound(CarController car, AudioSource? source)
{
    private static readonly float[] Efficiency =
        [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];

    /// <summary>Starts the loop silent, to fade in, when the car comes out.</summary>
    public void Start()
    {
        if (source is not null && source.Clip is not null && !source.IsPlaying)
        {
            source.Volume = 0f;
            source.Play();
        }
    }

    public void Stop() => source?.Stop();

    public void Step()
    {
        if (source is null)
        {
            return;
        }

        var e = Efficiency[Math.Clamp((int)(car.motorRPM / 250f), 0, Efficiency.Length - 1)];
        source.Pitch = Math.Clamp(((car.motorRPM - car.idleRPM) / (car.shiftUpRPM - car.idleRPM) * 0.5f) + 1f, 1f, 10f) * (0.9f + (0.1f * e));
        source.Volume = MathF.Min(1f, source.Volume + 0.02f);
    }
}

using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Particles simulated on the CPU in game time (smoke, dust, sparks), drawn as camera-facing quads in one batch.
/// Emission is continuous (<see cref="EmissionRate"/> per second) plus bursts at set times of each cycle.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly List<ParticleSystem> Live = new();
    private readonly List<Particle> particles = new();
    private readonly Random random = new(1234);
    private float cycleTime;
    private float emitCarry;
    private int nextBurst;

    public static IReadOnlyList<ParticleSystem> All => Live;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public float StartLifetime { get; set; } = 2f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.3f;

    /// <summary>Size at the end of a particle's life as a multiple of its start size (smoke spreads as it rises).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Fades the colour's alpha to this at the end of a particle's life.</summary>
    public float EndAlpha { get; set; }

    /// <summary>Acceleration in metres per second squared (world).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Half-angle in degrees of the cone around the object's up axis particles leave along.</summary>
    public float ConeAngle { get; set; } = 25f;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Layer for the cameras' culling masks.</summary>
    public int Layer => GameObject.Layer;

    public bool IsPlaying { get; private set; }

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsEmittingOrShowing => IsPlaying || particles.Count > 0;

    public int ParticleCount => particles.Count;

    public IReadOnlyList<Particle> Particles => particles;

    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            cycleTime = 0f;
            nextBurst = 0;
        }
    }

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = RandomDirection(up) * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
                Color = StartColor,
            });
        }
    }

    /// <summary>Advances the particles and emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Color = StartColor.WithAlpha(StartColor.A + ((EndAlpha - StartColor.A) * t));
            p.Size = StartSize * (1f + ((EndSizeFactor - 1f) * t));
            particles[i] = p;
        }

        if (!IsPlaying)
        {
            return;
        }

        var previous = cycleTime;
        cycleTime += dt;
        emitCarry += EmissionRate * dt;
        var whole = (int)emitCarry;
        emitCarry -= whole;
        Emit(whole);

        var ordered = Bursts.OrderBy(b => b.Time).ToList();
        while (nextBurst < ordered.Count && ordered[nextBurst].Time <= cycleTime && ordered[nextBurst].Time >= previous)
        {
            Emit(ordered[nextBurst].Count);
            nextBurst++;
        }

        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                nextBurst = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    private Vector3 RandomDirection(Vector3 up)
    {
        var angle = ConeAngle * MathF.PI / 180f * (float)random.NextDouble();
        var spin = MathF.Tau * (float)random.NextDouble();
        var side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(up, side);
        return Vector3.Normalize((up * MathF.Cos(angle)) + (((side * MathF.Cos(spin)) + (other * MathF.Sin(spin))) * MathF.Sin(angle)));
    }
}

using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.Driving.Effects;

/// <summary>Leaves a particle system in the world once it stops, so a system parented to a car stays behind.</summary>
public sealed class UnparentWhenParticleDie : Behaviour
{
    private ParticleSystem? system;

    protected override void Awake() => system = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (system is not null && !system.IsPlaying && Transform.Parent is not null)
        {
            Transform.SetParent(null, worldPositionStays: true);
        }
    }
}

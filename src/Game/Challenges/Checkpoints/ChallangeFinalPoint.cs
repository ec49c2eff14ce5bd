using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Game.Challenges.Hud;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>The finish trigger of a radar course: anything driving in ends the run.</summary>
public sealed class ChallangeFinalPoint : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (EngineContext.Current.GetService<GUIChallangeMode>() is { } hud && hud.radarManager?.lastCheckpoint is { } last)
        {
            hud.OnPassThroughAllCheckpoint(last.GameObject.GetComponent<CheckpointScript>());
        }
    }
}

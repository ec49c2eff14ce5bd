using Roamer.Engine.Core;

namespace Roamer.Game.Driving;

/// <summary>The car's light and tyre-effect objects; each may be missing.</summary>
public interface ITyreEffects
{
    bool Enabled { get; set; }

    GameObject? PositionLights { get; }

    GameObject? Flares { get; }

    GameObject? LightProjectors { get; }

    GameObject? Shadow { get; }
}

using Roamer.Engine.Core;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>Who shows the radar pointer's turn on screen (the in-game HUD's objective arrow).</summary>
public interface IRadarPointerHost
{
    Transform? cameraPointerTransform { get; set; }
}

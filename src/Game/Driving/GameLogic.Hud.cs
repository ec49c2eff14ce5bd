using Roamer.Game.UI.Game;

namespace Roamer.Game.Driving;

/// <summary>What the HUD hands the driving session: the on-screen steering wheel.</summary>
public partial class GameLogic
{
    /// <summary>The HUD's steering wheel, set when the HUD starts and when a steering mode is chosen.</summary>
    public CarSteeringWheel? steer;
}

using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;

namespace Roamer.Game.UI.Menu;

/// <summary>What the menu needs from the showroom it stands in: a car model on the turning spot, and the camera moves.</summary>
public interface IShowroom
{
    /// <summary>Puts a still model of the car on the turning spot in its paint, replacing any car there.</summary>
    GameObject? PutCar(InfoCar car);

    /// <summary>Moves the camera to the garage view (true) or back to the showroom view.</summary>
    void MoveCamera(bool toGarage);
}

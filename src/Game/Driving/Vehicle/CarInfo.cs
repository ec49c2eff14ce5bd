using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>The catalogue entry of the car this object is, set when the car is instantiated.</summary>
public sealed class CarInfo : Component
{
    public InfoCar? info;

    public void Init(InfoCar entry) => info = entry;
}

/*
 * Names the roof shapes a building can be given.
 */
namespace Roamer.Content.Map.City;

public enum RoofKind
{
    Flat = 0,
    Parapet = 1,
    Gable = 2,
    Antenna = 3,
    Stepped = 4,
    Sawtooth = 5,
    Chimney = 6,
    Barrel = 7,
}

/*
 * Gives each kind of Prop a fixed number, written out explicitly.
 */
namespace Roamer.Content.Map.Props;

public enum PropKind
{
    StreetLamp = 0,
    FloodLight = 1,
    Bench = 2,
    Fountain = 3,
    Ramp = 4,
    ParkedPlane = 5,
    BusShelter = 6,
    Hydrant = 7,
}

/*
 * Names the ways through a junction, each with a fixed number.
 */
namespace Roamer.Content.Map.Roads;

public enum TurnKind
{
    Straight = 0,
    Left = 1,
    Right = 2,
    UTurn = 3,
}

namespace Roamer.Engine.Traffic;

/// <summary>What a connector lane does through a junction; left and right turns show their blinker.</summary>
public enum TrafficTurn
{
    Straight = 0,
    Left = 1,
    Right = 2,
    UTurn = 3,
}

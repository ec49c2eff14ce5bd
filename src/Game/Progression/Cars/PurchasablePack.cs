namespace Roamer.Game.Progression.Cars;

/// <summary>The car pack a car belongs to.</summary>
public enum PurchasablePack
{
    none = 0,
    pack1 = 1,
    pack2 = 2,
    pack3 = 3,
    pack4 = 4,
}

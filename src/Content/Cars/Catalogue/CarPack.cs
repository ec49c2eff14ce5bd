namespace Roamer.Content.Cars.Catalogue;

/// <summary>The car pack a car belongs to (same values as the catalogue's pack type).</summary>
public enum CarPack
{
    none = 0,
    pack1 = 1,
    pack2 = 2,
    pack3 = 3,
    pack4 = 4,
}

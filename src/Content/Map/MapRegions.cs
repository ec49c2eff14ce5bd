namespace Roamer.Content.Map;

/// <summary>
/// The fixed plan of the map: a city in the west, hills and forest in the north-east, the airport in the south-east.
/// X runs east, Z south, so north is -Z.
/// </summary>
public static class MapRegions
{
    public static readonly MapRect Bounds = new(-2400f, -2000f, 2400f, 2000f);
    public static readonly MapRect City = new(-2400f, -2000f, -400f, 2000f);
    public static readonly MapRect Forest = new(-400f, -2000f, 2400f, 600f);
    public static readonly MapRect Airport = new(-400f, 600f, 2400f, 2000f);
}

namespace Roamer.Content.Map.City;

/// <summary>
/// How one kind of building is put together from modules: a base (ground floors, often another colour), a stack of
/// identical middle floors with window bands, an optional set-back top and a roof. Sizes in metres.
/// </summary>
public sealed record BuildingStyle(
    string Name,
    DistrictKind District,
    float FloorHeight,
    int MinFloors,
    int MaxFloors,
    float MinWidth,
    float MaxWidth,
    float MinDepth,
    float MaxDepth,
    float BaseHeight,
    float TopSetback,
    int TopFloors,
    IReadOnlyList<RoofKind> Roofs,
    IReadOnlyList<uint> Palette,
    uint BaseColour,
    float WindowSpacing = 3f)
{
    /// <summary>The material key of its walls.</summary>
    public string Material => "building_" + Name;
}

/*
 * Defines the fixed set of building styles and picks the ones a district may use. Each style is
 * one shared instance; For returns those of the city and suburb districts, and an empty array for
 * any other kind, so callers must handle having nothing to draw from. Countryside styles are
 * therefore used by naming their field, as AirportPlanner does. A style's name also forms its
 * material key and part of a building's signature, so renaming one changes both.
 */
namespace Roamer.Content.Map.City;

/// <summary>The catalogue of building styles, by district, plus the one-off buildings of the countryside and airport.</summary>
public static class BuildingStyles
{
    /// <summary>
    /// Must stay above the styles that use it: static fields are initialised in textual order, so a
    /// style declared earlier would receive null roofs.
    /// </summary>
    private static readonly RoofKind[] FlatRoofs = { RoofKind.Flat, RoofKind.Parapet };

    /// <summary>
    /// Floor limits leave out the base and the set-back top, which Building.Height adds: 22 floors
    /// give 7 + 22 * 3.6 + 3 * 3.6 = 97 m, and 44 give 176.2 m.
    /// </summary>
    public static readonly BuildingStyle GlassTower = new("glass_tower", DistrictKind.Downtown, 3.6f, 22, 44, 26f, 40f, 26f, 40f, 7f, 3f, 3, new[] { RoofKind.Antenna, RoofKind.Flat, RoofKind.Parapet }, new uint[] { 0x6F8FA8, 0x5A7390, 0x8AA3B5, 0x4E6A7A }, 0x2E3A44, 3.2f);
    /// <summary>
    /// Zero setback and zero top floors make a plain block, 47 to 89 m high.
    /// </summary>
    public static readonly BuildingStyle OfficeSlab = new("office_slab", DistrictKind.Downtown, 3.5f, 12, 24, 36f, 50f, 20f, 28f, 5f, 0f, 0, new[] { RoofKind.Parapet, RoofKind.Flat }, new uint[] { 0xB8B2A6, 0x9FA7AD, 0xC9C1B0 }, 0x55504A);
    public static readonly BuildingStyle ArtDeco = new("art_deco", DistrictKind.Downtown, 3.8f, 10, 18, 28f, 40f, 28f, 38f, 6f, 5f, 4, new[] { RoofKind.Stepped, RoofKind.Antenna }, new uint[] { 0xD8C7A0, 0xC4A77D, 0xE2D6BC }, 0x6E5B44);
    /// <summary>
    /// Has the deepest top of the catalogue: six floors set back by 6 m, so 26 floors stand 8 + 32
    /// * 3.5 = 120 m high.
    /// </summary>
    public static readonly BuildingStyle SteppedTower = new("stepped_tower", DistrictKind.Downtown, 3.5f, 26, 40, 30f, 42f, 30f, 42f, 8f, 6f, 6, new[] { RoofKind.Stepped, RoofKind.Antenna }, new uint[] { 0x7D8C99, 0xA3ACB3, 0x667885 }, 0x3A4148, 3.4f);

    /// <summary>
    /// Leaves out the last argument, so windows take the default spacing of 3 m.
    /// </summary>
    public static readonly BuildingStyle Shopfront = new("shopfront_row", DistrictKind.Shops, 3.3f, 2, 4, 24f, 34f, 16f, 22f, 4.5f, 0f, 0, FlatRoofs, new uint[] { 0xC97C5D, 0xE0B872, 0x8DB0A0, 0xD9D0C1, 0xA56B8A }, 0x3B3B3B);
    /// <summary>
    /// The one top floor counts for windows too: six floors make seven window levels, which
    /// BuildingFactory groups in twos with a single one left over.
    /// </summary>
    public static readonly BuildingStyle DepartmentStore = new("department_store", DistrictKind.Shops, 4.2f, 3, 6, 30f, 40f, 26f, 34f, 6f, 2f, 1, new[] { RoofKind.Parapet, RoofKind.Barrel }, new uint[] { 0xE8E2D4, 0xBFC6CC, 0xD6B48C }, 0x444444, 4f);
    public static readonly BuildingStyle MixedUse = new("mixed_use", DistrictKind.Shops, 3.2f, 4, 7, 22f, 32f, 18f, 26f, 4.5f, 0f, 0, new[] { RoofKind.Flat, RoofKind.Parapet, RoofKind.Gable }, new uint[] { 0xB5654A, 0xC7B299, 0x8E9A7A, 0xD8A65A }, 0x5A3E32);

    public static readonly BuildingStyle BrickApartment = new("brick_apartment", DistrictKind.Residential, 3f, 4, 7, 22f, 32f, 14f, 20f, 3.2f, 0f, 0, new[] { RoofKind.Flat, RoofKind.Parapet, RoofKind.Gable }, new uint[] { 0x9C4F3A, 0xB36B4E, 0x7E3F30, 0xA8765A }, 0x4F3A30);
    public static readonly BuildingStyle ConcreteBlock = new("concrete_block", DistrictKind.Residential, 2.9f, 6, 10, 28f, 40f, 13f, 18f, 3f, 0f, 0, FlatRoofs, new uint[] { 0xC8C4BA, 0xB0B8BC, 0xD9CFB8, 0xA9B5A2 }, 0x77736B);
    /// <summary>
    /// The narrowest city style; its depth of 12 to 16 m can exceed its width of 9 to 14 m.
    /// </summary>
    public static readonly BuildingStyle Townhouse = new("townhouse", DistrictKind.Residential, 3f, 2, 4, 9f, 14f, 12f, 16f, 3f, 0f, 0, new[] { RoofKind.Gable, RoofKind.Flat }, new uint[] { 0xE3D5B8, 0xA8C0C8, 0xC9A089, 0xB8C4A4, 0xE0C3C3 }, 0x5B4A3F);

    /// <summary>
    /// Floors are 8 m high, so even two of them reach only 1 + 16 = 17 m.
    /// </summary>
    public static readonly BuildingStyle Warehouse = new("warehouse", DistrictKind.Industry, 8f, 1, 2, 40f, 70f, 30f, 55f, 1f, 0f, 0, new[] { RoofKind.Sawtooth, RoofKind.Barrel, RoofKind.Flat }, new uint[] { 0x8D949A, 0x6F7D73, 0xA0886A, 0x7D8CA0 }, 0x4A4A4A, 6f);
    public static readonly BuildingStyle Factory = new("factory", DistrictKind.Industry, 6f, 2, 4, 36f, 60f, 26f, 44f, 1f, 0f, 0, new[] { RoofKind.Chimney, RoofKind.Sawtooth }, new uint[] { 0x9A6E55, 0x7F7A72, 0xB0A48C }, 0x3C3631, 5f);

    public static readonly BuildingStyle GableHouse = new("house_gable", DistrictKind.Suburb, 2.9f, 1, 2, 9f, 13f, 8f, 11f, 0.4f, 0f, 0, new[] { RoofKind.Gable }, new uint[] { 0xF0E6D2, 0xD8E2E8, 0xE8D0B0, 0xC8D8C0, 0xF2D7D0, 0xB9C9D6 }, 0x7A6E62);
    /// <summary>
    /// Minimum and maximum are both one floor, so the height is fixed at 3.4 m and variety comes
    /// from footprint, roof and colour.
    /// </summary>
    public static readonly BuildingStyle Bungalow = new("bungalow", DistrictKind.Suburb, 3f, 1, 1, 11f, 16f, 9f, 12f, 0.4f, 0f, 0, new[] { RoofKind.Gable, RoofKind.Flat }, new uint[] { 0xE6DCC8, 0xCFC2A8, 0xD9E4DC, 0xE9E1CF }, 0x6A5F55);
    /// <summary>
    /// The set-back floor comes on top of the two or three drawn, giving 10.1 or 13.3 m.
    /// </summary>
    public static readonly BuildingStyle Villa = new("villa", DistrictKind.Suburb, 3.2f, 2, 3, 13f, 18f, 11f, 15f, 0.5f, 2f, 1, new[] { RoofKind.Gable, RoofKind.Flat }, new uint[] { 0xFAF5EA, 0xE5D3B3, 0xD0D8DC }, 0x85786A);

    /// <summary>
    /// For does not return this style for Countryside, so it has to be asked for by name.
    /// </summary>
    public static readonly BuildingStyle Cabin = new("cabin", DistrictKind.Countryside, 2.8f, 1, 2, 7f, 10f, 6f, 9f, 0.5f, 0f, 0, new[] { RoofKind.Gable }, new uint[] { 0x8A5A3C, 0x6E4A32, 0x9C6B48 }, 0x4A3526);
    /// <summary>
    /// One floor gives four window groups, one per facade, so the lit share moves in quarters and
    /// the factory's limits leave one to three lit.
    /// </summary>
    public static readonly BuildingStyle Workshop = new("workshop", DistrictKind.Countryside, 6f, 1, 1, 22f, 22f, 18f, 18f, 0.5f, 0f, 0, new[] { RoofKind.Sawtooth }, new uint[] { 0xC0392B }, 0x333333, 5f);
    /// <summary>
    /// AirportPlanner passes MinFloors and palette entry 0, so the palette must not be empty; the
    /// height is 1 + 3 * 6 = 19 m.
    /// </summary>
    public static readonly BuildingStyle Terminal = new("terminal", DistrictKind.Countryside, 6f, 3, 3, 420f, 420f, 70f, 70f, 1f, 0f, 0, new[] { RoofKind.Barrel }, new uint[] { 0xDDE3E8 }, 0x556270, 5f);
    /// <summary>
    /// A single 18 m floor gives the same 19 m height as the terminal. The planner draws the wall
    /// colour by palette count, so entries can be added freely.
    /// </summary>
    public static readonly BuildingStyle Hangar = new("hangar", DistrictKind.Countryside, 18f, 1, 1, 80f, 80f, 60f, 60f, 1f, 0f, 0, new[] { RoofKind.Barrel }, new uint[] { 0xA7B1B8, 0x9AA59C, 0xB8AC9A }, 0x4E555B, 8f);

    /// <summary>Styles a district may draw from.</summary>
    public static IReadOnlyList<BuildingStyle> For(DistrictKind district) => district switch
    {
        DistrictKind.Downtown => new[] { GlassTower, OfficeSlab, ArtDeco, SteppedTower },
        DistrictKind.Shops => new[] { Shopfront, DepartmentStore, MixedUse },
        DistrictKind.Residential => new[] { BrickApartment, ConcreteBlock, Townhouse },
        DistrictKind.Industry => new[] { Warehouse, Factory },
        DistrictKind.Suburb => new[] { GableHouse, Bungalow, Villa },
        _ => Array.Empty<BuildingStyle>(),
    };
}

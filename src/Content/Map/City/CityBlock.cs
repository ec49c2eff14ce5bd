namespace Roamer.Content.Map.City;

/// <summary>A city block: its kerb line, the lot area inside the sidewalk, its district and grid cell.</summary>
public sealed record CityBlock(int Id, int Column, int Row, MapRect Kerb, MapRect Lots, DistrictKind District, string Zone);

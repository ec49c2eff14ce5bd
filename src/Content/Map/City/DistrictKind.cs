namespace Roamer.Content.Map.City;

public enum DistrictKind
{
    Downtown = 0,
    Shops = 1,
    Residential = 2,
    Industry = 3,
    Suburb = 4,
    Park = 5,
    Plaza = 6,
    /// <summary>Buildings outside the city: cabins, the airport, workshops.</summary>
    Countryside = 7,
}

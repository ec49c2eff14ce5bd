namespace Roamer.Content.Map.Airport;

/// <summary>The airfield's paved areas.</summary>
public sealed record AirportData(Runway Runway, IReadOnlyList<Taxiway> Taxiways, MapRect Apron, MapRect CarPark);

using System.Numerics;

namespace Roamer.Content.Map.City;

/// <summary>
/// A run of window bands on one facade (0 front, 1 right, 2 back, 3 left) that lights up together at night.
/// <see cref="Bands"/> is how many window quads it holds.
/// </summary>
public sealed record WindowGroup(int Id, int Building, int Facade, int FirstFloor, int Bands, bool Lit, Vector3 Center);

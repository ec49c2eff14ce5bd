using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Game.Driving;

/// <summary>
/// Where a reset puts the car: a free place on the nearest road lane, facing along it. The world that knows its
/// roads offers it on the running game; without one, a reset lifts the car where it is.
/// </summary>
public interface IResetSpots
{
    /// <summary>A clear place for <paramref name="car"/> (its body box half size given) near where it is; false when none is found.</summary>
    bool TryFindSpot(Transform car, Vector3 bodyHalfSize, out Vector3 position, out Quaternion rotation);
}

using System.Numerics;
using Roamer.Game.Progression.Collectables;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Content.Pickups;

/// <summary>
/// Where one pick-up lies: its id (unique within its kind), its kind, its centre, the piece scene that holds it, the
/// region it is listed under, and what kind of hiding place it is.
/// </summary>
public sealed record CollectableSpot(int Id, Kind Kind, Vector3 Position, string Zone, CollectableZone Area, string Place);

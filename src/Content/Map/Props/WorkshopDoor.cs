using System.Numerics;

namespace Roamer.Content.Map.Props;

/// <summary>
/// The paint workshop's door in one big zone: the door's centre and the way it faces (out of the building), and
/// where a car coming out of the workshop is put.
/// </summary>
public sealed record WorkshopDoor(int Id, Vector3 Position, float Yaw, Vector3 SpawnPosition, float SpawnYaw, int Building, string Zone);

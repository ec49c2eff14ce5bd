using System.Numerics;

namespace Roamer.Content.Map.Props;

/// <summary>A small placed object: kind, ground position, heading, size (metres, kind-specific) and the zone that carries it.</summary>
public sealed record Prop(int Id, PropKind Kind, Vector3 Position, float Yaw, Vector3 Size, string Zone, int Variant = 0);

using System.Numerics;

namespace Roamer.Content.Map.Forest;

/// <summary>One tree drawn from a shared model: ground position, kind, uniform scale, heading and its zone.</summary>
public readonly record struct TreeInstance(Vector3 Position, TreeKind Kind, float Scale, float Yaw, string Zone);

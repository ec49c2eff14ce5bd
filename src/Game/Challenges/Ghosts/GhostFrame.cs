using System.Numerics;

namespace Roamer.Game.Challenges.Ghosts;

/// <summary>One sample of a run: seconds into it, and the car's pose.</summary>
public readonly record struct GhostFrame(float Time, Vector3 Position, Quaternion Rotation);

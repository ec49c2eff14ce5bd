using System.Numerics;

namespace Roamer.Content.Cars;

/// <summary>
/// A detail added to a body: bumper, grille, spoiler, lamp, mirror... a bevelled box in one material slot, turned by
/// pitch (about X) and yaw (about Y), or with <paramref name="Round"/> a cylinder along Z (width = diameter).
/// <paramref name="Mirrored"/> adds its twin on the other side (X negated).
/// </summary>
public sealed record CarPart(CarSlot Slot, Vector3 Center, Vector3 Size, float Bevel = 0.02f, bool Mirrored = false, float Pitch = 0f, float Yaw = 0f, bool Round = false);

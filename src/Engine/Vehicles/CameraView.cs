using System.Numerics;

namespace Roamer.Engine.Vehicles;

/// <summary>One camera view: where the camera sits and looks, in the car's local space, and its field of view.</summary>
public sealed record CameraView(string Name, CameraViewKind Kind, Vector3 Offset, Vector3 LookAt, float FieldOfView, float Smoothing = 6f);

namespace Roamer.Content.Cars;

/// <summary>How the chase camera frames a car: distance behind, height above and downward pitch in degrees.</summary>
public sealed record CarCameraFraming(float Distance, float Height, float XAngle);

namespace Roamer.Engine.Vehicles;

/// <summary>Where on the body an impact landed.</summary>
public enum DamageZone
{
    Front,
    Rear,
    Left,
    Right,
}

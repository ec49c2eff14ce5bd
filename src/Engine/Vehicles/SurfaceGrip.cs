namespace Roamer.Engine.Vehicles;

/// <summary>
/// How a ground kind treats a tyre: the share of its asphalt grip it keeps, and the rolling resistance it adds
/// (a share of the load) on top of the tyre's own.
/// </summary>
public readonly record struct SurfaceGrip(float Grip, float ExtraRollingResistance)
{
    public static SurfaceGrip For(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Dirt => new(0.7f, 0.03f),
        SurfaceKind.Grass => new(0.55f, 0.06f),
        SurfaceKind.Sand => new(0.45f, 0.15f),
        _ => new(1f, 0f),
    };
}

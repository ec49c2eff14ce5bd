using System.Numerics;

namespace Roamer.Content.Cars;

/// <summary>
/// The outline of a car body. Profiles are side views as (z, y) points in metres, z growing towards the tail
/// (the nose is at negative z). The lower body runs from <see cref="SillY"/> up to <see cref="Deck"/>; wheel arches
/// are cut into it around the wheels of the car's <see cref="CarFigures"/>.
/// </summary>
public sealed record CarShape
{
    /// <summary>Top line of the lower body from the tail to the nose: bootlid or tailgate, belt line, bonnet.</summary>
    public required IReadOnlyList<Vector2> Deck { get; init; }

    public float SillY { get; init; } = 0.3f;

    public float NoseBottomY { get; init; } = 0.28f;

    public float TailBottomY { get; init; } = 0.3f;

    /// <summary>Rounding of the body's outer edges.</summary>
    public float Bevel { get; init; } = 0.09f;

    /// <summary>Gap between tyre and wheel arch.</summary>
    public float ArchGap { get; init; } = 0.05f;

    /// <summary>
    /// The cabin, along its top from the foot of the windscreen to the foot of the rear window (at least four points:
    /// the first and last edges are glass). Empty for none.
    /// </summary>
    public IReadOnlyList<Vector2> Cabin { get; init; } = Array.Empty<Vector2>();

    /// <summary>Half the cabin's width at its sides; its edges are rounded by <see cref="CabinBevel"/>.</summary>
    public float CabinHalfWidth { get; init; } = 0.78f;

    public float CabinBevel { get; init; } = 0.14f;

    /// <summary>Frame around the side glass.</summary>
    public float PillarWidth { get; init; } = 0.06f;

    /// <summary>Z positions of the pillars between side windows.</summary>
    public IReadOnlyList<float> Pillars { get; init; } = Array.Empty<float>();

    /// <summary>Side glass ends here (vans carry blind panels behind the cab).</summary>
    public float SideGlassMaxZ { get; init; } = float.MaxValue;

    /// <summary>Glass in the cabin's last edge.</summary>
    public bool RearGlass { get; init; } = true;

    /// <summary>The centres of the front lamps (right side; mirrored) and their size.</summary>
    public required Vector3 Headlamp { get; init; }

    public Vector3 HeadlampSize { get; init; } = new(0.32f, 0.12f, 0.1f);

    public required Vector3 Taillamp { get; init; }

    public Vector3 TaillampSize { get; init; } = new(0.3f, 0.12f, 0.1f);

    public IReadOnlyList<CarPart> Parts { get; init; } = Array.Empty<CarPart>();

    public required WheelStyle Wheels { get; init; }
}

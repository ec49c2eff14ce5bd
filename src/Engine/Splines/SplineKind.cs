namespace Roamer.Engine.Splines;

/// <summary>How a spline passes its control points.</summary>
public enum SplineKind
{
    /// <summary>Through every control point (centripetal Catmull-Rom: no cusps or loops on uneven spacing).</summary>
    CatmullRom,

    /// <summary>Cubic Bezier: points 0, 3, 6... are passed; the two between each pair pull the curve.</summary>
    Bezier,
}

using Roamer.Engine.Core;

namespace Roamer.Engine.Splines;

/// <summary>
/// Marks a child of a <see cref="Spline"/> as one of its control points, taken in sibling order. Other components on
/// the same object (speeds, times for a camera flight) travel with the point.
/// </summary>
public sealed class SplineControlPoint : Behaviour
{
    /// <summary>Index among the spline's control points, set when the spline gathers them (-1 before).</summary>
    public int Index { get; internal set; } = -1;

    public Spline? Spline => Transform.Parent?.GameObject.GetComponent<Spline>();
}

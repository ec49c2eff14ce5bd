using System.Numerics;

namespace Roamer.Engine.UI;

/// <summary>Small helpers for 2D points through the engine's 3D matrices (row vectors, as System.Numerics).</summary>
public static class UIGeometry
{
    public static Vector2 Apply(in Matrix4x4 m, Vector2 p)
    {
        var v = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(v.X, v.Y);
    }

    /// <summary>Rotation of the matrix about Z in degrees, clockwise on screen.</summary>
    public static float RotationDegrees(in Matrix4x4 m) => MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);

    /// <summary>Signed area of a polygon (positive when clockwise with Y downwards).</summary>
    public static float Area(IReadOnlyList<Vector2> polygon)
    {
        var a = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            a += (p.X * q.Y) - (q.X * p.Y);
        }

        return a * 0.5f;
    }
}

using System.Numerics;
using Roamer.Content.Map.Forest;

namespace Roamer.Content.Map.Geometry;

/// <summary>
/// Tree trunks as solid posts in the zone's collision mesh: a square of triangles per tree keeps thousands of trees
/// out of the object count, and the mesh is cut into tiles that only come alive near a car.
/// </summary>
public sealed partial class ZoneGeometryBuilder
{
    /// <summary>How far up a trunk collides: above a car's roof, so nothing drives through the branches either.</summary>
    public const float TrunkColliderHeight = 3.5f;

    private void TreeTrunks(IEnumerable<TreeInstance> trees)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var t in trees)
        {
            var r = PropModels.TrunkRadius(t.Kind) * t.Scale;
            // Sunk a little so the post meets sloping ground all round.
            var foot = t.Position - new Vector3(0f, 0.5f, 0f);
            for (var i = 0; i < 4; i++)
            {
                var a = t.Yaw + (i * MathF.PI * 0.5f);
                corners[i] = foot + new Vector3(MathF.Cos(a) * r, 0f, -MathF.Sin(a) * r);
            }

            var lift = new Vector3(0f, TrunkColliderHeight + 0.5f, 0f);
            for (var i = 0; i < 4; i++)
            {
                // The corners run counter-clockwise seen from above; this winding turns each side's face outwards.
                var (a, b) = (corners[i], corners[(i + 1) % 4]);
                collision.AddTriangle(a, b + lift, a + lift);
                collision.AddTriangle(a, b, b + lift);
            }
        }
    }
}

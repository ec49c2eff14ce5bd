using System.Numerics;

namespace Roamer.Content.Map.City;

/// <summary>
/// One building: its style, footprint (centre on the ground, width along its front, depth), heading (yaw of the
/// direction its front faces), floors, palette entry and roof, the zone whose scene carries it, and its window groups.
/// </summary>
public sealed record Building(int Id, BuildingStyle Style, DistrictKind District, Vector3 Center, float Width, float Depth, float Yaw, int Floors, int Palette, RoofKind Roof, string Zone)
{
    public List<WindowGroup> Windows { get; } = new();

    public float Height => Style.BaseHeight + (Floors * Style.FloorHeight) + (Style.TopFloors * Style.FloorHeight);

    /// <summary>Share of window bands lit at night.</summary>
    public float LitShare
    {
        get
        {
            var total = Windows.Sum(w => w.Bands);
            return total == 0 ? 0f : Windows.Where(w => w.Lit).Sum(w => w.Bands) / (float)total;
        }
    }

    /// <summary>What makes two buildings look alike; neighbours must differ in it.</summary>
    public (string Style, int Floors, int Palette, RoofKind Roof) Signature => (Style.Name, Floors, Palette, Roof);

    /// <summary>True when the point lies inside the footprint grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector3 p, float margin = 0f)
    {
        var local = ToLocal(p);
        return MathF.Abs(local.X) <= (Width * 0.5f) + margin && MathF.Abs(local.Y) <= (Depth * 0.5f) + margin;
    }

    /// <summary>A point in footprint space: X along the front (to the right), Y towards the back.</summary>
    public Vector2 ToLocal(Vector3 p)
    {
        var front = MapMath.DirectionFromYaw(Yaw);
        var right = MapMath.RightOf(front);
        var d = p - Center;
        return new Vector2((d.X * right.X) + (d.Z * right.Z), -((d.X * front.X) + (d.Z * front.Z)));
    }

    /// <summary>The four ground corners, front-left first, counter-clockwise seen from above.</summary>
    public Vector3[] Corners()
    {
        var front = MapMath.DirectionFromYaw(Yaw);
        var right = MapMath.RightOf(front);
        var hw = right * (Width * 0.5f);
        var hd = front * (Depth * 0.5f);
        return new[] { Center + hd - hw, Center - hd - hw, Center - hd + hw, Center + hd + hw };
    }
}

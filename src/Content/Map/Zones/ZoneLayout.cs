using System.Numerics;

namespace Roamer.Content.Map.Zones;

/// <summary>The zones the map is cut into: three regions, each split into pieces that stream on their own.</summary>
public static class ZoneLayout
{
    public const string City = "City";
    public const string Forest = "Forest";
    public const string Airport = "Airport";

    public static readonly IReadOnlyList<(string Name, string? Parent, MapRect Bounds)> All = new (string, string?, MapRect)[]
    {
        (City, null, MapRegions.City),
        (Forest, null, MapRegions.Forest),
        (Airport, null, MapRegions.Airport),
        ("City_North", City, new MapRect(-2400f, -2000f, -400f, -500f)),
        ("City_Centre", City, new MapRect(-2400f, -500f, -400f, 500f)),
        ("City_South", City, new MapRect(-2400f, 500f, -400f, 2000f)),
        ("Forest_West", Forest, new MapRect(-400f, -2000f, 1000f, 600f)),
        ("Forest_East", Forest, new MapRect(1000f, -2000f, 2400f, 600f)),
        ("Airport_Terminal", Airport, new MapRect(-400f, 600f, 1300f, 2000f)),
        ("Airport_Hangars", Airport, new MapRect(1300f, 600f, 2400f, 2000f)),
    };

    /// <summary>The region a point lies in (points outside the map count to the nearest one).</summary>
    public static string BigZoneOf(Vector3 p)
    {
        if (p.X < MapRegions.City.MaxX)
        {
            return City;
        }

        return p.Z < MapRegions.Forest.MaxZ ? Forest : Airport;
    }

    /// <summary>The piece of its region a point lies in.</summary>
    public static string SubZoneOf(Vector3 p)
    {
        var big = BigZoneOf(p);
        var b = MapRegions.Bounds;
        var x = Math.Clamp(p.X, b.MinX, b.MaxX - 0.01f);
        var z = Math.Clamp(p.Z, b.MinZ, b.MaxZ - 0.01f);
        foreach (var zone in All)
        {
            if (zone.Parent == big && zone.Bounds.Contains(x, z))
            {
                return zone.Name;
            }
        }

        return All.First(zone => zone.Parent == big).Name;
    }
}

using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The full-screen map of the pause menu: every road and region of the map fitted into its drawing, the regions'
/// names, and the player's car as an arrow where it is. Drawn when opened; the arrow follows the car.
/// </summary>
public sealed class FullMap : Behaviour
{
    /// <summary>The regions and roads (authored); its size is the map's.</summary>
    public UIVectorDrawing? drawing;

    /// <summary>The player's arrow, drawn over the roads (authored, same size and place as <see cref="drawing"/>).</summary>
    public UIVectorDrawing? marker;

    public float labelSize = 26f;

    private readonly List<UILabel> labels = new();
    private IMapOutline? drawn;
    private Vector2 origin;
    private float scale;

    /// <summary>Where the car's arrow is on the drawing, local UI pixels, for tests.</summary>
    public Vector2 MarkerAt { get; private set; }

    protected override void OnEnable()
    {
        var map = EngineContext.Current.GetService<IMapOutline>();
        if (map is not null && drawing is not null && !ReferenceEquals(map, drawn))
        {
            Draw(map, drawing);
            drawn = map;
        }
    }

    protected override void LateUpdate()
    {
        if (marker is null || drawn is null || Manager.Peek?.gameLogic?.currentCar is not { } car || !IsAlive(car))
        {
            return;
        }

        marker.Clear();
        MarkerAt = ToDrawing(new Vector2(car.Position.X, car.Position.Z));
        MiniMap.AddArrow(marker, MarkerAt, new Vector2(car.Forward.X, car.Forward.Z), 16f, MiniMap.ArrowColour);
    }

    /// <summary>A place of the map (x, z) on the drawing.</summary>
    public Vector2 ToDrawing(Vector2 ground) => (ground - origin) * scale;

    private void Draw(IMapOutline map, UIVectorDrawing target)
    {
        var (min, max) = map.Bounds;
        var extent = max - min;
        scale = MathF.Min(target.Width / extent.X, target.Height / extent.Y);
        origin = (min + max) * 0.5f;
        target.Clear();
        foreach (var label in labels)
        {
            Destroy(label.GameObject);
        }

        labels.Clear();
        foreach (var region in map.Regions)
        {
            var (a, b) = (ToDrawing(region.Min), ToDrawing(region.Max));
            var (c, d) = (new Vector2(a.X, b.Y), new Vector2(b.X, a.Y));
            target.Triangles.Add((a, c, b, region.Color));
            target.Triangles.Add((a, b, d, region.Color));
            var centre = (a + b) * 0.5f;
            var label = UIBuilder.Label(target.Transform, "Region " + region.NameKey, centre, new Vector2(MathF.Abs(b.X - a.X), 40f), labelSize, new Color(1f, 1f, 1f, 0.75f), key: region.NameKey, depth: target.Depth + 2);
            label.RaycastTarget = false;
            labels.Add(label);
        }

        foreach (var road in map.Roads)
        {
            var width = MathF.Max(1.5f, road.HalfWidth * 2f * scale * 2f);
            for (var i = 1; i < road.Points.Count; i++)
            {
                var p = ToDrawing(new Vector2(road.Points[i - 1].X, road.Points[i - 1].Z));
                var q = ToDrawing(new Vector2(road.Points[i].X, road.Points[i].Z));
                target.Lines.Add((p, q, width, MiniMap.RoadColour(road.Tier)));
            }
        }
    }
}

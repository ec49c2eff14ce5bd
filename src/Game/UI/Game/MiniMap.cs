using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The HUD's minimap: the roads around the player's car, north up, with the car as an arrow in the middle. Shown
/// while the setting says so and the world offers its map outline. Redrawn every frame from a grid of the road
/// segments, so only the few near the car are looked at.
/// </summary>
public sealed class MiniMap : Behaviour
{
    private const float Cell = 100f;

    /// <summary>Where the roads and the arrow are drawn (authored); its size is the minimap's.</summary>
    public UIVectorDrawing? drawing;

    /// <summary>The object shown and hidden with the setting (the frame with its drawing).</summary>
    public GameObject? frame;

    /// <summary>Metres of the map across the minimap.</summary>
    public float metresAcross = 520f;

    private readonly Dictionary<(int, int), List<(Vector2 A, Vector2 B, float HalfWidth, int Tier)>> grid = new();
    private IMapOutline? outline;
    private bool shown = true;

    /// <summary>The car's place and heading (x, z) the last frame drew, for tests.</summary>
    public Vector2 DrawnCentre { get; private set; }

    public static Color RoadColour(int tier) => tier switch
    {
        0 => new Color(1f, 0.78f, 0.45f),
        1 => new Color(0.95f, 0.95f, 0.97f),
        _ => new Color(0.7f, 0.73f, 0.78f),
    };

    public static readonly Color ArrowColour = new(0.3f, 0.85f, 1f);

    protected override void Start() => Refresh();

    /// <summary>Reads the setting again (after the player switched it).</summary>
    public void Refresh()
    {
        shown = SettingsManager.GetMinimap();
        Show(shown && Outline() is not null);
    }

    protected override void LateUpdate()
    {
        var map = Outline();
        if (!shown || map is null || drawing is null)
        {
            Show(false);
            return;
        }

        Show(true);
        var car = Manager.Peek?.gameLogic?.currentCar;
        if (car is null || !IsAlive(car))
        {
            return;
        }

        drawing.Clear();
        var centre = new Vector2(car.Position.X, car.Position.Z);
        DrawnCentre = centre;
        var scale = drawing.Width / metresAcross;
        var reach = metresAcross * 0.75f;
        for (var x = Floor(centre.X - reach); x <= Floor(centre.X + reach); x++)
        {
            for (var z = Floor(centre.Y - reach); z <= Floor(centre.Y + reach); z++)
            {
                if (!grid.TryGetValue((x, z), out var segments))
                {
                    continue;
                }

                foreach (var (a, b, halfWidth, tier) in segments)
                {
                    drawing.Lines.Add(((a - centre) * scale, (b - centre) * scale, MathF.Max(2f, halfWidth * 2f * scale), RoadColour(tier)));
                }
            }
        }

        AddArrow(drawing, Vector2.Zero, new Vector2(car.Forward.X, car.Forward.Z), 11f, ArrowColour);
    }

    /// <summary>The car's arrow: a dart pointing along <paramref name="heading"/> (x, z), outlined dark so it reads on a road.</summary>
    public static void AddArrow(UIVectorDrawing drawing, Vector2 at, Vector2 heading, float size, Color colour)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        var f = heading.LengthSquared() > 1e-6f ? Vector2.Normalize(heading) : -Vector2.UnitY;
        var side = new Vector2(-f.Y, f.X);
        void Dart(float s, Color c) => drawing.Triangles.Add((at + (f * s), at - (f * s * 0.6f) + (side * s * 0.7f), at - (f * s * 0.6f) - (side * s * 0.7f), c));
        Dart(size * 1.3f, new Color(0.05f, 0.06f, 0.08f));
        Dart(size, colour);
    }

    private IMapOutline? Outline()
    {
        var map = EngineContext.Current.GetService<IMapOutline>();
        if (map is not null && !ReferenceEquals(map, outline))
        {
            outline = map;
            grid.Clear();
            foreach (var road in map.Roads)
            {
                for (var i = 1; i < road.Points.Count; i++)
                {
                    var from = new Vector2(road.Points[i - 1].X, road.Points[i - 1].Z);
                    var to = new Vector2(road.Points[i].X, road.Points[i].Z);
                    // Long straights in short pieces, so each piece sits in the cell it crosses.
                    var pieces = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / (Cell * 0.5f)));
                    for (var k = 0; k < pieces; k++)
                    {
                        var a = Vector2.Lerp(from, to, k / (float)pieces);
                        var b = Vector2.Lerp(from, to, (k + 1) / (float)pieces);
                        var mid = (a + b) * 0.5f;
                        var key = (Floor(mid.X), Floor(mid.Y));
                        if (!grid.TryGetValue(key, out var list))
                        {
                            grid[key] = list = new();
                        }

                        list.Add((a, b, road.HalfWidth, road.Tier));
                    }
                }
            }
        }

        return map;
    }

    private void Show(bool on)
    {
        if (frame is not null && frame.ActiveSelf != on)
        {
            frame.SetActive(on);
        }
    }

    private static int Floor(float v) => (int)MathF.Floor(v / Cell);
}

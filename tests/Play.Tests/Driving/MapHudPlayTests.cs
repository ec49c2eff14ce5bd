/*
 * Checks the minimap and the full-screen map against the car's position and the road data of the
 * streamed map. The minimap is switched off and on through MapControls, then the game is paused,
 * the full map opened and the game resumed. Frames are stepped after these changes so that the
 * drawings and panels are up to date when read.
 */
using System.Numerics;
using Roamer.Content.World;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI.Game;

namespace Roamer.Play.Tests.Driving;

/// <summary>The HUD's maps on the streamed map: the minimap around the car, its switch, and the full-screen map.</summary>
public sealed class MapHudPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    [Fact]
    public void The_minimap_draws_the_roads_around_the_car_its_switch_is_stored_and_the_full_map_shows_every_road_and_the_car()
    {
        var mini = EngineObject.FindObjectOfType<MiniMap>()!;
        drive.Host.StepFrames(2);
        Assert.True(mini.frame!.ActiveSelf, "the minimap is shown by default");
        var lines = mini.drawing!.Lines;
        Assert.InRange(lines.Count, 10, 2000);
        // The car starts on a road: a road passes through the middle of the minimap, and the arrow sits there.
        Assert.Contains(lines, l => DistanceToSegment(Vector2.Zero, l.A, l.B) < 6f);
        Assert.Equal(2, mini.drawing.Triangles.Count);
        // World X and Z become the map's two axes; height is dropped.
        Assert.Equal(new Vector2(drive.Position.X, drive.Position.Z), mini.DrawnCentre);

        var controls = EngineObject.FindObjectOfType<MapControls>(includeInactive: true)!;
        controls.ToggleMinimap();
        drive.Host.StepFrames(2);
        Assert.False(mini.frame.ActiveSelf);
        // The default of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKeys.Minimap, -1));
        controls.ToggleMinimap();
        drive.Host.StepFrames(2);
        Assert.True(mini.frame.ActiveSelf);

        var hud = EngineObject.FindObjectOfType<GUIGameLogic>()!;
        hud.PauseWithNoAds();
        drive.Host.StepFrames(2);
        controls.OpenMap();
        drive.Host.StepFrames(2);
        var full = controls.fullMap!.GetComponent<FullMap>()!;
        // A road of n points is drawn as n - 1 lines, so 5 points give 4.
        var roads = MapContent.Map.Roads.Edges.Sum(e => e.Points.Count - 1);
        Assert.Equal(roads, full.drawing!.Lines.Count);
        Assert.Equal(full.ToDrawing(new Vector2(drive.Position.X, drive.Position.Z)), full.MarkerAt);
        Assert.InRange(full.MarkerAt.X, -full.drawing.Width / 2f, full.drawing.Width / 2f);
        // Leaving the pause menu closes the map.
        hud.Resume();
        drive.Host.StepFrames(2);
        Assert.False(controls.IsMapOpen);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the segment and clamps to its ends. For p (0, 0), a (3, -4) and b (3,
        // 4), t is 32 / 64 = 0.5, the nearest point is (3, 0) and the distance 3. A segment of
        // almost no length uses a, which avoids dividing by zero.
        var t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}

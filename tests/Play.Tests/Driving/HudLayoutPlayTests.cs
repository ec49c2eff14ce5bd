using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI;

namespace Roamer.Play.Tests.Driving;

/// <summary>The driving HUD in windows of other shapes: pinned to the edges, scaled by the shorter side.</summary>
public sealed class HudLayoutPlayTests : IDisposable
{
    private readonly DrivingSession drive = new();

    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        drive.Dispose();
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(500, 700)]
    [InlineData(1920, 1080)]
    public void The_hud_hugs_the_window_edges_and_grows_with_its_shorter_side(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        drive.Host.StepFrames(2);
        var button = EngineObject.FindObjectsOfType<GUIGameButton>();
        Rect Of(GUIGameButton.GameButtonFunction f)
        {
            var widget = button.First(b => b.function == f && b.IsActiveAndEnabled).GetComponent<UIWidget>()!;
            var root = widget.Root!;
            var corners = widget.CornersInUI().Select(root.UIToScreen).ToArray();
            return new Rect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        }

        var pause = Of(GUIGameButton.GameButtonFunction.Pause);
        var gas = Of(GUIGameButton.GameButtonFunction.Gas);
        var margin = 0.12f * Math.Min(width, height);
        Assert.True(pause.X0 >= 0f && pause.Y0 >= 0f && pause.X0 < margin && pause.Y0 < margin, $"pause at {pause} in {width}x{height}");
        Assert.True(gas.X1 <= width && gas.Y1 <= height && width - gas.X1 < margin && height - gas.Y1 < margin, $"gas at {gas} in {width}x{height}");

        // Scaled by the shorter side: the pause button is as big against it as it is at 1280 x 720 (76 of 720),
        // unless the window is too narrow for the pause card, whose 900 UI pixels must still fit.
        var expected = 76f * Math.Min(Math.Min(width, height) / 720f, Math.Min(width / 900f, height / 640f));
        Assert.InRange(pause.X1 - pause.X0, Math.Max(expected, 76f * Math.Min(width / 1280f, height / 720f)) * 0.95f, expected * 1.05f);
    }

    private readonly record struct Rect(float X0, float Y0, float X1, float Y1);
}

using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Roamer.Engine.Core;
using Roamer.Engine.Input;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Frame time and frames a second in the top middle of the window, over the UI: the mean of the last half second
/// and its longest frame, so a hitch shows beside the steady figure. F3 shows and hides it.
/// </summary>
public sealed class FrameRateOverlay : EngineSystem
{
    /// <summary>The key that shows and hides the figures.</summary>
    public const Key ToggleKey = Key.F3;

    private const double Window = 0.5;
    private const int FontSize = 20;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrame = -1;
    private double windowStart;
    private double windowLongest;
    private int windowFrames;
    private string text = "";

    public override int Order => RenderOrder.UI + 100;

    public bool Visible { get; set; }

    /// <summary>Mean frame time of the last finished half second, milliseconds (0 before one finished).</summary>
    public double MeanMilliseconds { get; private set; }

    public override void BeginFrame()
    {
        if (Input.Input.GetKeyDown(ToggleKey))
        {
            Visible = !Visible;
        }
    }

    public override void Render()
    {
        Measure(clock.Elapsed.TotalSeconds);
        if (!Visible || text.Length == 0)
        {
            return;
        }

        var width = Raylib.MeasureText(text, FontSize);
        var x = (Screen.Width - width) / 2;
        Raylib.DrawRectangle(x - 8, 6, width + 16, FontSize + 8, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(text, x, 10, FontSize, Raylib_cs.Color.White);
    }

    /// <summary>Takes one frame ending at <paramref name="now"/> seconds into the figures.</summary>
    internal void Measure(double now)
    {
        if (lastFrame < 0)
        {
            lastFrame = windowStart = now;
            return;
        }

        windowLongest = Math.Max(windowLongest, now - lastFrame);
        windowFrames++;
        lastFrame = now;
        if (now - windowStart < Window)
        {
            return;
        }

        MeanMilliseconds = (now - windowStart) * 1000.0 / windowFrames;
        text = string.Create(CultureInfo.InvariantCulture, $"{MeanMilliseconds:F1} ms  {1000.0 / MeanMilliseconds:F0} fps  (longest {windowLongest * 1000.0:F1} ms)");
        windowStart = now;
        windowFrames = 0;
        windowLongest = 0;
    }
}

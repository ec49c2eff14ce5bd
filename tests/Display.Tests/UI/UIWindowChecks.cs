/*
 * Draws the menu, the loading overlay and sample widgets in a real window, and sends a real mouse
 * click to a button. Run is the way in: it finds the class that has the named check, creates it,
 * invokes the check and disposes the instance even when the check throws. A check first calls Open
 * for the window, host and input, then builds its UI and calls Frame, which steps the host, draws
 * and returns the picture to sample. The sample points are fixed pixels of a 1280 by 720 window,
 * so moving a widget means moving its samples too.
 */
using System.Diagnostics;
using Raylib_cs;
using Roamer.Content.Localisation;
using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Engine.UI;
using Roamer.Game.UI;
using static Roamer.Display.Tests.UI.ScreenPixels;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Display.Tests.UI;

/// <summary>
/// The UI in a real window: what it draws, and a real mouse click through the window's input. Each check runs in a
/// child process ("ui-checks NAME", see <see cref="UIWindowTests"/>), so a window can never take the test runner down.
/// </summary>
public sealed class UIWindowChecks : IDisposable
{
    /// <summary>
    /// UIWindowTests passes this as the child's first argument and looks for it, followed by
    /// "passed", in the child's output.
    /// </summary>
    public const string Command = "ui-checks";

    private HeadlessHost? host;

    /// <summary>Runs the check named <paramref name="name"/> (a public method of this class); throws when it fails.</summary>
    public static void Run(string name)
    {
        // GetMethod sees public methods only, and the first class with a match wins, so a name
        // used in both classes would run the check here.
        var owner = new[] { typeof(UIWindowChecks), typeof(HudWindowChecks) }.FirstOrDefault(t => t.GetMethod(name) is not null)
            ?? throw new ArgumentException($"no UI check named {name}");
        using var checks = (IDisposable)Activator.CreateInstance(owner)!;
        try
        {
            owner.GetMethod(name)!.Invoke(checks, null);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps whatever the check throws; the inner exception is passed on so that the
            // caller gets the assertion's own message.
            throw e.InnerException;
        }
    }

    public void Dispose()
    {
        // A check can end before Open has made a host or a window, as when xdotool is missing, so
        // both are tested before use.
        host?.Dispose();
        ScreenRegistry.Reset();
        Localization.Reset();
        UIFont.Unload();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    public void The_loading_overlay_and_the_menu_draw_in_a_window()
    {
        if (!Open(new ScriptedInputBackend()))
        {
            return;
        }

        var menu = MainMenuUI.Build(withLogic: false);
        var menuShot = Frame("menu");
        AssertNear(menuShot, 100, (int)MainMenuUI.DrivePosition.Y - 25, new Color(1f, 0.58f, 0.18f)); // the drive button, above its label
        AssertNear(menuShot, 100, (int)MainMenuUI.TrafficPosition.Y - 20, new Color(0.28f, 0.6f, 0.95f)); // the traffic button
        Assert.True(BrightPixels(menuShot, new UIRect(110, MainMenuUI.DrivePosition.Y - 18, 200, 36)) > 50, "the button label should draw");

        var overlay = EngineObject.Instantiate(LoadingOverlay.Template);
        // The overlay gets a step before its bar is taken from ScreenRegistry, where it must be
        // registered by then.
        host!.Step();
        ScreenRegistry.spLoading!.FillAmount = 0.5f;
        var loadingShot = Frame("loading");
        // Nothing in this check hides the menu, so it must have been switched off by the overlay
        // coming up.
        Assert.False(menu.ActiveSelf);
        AssertNear(loadingShot, 420, 645, new Color(1f, 0.66f, 0.25f)); // the filled half of the bar
        Assert.True(Luma(loadingShot, 840, 645) < 0.45f, "the empty half of the bar is dark");
        Assert.True(BrightPixels(loadingShot, new UIRect(340, 70, 600, 100)) > 400, "the title should draw");
        Raylib.UnloadImage(menuShot);
        Raylib.UnloadImage(loadingShot);
        Assert.NotNull(overlay);
    }

    public void Fills_slices_rotation_mark_up_and_clipping_draw_as_laid_out()
    {
        if (!Open(new ScriptedInputBackend()))
        {
            return;
        }

        var root = UIBuilder.Root("UI Root");
        var t = root.Transform;
        var radial = UIBuilder.Sprite(t, "Radial", "circle", new(160, 160), new(200, 200), new Color(0.2f, 0.8f, 0.3f));
        radial.Type = UISpriteType.Filled;
        radial.FillDirection = UIFillDirection.Radial360;
        // A quarter fill must cover the top right of the circle, whose centre is (160, 160) and
        // radius 100: the sample at (200, 120) lies inside it and (120, 200) in the opposite
        // quarter.
        radial.FillAmount = 0.25f;
        UIBuilder.Sprite(t, "Sliced", "rounded", new(480, 160), new(300, 120), new Color(0.9f, 0.4f, 0.2f));
        var turned = UIBuilder.Sprite(t, "Turned", "white", new(800, 160), new(160, 40), Color.White);
        // Unturned, the bar would span x from 720 to 880. Turned by 45 degrees, the point 70 left
        // of its centre lies about 49 off the bar's long axis, beyond its half height of 20.
        turned.Transform.LocalEulerAngles = new(0, 0, 45);
        // No assertion samples this label, so its mark-up can be judged just in the saved picture.
        UIBuilder.Label(t, "Markup", new(640, 330), new(800, 60), 40, Color.White, text: "[ff3030]Red[-] and [30a0ff]blue[-] – 12 €");

        var view = UIBuilder.Child(t, "List", new(400, 420));
        var panel = view.AddComponent<UIPanel>();
        panel.Clipping = UIClipping.Rect;
        // Relative to the list at (400, 420), so the visible window area ends at y = 620. Row 2 is
        // centred on y = 420 + 220 = 640 and spans 600 to 680, which puts the sample at (640, 640)
        // on its cut part.
        panel.ClipRect = new UIRect(0, 0, 480, 200);
        view.AddComponent<UIScrollView>();
        var content = UIBuilder.Child(view.Transform, "Content");
        for (var i = 0; i < 4; i++)
        {
            UIBuilder.Sprite(content.Transform, $"Row {i}", "rounded_small", new(240, 40 + (i * 90)), new(460, 80), new Color(0.3f, 0.3f + (0.15f * i), 0.9f));
        }

        var shot = Frame("widgets");
        AssertNear(shot, 200, 120, new Color(0.2f, 0.8f, 0.3f)); // top-right quarter of the radial fill
        Assert.True(Luma(shot, 120, 200) < 0.2f, "the rest of the circle is not filled");
        AssertNear(shot, 480, 160, new Color(0.9f, 0.4f, 0.2f));
        // The sprite's corner is at (330, 100), so this point is two pixels in, where square
        // corners would show the fill colour.
        Assert.True(Luma(shot, 332, 102) < 0.2f, "a sliced sprite keeps its rounded corners");
        AssertNear(shot, 800, 160, Color.White);
        Assert.True(Luma(shot, 800 - 70, 160) < 0.2f, "the turned bar no longer spans its unturned width");
        AssertNear(shot, 640, 430, new Color(0.3f, 0.3f, 0.9f));
        Assert.True(Luma(shot, 640, 640) < 0.2f, "rows below the clip rectangle are cut");
        Raylib.UnloadImage(shot);
    }

    public void A_real_mouse_click_on_the_drive_button_reaches_the_menu()
    {
        if (!File.Exists("/usr/bin/xdotool"))
        {
            Console.WriteLine("skipped: xdotool is not installed");
            return;
        }

        // The backend that reads the window's own mouse is needed here, since a scripted one would
        // not see xdotool's events.
        if (!Open(new RaylibInputBackend()))
        {
            return;
        }

        var screen = new GameObject("Menu Logic").AddComponent<ClickRecorder>();
        // The recorder takes the place of the menu's logic, so a click is noted down instead of
        // starting the game.
        ScreenRegistry.guiMenuLogic = screen;
        MainMenuUI.Build(withLogic: false);
        Frame(null);

        var window = Raylib.GetWindowPosition();
        var drive = MainMenuUI.DrivePosition;
        // xdotool moves the pointer in screen coordinates, so the window's position is added to
        // the button's.
        Xdotool("mousemove", $"{(int)(window.X + drive.X)}", $"{(int)(window.Y + drive.Y)}");
        // Input is polled at the end of a frame, so the pointer's move needs frames to arrive
        // before the button goes down.
        for (var i = 0; i < 5; i++)
        {
            Frame(null);
        }

        Xdotool("mousedown", "1");
        // Holding the button over several frames keeps press and release from falling into the
        // same poll.
        for (var i = 0; i < 3; i++)
        {
            Frame(null);
            Thread.Sleep(20);
        }

        Xdotool("mouseup", "1");
        // Stops at the first click and gives up after 30 frames; the assertion then wants exactly
        // one entry.
        for (var i = 0; i < 30 && screen.Clicks.Count == 0; i++)
        {
            Frame(null);
            Thread.Sleep(10);
        }

        Assert.Equal(new[] { "GoToGame" }, screen.Clicks);
    }

    private bool Open(IInputBackend backend)
    {
        // The window comes first because its real size is read next, and Frame relies on the host
        // made here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Roamer UI");
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        host = new HeadlessHost();
        host.Context.AddSystem(new InputSystem(backend));
        LocalisationTables.Register();
        return true;
    }

    /// <summary>Runs a frame, draws it and returns what the window shows (saved as a PNG when named).</summary>
    private Image Frame(string? name)
    {
        host!.Step(); // input was polled by the last EndDrawing
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 30, 255));
        host.Context.GetSystem<UISystem>()!.Render();
        // Flushes the queued drawing so that the read-back contains it. The caller owns the
        // returned image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        if (name is not null)
        {
            Raylib.ExportImage(image, Path.Combine(PictureFolder.OfThisCheck(), $"ui-{name}.png"));
        }

        return image;
    }

    private static void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("/usr/bin/xdotool") { UseShellExecute = false };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        // Waits at most five seconds and does not look at the exit code; a command without effect
        // shows up as a missing click.
        p.WaitForExit(5000);
    }

    private sealed class ClickRecorder : GUILogic
    {
        public List<string> Clicks { get; } = new();

        public override void OnMenuButtonClick(GUIMenuButton button) => Clicks.Add(button.FunctionName);
    }
}

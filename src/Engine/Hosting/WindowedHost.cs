using System.Diagnostics;
using Raylib_cs;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Runs the engine in a real window: real-time frame deltas, the same <see cref="FrameLoop"/> as the headless host
/// with drawing on. The screen size follows the window; its close button quits.
/// </summary>
public sealed class WindowedHost : IDisposable
{
    /// <summary>Longest real delta one frame may take (a stall in a debugger should not fling the cars).</summary>
    public const double MaxFrameDelta = 0.25;

    private readonly FrameLoop loop;
    private readonly FramePresenter presenter = new();
    private readonly WindowAttention attention = new();
    private bool windowOpen;
    private bool shutDown;

    /// <exception cref="NoDisplayException">No display can be reached; nothing was opened.</exception>
    /// <exception cref="NoOpenGlException">The display has no OpenGL 3.3; nothing was left open.</exception>
    public WindowedHost(WindowOptions options)
    {
        var connection = DisplayProbe.Connect(out var reason);
        if (connection == IntPtr.Zero)
        {
            throw new NoDisplayException(reason);
        }

        try
        {
            if (!DisplayHasOpenGl(connection, out var missing))
            {
                throw new NoOpenGlException(missing);
            }

            Options = options;
            Context = new EngineContext();
            Context.MakeCurrent();
            loop = new FrameLoop(Context) { RenderEnabled = true };
            try
            {
                OpenWindow();
            }
            catch (NoOpenGlException)
            {
                Context.Dispose();
                throw;
            }
        }
        finally
        {
            DisplayProbe.Disconnect(connection);
        }

        Context.AddSystem(new InputSystem(new RaylibInputBackend()));
        UISystem.Ensure();
        Context.AddSystem(new SceneRenderer { Multisampling = options.Msaa });
        Context.AddSystem(new FrameRateOverlay { Visible = options.ShowFrameRate });
        Context.AddSystem(presenter);
        var audio = new AudioSystem();
        Context.AddSystem(audio);
        audio.Open();
    }

    public EngineContext Context { get; }

    public WindowOptions Options { get; }

    public SceneRenderer Renderer => Context.GetSystem<SceneRenderer>()!;

    /// <summary>Whether the picture <see cref="Run"/> was asked for was written.</summary>
    public bool ScreenshotWritten => presenter.CapturedAny && presenter.LastCaptureSucceeded;

    /// <summary>When set, each frame's phases are timed into it (benchmarks).</summary>
    public FrameProfile? Profile
    {
        get => loop.Profile;
        set => loop.Profile = value;
    }

    public void Register(SceneDefinition definition) => Context.Scenes.Registry.Register(definition);

    public void Boot(int buildIndex) => Context.Scenes.Load(buildIndex);

    /// <summary>
    /// Runs frames until the game quits, the window is closed, or a limit is reached. With
    /// <paramref name="screenshotPath"/>, the last frame (or the frame in which the game asked to quit) is written as a PNG.
    /// </summary>
    public void Run(RunLimits limits = default, string? screenshotPath = null)
    {
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed.TotalSeconds;
        var frames = 0;
        while (!Context.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info("Window closed.");
                Application.Quit(0);
                break;
            }

            if (Screen.Width != Raylib.GetScreenWidth() || Screen.Height != Raylib.GetScreenHeight())
            {
                Screen.Width = Raylib.GetScreenWidth();
                Screen.Height = Raylib.GetScreenHeight();
            }

            TellWhetherTheWindowWasLeft();
            var now = clock.Elapsed.TotalSeconds;
            var delta = Math.Min(now - previous, MaxFrameDelta);
            previous = now;

            // Known before the frame, so its picture can be taken while it is drawn.
            var last = (limits.Frames is { } n && frames + 1 >= n) ||
                       (limits.Seconds is { } s && Context.Clock.RealTime + delta >= s - 1e-6);
            presenter.CaptureThisFrame = last ? screenshotPath : null;
            presenter.CaptureOnQuit = screenshotPath;
            loop.RunFrame(delta);
            frames++;
            if (last || (limits.Seconds is { } limit && Context.Clock.RealTime >= limit - 1e-6))
            {
                break;
            }
        }

        if (screenshotPath is not null && !presenter.CapturedAny && !Raylib.WindowShouldClose())
        {
            // The run ended between frames (window closed, a limit met early): draw one more for the picture.
            presenter.CaptureThisFrame = screenshotPath;
            loop.RunFrame(0);
        }
    }

    /// <summary>Focus lost or window minimised: the game hears it as a phone app sent to the background, and saves.</summary>
    private void TellWhetherTheWindowWasLeft()
    {
        if (attention.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is not { } away)
        {
            return;
        }

        Log.Info(away ? "Window left: the game is paused in the background." : "Window back in front: the game resumes.");
        ApplicationPause.Send(Context, away);
    }

    /// <summary>One frame of <paramref name="realDelta"/> seconds, outside <see cref="Run"/> (benchmarks, tools).</summary>
    public void RunFrame(double realDelta)
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        loop.RunFrame(realDelta);
    }

    /// <summary>Clears and presents the window with nothing drawn: the floor under every frame (benchmarks).</summary>
    public static void PresentEmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>Sends OnApplicationQuit, destroys every object, and closes the window.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        Context.Shutdown();
        if (windowOpen)
        {
            GpuDevice.FlushReleases();
            GpuDevice.IsOpen = false;
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }

    public void Dispose()
    {
        Shutdown();
        Context.Dispose();
    }

    private static bool DisplayHasOpenGl(IntPtr connection, out string missing)
    {
        try
        {
            missing = OpenGlProbe.CanMakeNeededContext(connection, out var found) ? string.Empty : found;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = "no OpenGL (the OpenGL library libGL.so.1 is not installed)";
        }

        return missing.Length == 0;
    }

    private void OpenWindow()
    {
        // Never multisampled: the scene multisamples off screen when the quality level says so.
        var flags = ConfigFlags.ResizableWindow;
        if (Options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        var version = Raylib.IsWindowReady() ? OpenGlProbe.CurrentVersion() : null;
        if (!OpenGlProbe.IsEnough(version))
        {
            // The display promised 3.3 and gave less; every further raylib call would crash.
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            throw new NoOpenGlException("OpenGL " + (version ?? "of unknown version"));
        }

        windowOpen = true;
        GpuDevice.IsOpen = true;
        GraphicsDriver.Describe();
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (Options.Fullscreen)
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }

        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }
}

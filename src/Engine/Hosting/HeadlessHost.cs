using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Engine.Hosting;

/// <summary>
/// Runs the engine without a window or GL: every frame advances a fixed real delta, so runs are deterministic.
/// Tests read as steps across frames: do this, step N frames or until a condition, assert.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FrameLoop loop;
    private bool shutDown;

    public HeadlessHost(float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;
        Context = new EngineContext();
        Context.MakeCurrent();
        loop = new FrameLoop(Context);
    }

    public EngineContext Context { get; }

    public SceneCollection Scenes => Context.Scenes;

    /// <summary>Real seconds each frame advances.</summary>
    public float FrameDelta { get; set; }

    /// <summary>Frames this host has run.</summary>
    public int Frames { get; private set; }

    /// <summary>When set, each frame's phases are timed into it (benchmarks).</summary>
    public FrameProfile? Profile
    {
        get => loop.Profile;
        set => loop.Profile = value;
    }

    public void Register(SceneDefinition definition) => Context.Scenes.Registry.Register(definition);

    /// <summary>Loads a scene (single) and steps one frame so it is built and activated.</summary>
    public void Boot(int buildIndex)
    {
        Context.Scenes.Load(buildIndex);
        Step();
    }

    public void Boot(string name)
    {
        Context.Scenes.Load(name);
        Step();
    }

    /// <summary>One frame; false once the game asked to quit (the frame is then not run).</summary>
    public bool Step()
    {
        if (Context.QuitRequested)
        {
            return false;
        }

        loop.RunFrame(FrameDelta);
        Frames++;
        return true;
    }

    /// <summary>
    /// Runs frames until the game quits or a limit is reached: frames counted from the first (the boot frame
    /// included), seconds of unscaled real time since launch, so a run whose game is paused still ends.
    /// </summary>
    public void Run(RunLimits limits)
    {
        while (!(limits.Frames is { } n && Frames >= n)
               && !(limits.Seconds is { } s && Context.Clock.RealTime >= s - 1e-6)
               && Step())
        {
        }
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && Step(); i++)
        {
        }
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameDelta));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (!Step())
            {
                return condition();
            }
        }

        return condition();
    }

    /// <summary>Sends OnApplicationPause to every behaviour that is on.</summary>
    public void SetApplicationPaused(bool paused) => ApplicationPause.Send(Context, paused);

    /// <summary>OnApplicationQuit, then every object destroyed.</summary>
    public void Shutdown()
    {
        if (!shutDown)
        {
            shutDown = true;
            Context.Shutdown();
        }
    }

    public void Dispose()
    {
        Shutdown();
        Context.Dispose();
    }
}

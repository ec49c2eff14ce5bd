using Roamer.Engine.Core;

namespace Roamer.Engine.Hosting;

/// <summary>
/// One frame of the engine, the same for the headless and the windowed host. In order:
/// <list type="number">
/// <item>the clocks advance (game delta = real delta, capped, times the time scale);</item>
/// <item>systems' BeginFrame (input is polled here);</item>
/// <item>Start of behaviours enabled since the last frame;</item>
/// <item>physics steps: 0..n per frame by an accumulator of game time, each running every FixedUpdate, then the
/// systems' FixedStep (the physics world, contacts and triggers), then routines waiting for the step;</item>
/// <item>Update of every started behaviour;</item>
/// <item>routines waiting for a frame, a time, a routine or a condition; then named timers;</item>
/// <item>a slice of the asynchronous scene load in flight, and pending resource loads;</item>
/// <item>LateUpdate; systems' LateFrame; systems' Render (windowed host only);</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>destroys take effect; then pending unloads and synchronous loads; then systems' EndFrame.</item>
/// </list>
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Most physics steps in one frame; the rest of the time is dropped so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly EngineContext context;
    private double accumulator;

    public FrameLoop(EngineContext context) => this.context = context;

    public bool RenderEnabled { get; set; }

    /// <summary>When set, each frame's phases are timed into it.</summary>
    public FrameProfile? Profile { get; set; }

    public void RunFrame(double realDelta)
    {
        var profile = Profile;
        profile?.BeginFrame();
        var clock = context.Clock;
        clock.BeginFrame(realDelta);
        var systems = context.SystemArray;

        foreach (var s in systems)
        {
            s.BeginFrame();
        }

        profile?.Mark("begin frame");
        context.Behaviours.RunPendingStarts(context.GuardCall);
        profile?.Mark("start");
        RunPhysicsSteps(clock, systems);
        context.Behaviours.RunPendingStarts(context.GuardCall);
        profile?.Mark("start");

        context.Behaviours.ForEachStarted(context.GuardCall, static b => b.RunUpdate());
        profile?.Mark("update");
        context.Coroutines.ResumeFrameWaits();
        context.Timers.Tick();
        profile?.Mark("routines and timers");
        context.Scenes.PumpAsync();
        profile?.Mark("scene loading");
        context.Resources.PumpAsync();

        context.Behaviours.ForEachStarted(context.GuardCall, static b => b.RunLateUpdate());
        profile?.Mark("late update");
        foreach (var s in systems)
        {
            s.LateFrame();
            profile?.Mark(s, "late");
        }

        if (RenderEnabled)
        {
            foreach (var s in systems)
            {
                s.Render();
                profile?.Mark(s, "render");
            }
        }

        context.Coroutines.ResumeEndOfFrame();
        context.FlushDestroys();
        profile?.Mark("end of frame, destroys");
        context.Scenes.ProcessEndOfFrame();
        context.FlushDestroys();
        profile?.Mark("scene unloads");
        foreach (var s in systems)
        {
            s.EndFrame();
        }

        profile?.Mark("end frame");
    }

    private void RunPhysicsSteps(EngineClock clock, EngineSystem[] systems)
    {
        accumulator += clock.DeltaTime;
        var dt = clock.FixedDeltaTime;
        var steps = 0;
        while (accumulator >= dt - 1e-9 && steps < MaxStepsPerFrame)
        {
            accumulator -= dt;
            steps++;
            clock.FixedTime += dt;
            clock.InFixedStep = true;
            try
            {
                context.Behaviours.ForEachStarted(context.GuardCall, static b => b.RunFixedUpdate());
                Profile?.Mark("fixed update");
                foreach (var s in systems)
                {
                    s.FixedStep(dt);
                    Profile?.Mark(s, "step");
                }
            }
            finally
            {
                clock.InFixedStep = false;
            }

            context.Coroutines.ResumeAfterFixedStep();
            Profile?.Mark("routines after step");
        }

        if (steps == MaxStepsPerFrame)
        {
            accumulator = Math.Min(accumulator, dt);
        }
    }
}

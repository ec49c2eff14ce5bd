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

    public void RunFrame(double realDelta)
    {
        var clock = context.Clock;
        clock.BeginFrame(realDelta);
        var systems = context.SystemArray;

        foreach (var s in systems)
        {
            s.BeginFrame();
        }

        context.Behaviours.RunPendingStarts(context.GuardCall);
        RunPhysicsSteps(clock, systems);
        context.Behaviours.RunPendingStarts(context.GuardCall);

        context.Behaviours.ForEachStarted(context.GuardCall, static b => b.RunUpdate());
        context.Coroutines.ResumeFrameWaits();
        context.Timers.Tick();
        context.Scenes.PumpAsync();
        context.Resources.PumpAsync();

        context.Behaviours.ForEachStarted(context.GuardCall, static b => b.RunLateUpdate());
        foreach (var s in systems)
        {
            s.LateFrame();
        }

        if (RenderEnabled)
        {
            foreach (var s in systems)
            {
                s.Render();
            }
        }

        context.Coroutines.ResumeEndOfFrame();
        context.FlushDestroys();
        context.Scenes.ProcessEndOfFrame();
        context.FlushDestroys();
        foreach (var s in systems)
        {
            s.EndFrame();
        }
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
                foreach (var s in systems)
                {
                    s.FixedStep(dt);
                }
            }
            finally
            {
                clock.InFixedStep = false;
            }

            context.Coroutines.ResumeAfterFixedStep();
        }

        if (steps == MaxStepsPerFrame)
        {
            accumulator = Math.Min(accumulator, dt);
        }
    }
}

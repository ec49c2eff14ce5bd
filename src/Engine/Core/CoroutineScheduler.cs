/*
 * Keeps started routines in one list and steps each through a stack of enumerators, so a routine
 * can yield another enumerator and continue when that ends. Start runs a routine to its first real
 * wait; afterwards the three resume methods pick those whose wait is over and pass them to
 * Advance. Stopping only sets IsFinished, and the entry leaves the list at the end of the next
 * resume pass.
 */
using System.Collections;

namespace Roamer.Engine.Core;

/// <summary>Runs the timed routines of every behaviour; resumed by the frame loop in its routine phases.</summary>
public sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly EngineClock clock;

    internal CoroutineScheduler(EngineClock clock) => this.clock = clock;

    public int Count => running.Count(c => !c.IsFinished);

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        // Listed before its first step, so a StopAll made from inside that step finds it.
        running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal void Stop(Coroutine coroutine) => coroutine.IsFinished = true;

    internal void StopAll(Behaviour owner)
    {
        // Only flags change here, so this may run while Resume is walking the same list.
        foreach (var c in running)
        {
            if (c.Owner == owner)
            {
                c.IsFinished = true;
            }
        }
    }

    /// <summary>Resumes routines waiting for a frame, game or real time, another routine or a condition.</summary>
    internal void ResumeFrameWaits() => Resume(isReady ??= IsReady);

    internal void ResumeAfterFixedStep() => Resume(static c => c.Waiting is WaitForFixedUpdate);

    internal void ResumeEndOfFrame() => Resume(static c => c.Waiting is WaitForEndOfFrame);

    /// <summary><see cref="IsReady"/> as a delegate made once rather than every frame.</summary>
    private Func<Coroutine, bool>? isReady;

    private void Resume(Func<Coroutine, bool> ready)
    {
        // The count is taken first: routines started during this pass are appended beyond it and
        // wait for a later one.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = running[i];
            // Frame waits need a new frame; end-of-frame and physics-step waits resume in the phase they wait for.
            var phaseWait = c.Waiting is WaitForEndOfFrame or WaitForFixedUpdate;
            // Phase waits skip the frame check, so a routine yielding WaitForFixedUpdate can
            // resume at several physics steps within one frame.
            if (!c.IsFinished && (phaseWait || c.LastStepFrame < clock.FrameCount) && ready(c))
            {
                Advance(c);
            }
        }

        running.RemoveAll(c => c.IsFinished);
    }

    private bool IsReady(Coroutine c) => c.Waiting switch
    {
        null => true,
        WaitForSeconds => clock.GameTime >= c.WaitUntilTime,
        WaitForSecondsRealtime => clock.RealTime >= c.WaitUntilTime,
        Coroutine other => other.IsFinished,
        IYieldCondition condition => !condition.KeepWaiting,
        Task task => task.IsCompleted,
        WaitForEndOfFrame or WaitForFixedUpdate => false,
        _ => true,
    };

    private void Advance(Coroutine c)
    {
        c.LastStepFrame = clock.FrameCount;
        while (!c.IsFinished)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Exception in a routine of {c.Owner.GetType().Name} on '{c.Owner.Name}': {e}");
                // An exception in a nested enumerator ends the whole routine; the outer
                // enumerators never get to catch it.
                c.IsFinished = true;
                return;
            }

            // The step itself may have stopped this routine, in which case whatever it yielded is
            // dropped.
            if (c.IsFinished)
            {
                return;
            }

            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    c.IsFinished = true;
                    return;
                }

                // The outer enumerator goes on in this same call, so finishing a nested one costs
                // no extra frame.
                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    // Becomes a due time: 0.5 seconds yielded at game time 10 is ready in the
                    // first frame at or past 10.5.
                    c.WaitUntilTime = clock.GameTime + wait.Seconds;
                    break;
                case WaitForSecondsRealtime wait:
                    c.WaitUntilTime = clock.RealTime + wait.Seconds;
                    break;
            }

            c.Waiting = yielded;
            return;
        }
    }
}

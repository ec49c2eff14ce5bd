/*
 * Checks when coroutines and named timers resume, under running and frozen game time. The host
 * advances 0.1 s per frame, so a wait translates directly into a number of steps. Tests start
 * routines on an Owner behaviour, step the host and compare counters, flags or an order list that
 * the routines change. A routine's first part runs inside StartCoroutine, so counts include work
 * done before the first step.
 */
using System.Collections;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;

namespace Roamer.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.1f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Scaled_waits_stop_and_real_time_waits_go_on_while_time_is_frozen()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var scaledDone = false;
        var realDone = false;
        owner.StartCoroutine(After(new WaitForSeconds(0.5f), () => scaledDone = true));
        owner.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => realDone = true));

        Time.TimeScale = 0f;
        // Ten frames are one second of real time, twice the real-time wait, while game time does
        // not move at all.
        host.StepFrames(10);
        Assert.True(realDone);
        Assert.False(scaledDone);

        Time.TimeScale = 1f;
        // 0.5 s needs five frames; the sixth absorbs rounding in the summed time.
        host.StepFrames(6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_one_step_per_frame()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var steps = 0;
        owner.StartCoroutine(Count());
        Assert.Equal(1, steps);

        host.Step();
        Assert.Equal(2, steps);
        host.StepFrames(5);
        // The second of these frames finds the routine finished, and the later ones must not run
        // anything again.
        Assert.Equal(3, steps);

        IEnumerator Count()
        {
            steps++;
            yield return null;
            steps++;
            yield return null;
            steps++;
        }
    }

    [Fact]
    public void Nested_routines_and_awaited_routines_finish_before_the_caller_goes_on()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var order = new List<string>();
        // Outer waits in two ways, on a bare enumerator and on a routine already started; both
        // must hold it back. The waits add up to 0.5 s, so 20 frames leave plenty of room.
        owner.StartCoroutine(Outer());
        host.StepFrames(20);

        Assert.Equal(new[] { "outer", "inner", "inner done", "other done", "outer done" }, order);

        IEnumerator Outer()
        {
            order.Add("outer");
            yield return Inner();
            yield return owner.StartCoroutine(After(new WaitForSeconds(0.3f), () => order.Add("other done")));
            order.Add("outer done");
        }

        IEnumerator Inner()
        {
            order.Add("inner");
            yield return new WaitForSeconds(0.2f);
            order.Add("inner done");
        }
    }

    [Fact]
    public void A_routine_halts_when_its_object_is_deactivated_but_not_when_its_behaviour_is_disabled()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var ticks = 0;
        owner.StartCoroutine(Forever());
        host.StepFrames(3);

        owner.Enabled = false;
        host.StepFrames(3);
        // One tick at the start, three from the first frames and three more with the behaviour
        // disabled make 7.
        Assert.Equal(7, ticks);

        owner.GameObject.SetActive(false);
        host.StepFrames(3);
        owner.GameObject.SetActive(true);
        host.StepFrames(3);
        // Still 7 after reactivation: switching the object off ended the routine and did not
        // merely pause it.
        Assert.Equal(7, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void End_of_frame_and_condition_waits_resume_when_their_moment_comes()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var flag = false;
        // -1 stands for not resumed yet, so an assert can tell waiting from having run.
        var sawEndOfFrame = -1;
        var sawCondition = -1;
        owner.StartCoroutine(EndOfFrame());
        owner.StartCoroutine(Condition());

        host.Step();
        // The frame number is unchanged once Step returns, so equality proves the routine resumed
        // within that very frame.
        Assert.Equal(Time.FrameCount, sawEndOfFrame);
        host.StepFrames(3);
        Assert.Equal(-1, sawCondition);
        // The flag changes between steps, and the condition is seen in the next one.
        flag = true;
        host.Step();
        Assert.Equal(Time.FrameCount, sawCondition);

        IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            sawEndOfFrame = Time.FrameCount;
        }

        IEnumerator Condition()
        {
            yield return new WaitUntil(() => flag);
            sawCondition = Time.FrameCount;
        }
    }

    [Fact]
    public void A_repeating_timer_with_no_delay_ticks_at_once_then_every_period_and_stops_by_name()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        owner.InvokeRepeating(nameof(Owner.Tick), 0f, 0.5f);
        // With no delay the timer is pending until the next step; the call itself does not tick.
        Assert.True(owner.IsInvoking(nameof(Owner.Tick)));

        host.Step();
        Assert.Equal(1, owner.Ticks);
        host.StepFrames(10); // one more second
        // One second at a period of 0.5 s adds two ticks to the first.
        Assert.Equal(3, owner.Ticks);

        owner.CancelInvoke(nameof(Owner.Tick));
        Assert.False(owner.IsInvoking(nameof(Owner.Tick)));
        host.StepFrames(10);
        Assert.Equal(3, owner.Ticks);
    }

    [Fact]
    public void Timers_follow_game_time_and_a_one_shot_fires_once()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        var lambdaTicks = 0;
        // This overload takes a delegate, so the name is only a label and need not match a method.
        owner.InvokeRepeating("lambda", () => lambdaTicks++, 0.2f, 0.2f);
        owner.Invoke(nameof(Owner.Tick), 0.3f);

        Time.TimeScale = 0f;
        host.StepFrames(10);
        Assert.Equal(0, lambdaTicks);

        Time.TimeScale = 1f;
        host.StepFrames(10);
        // Ticks fall at 0.2, 0.4, 0.6, 0.8 and 1.0 s, the last on the tenth frame. The frozen
        // frames before added nothing to either timer.
        Assert.Equal(5, lambdaTicks);
        Assert.Equal(1, owner.Ticks);
        Assert.False(owner.IsInvoking(nameof(Owner.Tick)));
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_logged_and_refused()
    {
        var owner = new GameObject("owner").AddComponent<Owner>();
        owner.GameObject.SetActive(false);
        using var log = Log.Capture();

        // A refused start returns null and logs an error; it does not throw.
        Assert.Null(owner.StartCoroutine(After(null, () => { })));
        Assert.True(log.Contains(LogLevel.Error, "inactive"));
    }

    /// <summary>
    /// Runs the action once, after the given wait is over; a null wait means the next frame.
    /// </summary>
    private static IEnumerator After(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    private sealed class Owner : Behaviour
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }
}

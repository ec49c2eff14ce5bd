/*
 * Keeps named timers in one list and runs their actions on game time. Start appends an entry with
 * its due time and Tick fires what is due. Cancelling just sets a flag, so an action may start or
 * cancel timers while Tick loops; flagged entries are removed after the loop.
 */
namespace Roamer.Engine.Core;

/// <summary>Named one-shot and repeating timers on game time, owned by behaviours.</summary>
public sealed class TimerScheduler
{
    /// <summary>Guard against a timer that would fire thousands of times in one long frame.</summary>
    private const int MaxTicksPerFrame = 64;

    private readonly List<Entry> timers = new();
    private readonly EngineClock clock;

    internal TimerScheduler(EngineClock clock) => this.clock = clock;

    public int Count => timers.Count(t => !t.Cancelled);

    /// <summary>
    /// A period of zero or less makes a one-shot timer. Starting a name twice gives two entries,
    /// and Cancel stops both.
    /// </summary>
    internal void Start(Behaviour owner, string name, Action action, float delay, float period) =>
        timers.Add(new Entry(owner, name, action, clock.GameTime + Math.Max(0f, delay), period));

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var t in timers)
        {
            if (t.Owner == owner && t.Name == name)
            {
                t.Cancelled = true;
            }
        }
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var t in timers)
        {
            if (t.Owner == owner)
            {
                t.Cancelled = true;
            }
        }
    }

    internal bool IsRunning(Behaviour owner, string name) => timers.Any(t => !t.Cancelled && t.Owner == owner && t.Name == name);

    /// <summary>Fires every due timer; a timer whose object is inactive waits without firing.</summary>
    internal void Tick()
    {
        // Entries added by an action lie beyond this count and wait for the next Tick.
        var count = timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = timers[i];
            var ticks = 0;
            // Late timers catch up: with Next 1.0, Period 0.5 and GameTime 2.1, the action runs
            // three times and Next ends at 2.5.
            while (!t.Cancelled && clock.GameTime >= t.Next && ticks++ < MaxTicksPerFrame)
            {
                if (t.Owner.IsDestroyed)
                {
                    t.Cancelled = true;
                    break;
                }

                if (!t.Owner.GameObject.ActiveInHierarchy)
                {
                    // Next is left alone, so periods missed while inactive fire after
                    // reactivation.
                    break;
                }

                // Done before the call, so a one-shot action can restart its own name and a
                // throwing action has still used up its due time.
                if (t.Period <= 0f)
                {
                    t.Cancelled = true;
                }
                else
                {
                    t.Next += t.Period;
                }

                try
                {
                    t.Action();
                }
                catch (Exception e)
                {
                    Log.Error($"Exception in timer '{t.Name}' of {t.Owner.GetType().Name}: {e}");
                }
            }
        }

        timers.RemoveAll(t => t.Cancelled);
    }

    private sealed class Entry(Behaviour owner, string name, Action action, double next, float period)
    {
        public Behaviour Owner { get; } = owner;

        public string Name { get; } = name;

        public Action Action { get; } = action;

        public double Next { get; set; } = next;

        public float Period { get; } = period;

        public bool Cancelled { get; set; }
    }
}

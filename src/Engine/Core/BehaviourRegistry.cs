namespace Roamer.Engine.Core;

/// <summary>The behaviours that are on, in the order they were enabled, safe to change while being iterated.</summary>
public sealed class BehaviourRegistry
{
    private readonly List<Behaviour?> items = new();
    private readonly Dictionary<Behaviour, int> slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Behaviour> pendingStart = new();
    private int holes;

    public int Count => slots.Count;

    internal void Add(Behaviour b)
    {
        slots[b] = items.Count;
        items.Add(b);
        if (!b.Started)
        {
            pendingStart.Add(b);
        }
    }

    internal void Remove(Behaviour b)
    {
        if (slots.Remove(b, out var slot))
        {
            items[slot] = null;
            holes++;
        }
    }

    /// <summary>Calls Start on behaviours that are on and have not started, including ones enabled by those Starts.</summary>
    internal void RunPendingStarts(Action<Behaviour, Action<Behaviour>> guard)
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                // One disabled before it started waits for its next enable, which queues it again.
                if (b.IsOn && !b.Started && !b.IsDestroyed)
                {
                    b.Started = true;
                    guard(b, static x => x.RunStart());
                }
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every started behaviour that is on, in order.</summary>
    internal void ForEachStarted(Action<Behaviour, Action<Behaviour>> guard, Action<Behaviour> call)
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is not null && b.Started && b.IsOn)
            {
                guard(b, call);
            }
        }

        Compact();
    }

    internal IEnumerable<Behaviour> All => items.Where(b => b is not null)!;

    private void Compact()
    {
        if (holes < 64 || holes < items.Count / 4)
        {
            return;
        }

        items.RemoveAll(b => b is null);
        slots.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            slots[items[i]!] = i;
        }

        holes = 0;
    }
}

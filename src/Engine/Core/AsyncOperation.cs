namespace Roamer.Engine.Core;

/// <summary>
/// A pending engine operation (scene load, resource load). Yield it from a routine to wait until done.
/// Completion is raised on the main thread.
/// </summary>
public class AsyncOperation : IYieldCondition
{
    private Action<AsyncOperation>? completed;

    /// <summary>0..1; 1 once done.</summary>
    public float Progress { get; protected internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Ordering hint among pending operations; higher runs first.</summary>
    public int Priority { get; set; }

    bool IYieldCondition.KeepWaiting => !IsDone;

    /// <summary>Raised once when done; a handler added after completion runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    protected internal void Finish()
    {
        if (IsDone)
        {
            return;
        }

        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}

using Roamer.Engine.Scenes;

namespace Roamer.Engine.Core;

/// <summary>
/// Everything one running game owns: clocks, scenes, behaviours, routines, timers, resources and engine systems.
/// The static facades (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="GameObject.Find"/>...) read
/// <see cref="Current"/>, which a host sets when it starts; one game runs per process at a time.
/// </summary>
public sealed class EngineContext : IDisposable
{
    private static EngineContext? current;
    private readonly List<(EngineObject Target, double At)> delayedDestroys = new();
    private readonly List<EngineObject> destroyQueue = new();
    // Replaced, never changed in place: a system may join while the frame loop walks the current list.
    private EngineSystem[] systems = [];
    private Action<Behaviour, Action<Behaviour>>? guardCall;
    // What one part of the game offers another, by the interface the consumer owns; one slot per type.
    private readonly Dictionary<Type, object> services = new();

    public EngineContext()
    {
        Clock = new EngineClock();
        Coroutines = new CoroutineScheduler(Clock);
        Timers = new TimerScheduler(Clock);
        Behaviours = new BehaviourRegistry();
        Scenes = new SceneCollection(this);
        Resources = new ResourceRegistry();
    }

    public static EngineContext Current => current ?? throw new InvalidOperationException("No engine is running: start a host first.");

    public static bool HasCurrent => current is not null;

    public EngineClock Clock { get; }

    public CoroutineScheduler Coroutines { get; }

    public TimerScheduler Timers { get; }

    public BehaviourRegistry Behaviours { get; }

    public SceneCollection Scenes { get; }

    public ResourceRegistry Resources { get; }

    public IReadOnlyList<EngineSystem> Systems => systems;

    public bool QuitRequested { get; internal set; }

    public int ExitCode { get; internal set; }

    /// <summary>When set, an exception thrown by a behaviour stops the frame instead of being logged (for tests).</summary>
    public bool RethrowBehaviourExceptions { get; set; }

    public void MakeCurrent() => current = this;

    /// <summary>Adds a system; one added during a frame runs from the next frame on.</summary>
    public void AddSystem(EngineSystem system) =>
        systems = [.. systems.Append(system).OrderBy(s => s.Order)];

    public T? GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Registers what implements <typeparamref name="T"/> for this running game, replacing any earlier one.
    /// Parts of the game reach each other through these slots, so each host (real or test) holds its own.
    /// </summary>
    public void SetService<T>(T service)
        where T : class =>
        services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>Takes the service out of its slot, but only while it is still the one registered.</summary>
    public void RemoveService<T>(T service)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, service))
        {
            services.Remove(typeof(T));
        }
    }

    /// <summary>The service registered for <typeparamref name="T"/>, or null when nothing offers it.</summary>
    public T? GetService<T>()
        where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// The service registered for <typeparamref name="T"/>, made by <paramref name="create"/> and registered when
    /// there is none yet: state one part of the game keeps for the length of a run.
    /// </summary>
    public T GetOrAddService<T>(Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (GetService<T>() is { } held)
        {
            return held;
        }

        var made = create();
        SetService(made);
        return made;
    }

    /// <summary>The service registered for <typeparamref name="T"/>; throws when nothing offers it.</summary>
    public T RequireService<T>()
        where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered on this game.");

    /// <summary>The systems in their order, as the array itself, for loops that run every frame.</summary>
    internal EngineSystem[] SystemArray => systems;

    /// <summary><see cref="Guard"/> as one delegate, made once: a method group would make a new one each frame.</summary>
    internal Action<Behaviour, Action<Behaviour>> GuardCall => guardCall ??= Guard;

    /// <summary>Calls into a behaviour; an exception is logged with its source and the frame goes on.</summary>
    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        if (RethrowBehaviourExceptions)
        {
            call(b);
            return;
        }

        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {b.GetType().Name} on '{b.Name}': {e}");
        }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Clock.GameTime + delay));
            return;
        }

        if (!obj.IsDestroyPending)
        {
            obj.IsDestroyPending = true;
            destroyQueue.Add(obj);
        }
    }

    /// <summary>Carries out the destroys of this frame (and delayed ones that are due).</summary>
    internal void FlushDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Clock.GameTime >= delayedDestroys[i].At)
            {
                QueueDestroy(delayedDestroys[i].Target, 0f);
                delayedDestroys.RemoveAt(i);
            }
        }

        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go, detach: true);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject, detach: true);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go, bool detach)
    {
        go.IsDestroyed = true;
        Scenes.Tags.Forget(go);
        foreach (var child in go.Transform.Children.ToArray())
        {
            DestroyGameObject(child.GameObject, detach: false);
        }

        foreach (var c in go.Components.ToArray())
        {
            DestroyComponent(c);
        }

        if (detach)
        {
            var parent = go.Transform.Parent;
            if (parent is null)
            {
                Scenes.DetachRoot(go);
            }
            else
            {
                parent.RemoveChildOnDestroy(go.Transform);
            }
        }

        go.SourceTemplate?.Release();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            // OnDisable before OnDestroy, as the lifecycle promises.
            b.SwitchOff();
            b.DestroyedByEngine();
        }
        else
        {
            c.DestroyedByEngine();
        }
    }

    /// <summary>Sends OnApplicationQuit to every behaviour that is on, then destroys every object.</summary>
    public void Shutdown()
    {
        foreach (var b in Behaviours.All.ToArray())
        {
            Guard(b, static x => x.RunOnApplicationQuit());
        }

        Scenes.DestroyAll();
        FlushDestroys();
    }

    public void Dispose()
    {
        foreach (var s in systems)
        {
            s.Dispose();
        }

        systems = [];
        services.Clear();
        if (current == this)
        {
            current = null;
        }
    }
}

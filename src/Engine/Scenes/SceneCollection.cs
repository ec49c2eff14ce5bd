using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>
/// The scenes of a running game: what is loaded, which scene is active, which one is being built, and the
/// loads and unloads in flight. Synchronous loads and unloads take effect at the end of the frame; asynchronous
/// loads build in slices under the frame's <see cref="Budget"/> (at least one slice a frame) and activate when their
/// builder ends.
/// </summary>
public sealed class SceneCollection
{
    private readonly EngineContext context;
    private readonly List<Scene> loaded = new();
    private readonly List<LoadJob> pendingSync = new();
    private readonly List<LoadJob> pendingAsync = new();
    private readonly List<(Scene Scene, AsyncOperation Operation)> pendingUnloads = new();
    private readonly Stack<Scene> building = new();
    private readonly Stack<GameObject> walkStack = new();
    private Scene? active;

    internal SceneCollection(EngineContext context)
    {
        this.context = context;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public SceneRegistry Registry { get; } = new();

    /// <summary>Holds the objects marked to survive single loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Main-thread time per frame for streaming: scene slices here, and whatever else streams in.</summary>
    public StreamingBudget Budget { get; } = new();

    /// <summary>Tagged objects by tag, so looking for one never walks the whole world.</summary>
    public TagIndex Tags { get; } = new();

    /// <summary>Most real time an asynchronous load may spend building per frame (the budget's ceiling).</summary>
    public TimeSpan AsyncBudget
    {
        get => Budget.Max;
        set => Budget.Max = value;
    }

    /// <summary>Most builder slices an asynchronous load runs per frame (tests set 1 for a fixed pace).</summary>
    public int MaxSlicesPerFrame { get; set; } = int.MaxValue;

    /// <summary>Loaded scenes in load order (not counting <see cref="Persistent"/>).</summary>
    public IReadOnlyList<Scene> Loaded => loaded;

    public Scene ActiveScene => active ??= CreateUntitled();

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    public Scene TargetScene => building.Count > 0 ? building.Peek() : ActiveScene;

    /// <summary>True while an asynchronous load or any pending load is in flight.</summary>
    public bool IsBusy => pendingAsync.Count > 0 || pendingSync.Count > 0;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent)
        {
            throw new InvalidOperationException($"Scene {scene} is not loaded.");
        }

        active = scene;
    }

    public Scene? GetByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public Scene? GetByIndex(int buildIndex) => loaded.FirstOrDefault(s => s.BuildIndex == buildIndex);

    /// <summary>Loads at the end of this frame.</summary>
    public void Load(string name, LoadSceneMode mode = LoadSceneMode.Single) => pendingSync.Add(CreateJob(Resolve(name), mode));

    public void Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => pendingSync.Add(CreateJob(Resolve(buildIndex), mode));

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => QueueAsync(Resolve(name), mode);

    public AsyncOperation LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => QueueAsync(Resolve(buildIndex), mode);

    /// <summary>Unloads at the end of this frame; objects get OnDisable and OnDestroy.</summary>
    public AsyncOperation UnloadAsync(Scene scene)
    {
        var operation = new AsyncOperation();
        pendingUnloads.Add((scene, operation));
        return operation;
    }

    public AsyncOperation? UnloadAsync(string name)
    {
        var scene = GetByName(name);
        if (scene is null)
        {
            Log.Error($"Scene to unload is not loaded: {name}");
            return null;
        }

        return UnloadAsync(scene);
    }

    /// <summary>The active object with that name, or a "root/child/..." path, in any loaded scene.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in Roots())
            {
                if (root.Name == parts[0] && root.ActiveInHierarchy)
                {
                    var found = root.Transform.Find(parts[1]);
                    if (found is not null && found.GameObject.ActiveInHierarchy)
                    {
                        return found.GameObject;
                    }
                }
            }

            return null;
        }

        return AllObjects(includeInactive: false).FirstOrDefault(g => g.Name == name);
    }

    /// <summary>Every object of the loaded scenes and the persistent scene, depth first. An object's children are
    /// taken as they are when the walk moves past it, so the caller may change the tree as it goes.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        // One stack rather than an iterator per level: a search over thousands of objects stays cheap.
        var stack = new Stack<GameObject>();
        foreach (var root in Roots())
        {
            stack.Push(root);
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
                {
                    continue;
                }

                yield return go;
                var children = go.Transform.Children;
                for (var i = children.Count - 1; i >= 0; i--)
                {
                    stack.Push(children[i].GameObject);
                }
            }
        }
    }

    /// <summary>
    /// Adds every object of the loaded scenes and the persistent scene that matches to <paramref name="results"/>,
    /// depth first. Unlike <see cref="AllObjects"/> it walks with one stack and allocates nothing, so it is cheap
    /// enough for code that looks often; the tree must not change while it runs.
    /// </summary>
    public void FindObjects(Func<GameObject, bool> match, List<GameObject> results, bool includeInactive = false)
    {
        // Pushed last-first, so objects come in the order AllObjects gives them.
        walkStack.Clear();
        PushRoots(Persistent);
        for (var s = loaded.Count - 1; s >= 0; s--)
        {
            PushRoots(loaded[s]);
        }

        while (walkStack.Count > 0)
        {
            var go = walkStack.Pop();
            if (go.IsDestroyed || (!includeInactive && !go.ActiveSelf))
            {
                continue;
            }

            if (match(go))
            {
                results.Add(go);
            }

            var children = go.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                walkStack.Push(children[i].GameObject);
            }
        }
    }

    private void PushRoots(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            walkStack.Push(roots[i]);
        }
    }

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var go in AllObjects(includeInactive))
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled))
                {
                    yield return t;
                }
            }
        }
    }

    internal void AdoptNew(GameObject go) => AttachRoot(go, TargetScene);

    internal void AttachRoot(GameObject go, Scene scene)
    {
        go.OwnScene = scene;
        scene.AddRoot(go);
    }

    internal void DetachRoot(GameObject go) => go.OwnScene?.RemoveRoot(go);

    internal void MakePersistent(GameObject root)
    {
        if (root.OwnScene == Persistent)
        {
            return;
        }

        DetachRoot(root);
        AttachRoot(root, Persistent);
    }

    /// <summary>Runs slices of the first asynchronous load until the budget is spent; activates it when built.</summary>
    internal void PumpAsync()
    {
        Budget.NextFrame();
        if (pendingAsync.Count == 0)
        {
            return;
        }

        var started = StreamingBudget.Begin();
        var slices = 0;
        while (pendingAsync.Count > 0 && slices < MaxSlicesPerFrame && (slices == 0 || Budget.HasTimeSince(started)))
        {
            var job = pendingAsync[0];
            var state = Step(job, asynchronous: true, started, ref slices);
            if (state == StepResult.Done)
            {
                pendingAsync.RemoveAt(0);
                Activate(job);
            }
            else
            {
                break;
            }
        }

        Budget.End(started);
    }

    /// <summary>End of frame: unloads, then synchronous loads, in the order they were asked for.</summary>
    internal void ProcessEndOfFrame()
    {
        foreach (var (scene, operation) in pendingUnloads.ToArray())
        {
            Unload(scene);
            operation.Finish();
        }

        pendingUnloads.Clear();
        while (pendingSync.Count > 0)
        {
            var job = pendingSync[0];
            pendingSync.RemoveAt(0);
            var slices = 0;
            Step(job, asynchronous: false, StreamingBudget.Begin(), ref slices);
            Activate(job);
        }
    }

    internal void DestroyAll()
    {
        foreach (var scene in loaded.ToArray())
        {
            Unload(scene);
        }

        foreach (var root in Persistent.RootObjects.ToArray())
        {
            context.DestroyNow(root);
        }
    }

    private IEnumerable<GameObject> Roots()
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                yield return root;
            }
        }

        foreach (var root in Persistent.RootObjects.ToArray())
        {
            yield return root;
        }
    }

    private SceneDefinition Resolve(string name) =>
        Registry.Get(name) ?? throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.", nameof(name));

    private SceneDefinition Resolve(int buildIndex) =>
        Registry.Get(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene with build index {buildIndex} couldn't be loaded because it has not been added to the build settings.");

    private LoadJob CreateJob(SceneDefinition definition, LoadSceneMode mode) => new(definition, mode, new Scene(definition.Name, definition.BuildIndex));

    private SceneLoadOperation QueueAsync(SceneDefinition definition, LoadSceneMode mode)
    {
        var job = CreateJob(definition, mode);
        pendingAsync.Add(job);
        return job.Operation;
    }

    private StepResult Step(LoadJob job, bool asynchronous, long started, ref int slices)
    {
        job.Steps ??= job.Definition.Build(job.Scene).GetEnumerator();
        building.Push(job.Scene);
        try
        {
            while (true)
            {
                if (job.WaitingFor is { } task)
                {
                    if (!task.IsCompleted)
                    {
                        if (asynchronous)
                        {
                            return StepResult.Waiting;
                        }

                        task.Wait();
                    }

                    job.WaitingFor = null;
                    if (task.IsFaulted)
                    {
                        throw task.Exception!.GetBaseException();
                    }
                }

                if (!job.Steps.MoveNext())
                {
                    return StepResult.Done;
                }

                switch (job.Steps.Current)
                {
                    case Task t:
                        job.WaitingFor = t;
                        break;
                    case float p:
                        job.Operation.Report(p);
                        break;
                    default:
                        job.Slices++;
                        job.Operation.Report((float)job.Slices / Math.Max(1, job.Definition.EstimatedSlices));
                        slices++;
                        if (asynchronous && (slices >= MaxSlicesPerFrame || !Budget.HasTimeSince(started)))
                        {
                            return StepResult.Waiting;
                        }

                        break;
                }
            }
        }
        finally
        {
            building.Pop();
        }
    }

    private void Activate(LoadJob job)
    {
        if (job.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in loaded.ToArray())
            {
                Unload(scene);
            }
        }

        loaded.Add(job.Scene);
        job.Scene.IsLoaded = true;
        if (job.Mode == LoadSceneMode.Single || active is null || active.IsUnloaded)
        {
            active = job.Scene;
        }

        foreach (var root in job.Scene.RootObjects.ToArray())
        {
            if (!root.IsDestroyed)
            {
                root.RefreshTree();
            }
        }

        SceneLoaded?.Invoke(job.Scene, job.Mode);
        job.Operation.Finish();
    }

    private void Unload(Scene scene)
    {
        if (scene.IsUnloaded || scene == Persistent)
        {
            return;
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            context.DestroyNow(root);
        }

        scene.IsLoaded = false;
        scene.IsUnloaded = true;
        loaded.Remove(scene);
        if (active == scene)
        {
            active = loaded.FirstOrDefault();
        }

        SceneUnloaded?.Invoke(scene);
    }

    private Scene CreateUntitled()
    {
        var scene = new Scene("Untitled", -1) { IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    private enum StepResult
    {
        Waiting,
        Done,
    }

    private sealed class LoadJob(SceneDefinition definition, LoadSceneMode mode, Scene scene)
    {
        public SceneDefinition Definition { get; } = definition;

        public LoadSceneMode Mode { get; } = mode;

        public Scene Scene { get; } = scene;

        public SceneLoadOperation Operation { get; } = new(scene);

        public IEnumerator<object?>? Steps { get; set; }

        public Task? WaitingFor { get; set; }

        public int Slices { get; set; }
    }
}

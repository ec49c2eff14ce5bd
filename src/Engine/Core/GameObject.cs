using Roamer.Engine.Scenes;

namespace Roamer.Engine.Core;

/// <summary>
/// A named object in a scene tree, with a tag, a layer, an active flag, a <see cref="Core.Transform"/> and components.
/// A new object goes into the scene being built, else the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private Scene? scene;

    private string tag = TagIndex.Untagged;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        EngineContext.Current.Scenes.AdoptNew(this);
    }

    public GameObject(string name, params Type[] componentTypes)
        : this(name)
    {
        foreach (var type in componentTypes)
        {
            AddComponent(type);
        }
    }

    public override string Name { get; set; } = "GameObject";

    public Transform Transform { get; }

    /// <summary>Tag; "Untagged" by default.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            if (tag != value)
            {
                EngineContext.Current.Scenes.Tags.Retag(this, tag, value);
                tag = value;
            }
        }
    }

    /// <summary>Layer number 0-31; see <see cref="LayerMask"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The template this object was instantiated from, if any (for releasing unused resources).</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene => Transform.Root.GameObject.scene ?? throw new InvalidOperationException($"'{Name}' belongs to no scene.");

    internal Scene? OwnScene
    {
        get => scene;
        set => scene = value;
    }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => Tag == value;

    /// <summary>Sets the active flag; behaviours below get OnEnable/OnDisable where their effective activity changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        RefreshTree();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)Add(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        return Add((Component)Activator.CreateInstance(type)!);
    }

    private Component Add(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        component.Attach(this);
        components.Add(component);
        component.RefreshState();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>First T on this object or below, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        Collect(this, includeInactive, found);
        return found.ToArray();
    }

    internal static void Collect<T>(GameObject go, bool includeInactive, List<T> found)
        where T : class
    {
        if (!includeInactive && !go.activeSelf)
        {
            return;
        }

        foreach (var c in go.components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                found.Add(t);
            }
        }

        foreach (var child in go.Transform.Children)
        {
            Collect(child.GameObject, includeInactive, found);
        }
    }

    /// <summary>First T on this object or a parent.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every method named <paramref name="methodName"/> on this object's behaviours (enabled or not).
    /// With <see cref="SendMessageOptions.RequireReceiver"/>, a message nobody takes is logged as an error.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = false;
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour || c.IsDestroyed)
            {
                continue;
            }

            foreach (var m in MethodCache.Find(c.GetType(), methodName))
            {
                var parameters = m.GetParameters();
                if (parameters.Length == 0)
                {
                    m.Invoke(c, null);
                }
                else if (value is null || parameters[0].ParameterType.IsInstanceOfType(value))
                {
                    m.Invoke(c, new[] { value });
                }
                else
                {
                    continue;
                }

                received = true;
                break;
            }
        }

        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Log.Error($"SendMessage {methodName} has no receiver!");
        }
    }

    /// <summary>The active object with that name (or "parent/child" path) in any loaded scene.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.Scenes.Find(name);

    /// <summary>The first active object with that tag.</summary>
    public static GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    /// <summary>The active objects with that tag in the loaded scenes, in the order they were tagged.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        EngineContext.Current.Scenes.Tags.Find(tag, found);
        return found.ToArray();
    }

    /// <summary>Re-evaluates the activity of every component in this subtree.</summary>
    internal void RefreshTree()
    {
        // Snapshots, as a callback may add components or move children; pooled, because switching a zone's pieces
        // on walks thousands of objects.
        var count = components.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i].RefreshState();
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }

        var children = Transform.Children;
        if (children.Count == 0)
        {
            return;
        }

        var kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(children.Count);
        var n = children.Count;
        for (var i = 0; i < n; i++)
        {
            kids[i] = children[i];
        }

        try
        {
            for (var i = 0; i < n; i++)
            {
                kids[i].GameObject.RefreshTree();
            }
        }
        finally
        {
            Array.Clear(kids, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);
}

using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>
/// A builder that produces an object tree (a car, a prop, a screen). Instantiating runs the builder; heavy
/// assets it makes through <see cref="Shared{T}"/> are created once and shared by every instance.
/// </summary>
public sealed class Template : ISharedResource
{
    private readonly Func<Template, GameObject> build;
    private readonly Dictionary<string, object> shared = new(StringComparer.Ordinal);

    public Template(string name, Func<Template, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public Template(string name, Func<GameObject> build)
        : this(name, _ => build())
    {
    }

    public string Name { get; }

    /// <summary>Instances that are alive.</summary>
    public int LiveInstances { get; private set; }

    public int ReferenceCount => LiveInstances;

    /// <summary>A heavy asset shared by every instance, made on first use.</summary>
    public T Shared<T>(string key, Func<T> create)
        where T : class
    {
        lock (shared)
        {
            if (!shared.TryGetValue(key, out var value))
            {
                value = create();
                shared[key] = value;
            }

            return (T)value;
        }
    }

    public int SharedCount
    {
        get
        {
            lock (shared)
            {
                return shared.Count;
            }
        }
    }

    /// <summary>Builds an instance under <paramref name="parent"/>, or as a root of the target scene.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var go = build(this);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        go.SourceTemplate = this;
        LiveInstances++;
        return go;
    }

    internal void Release() => LiveInstances = Math.Max(0, LiveInstances - 1);

    public void ReleaseResource()
    {
        lock (shared)
        {
            foreach (var value in shared.Values)
            {
                (value as IDisposable)?.Dispose();
            }

            shared.Clear();
        }
    }
}

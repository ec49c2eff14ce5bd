using Roamer.Engine.Scenes;

namespace Roamer.Engine.Core;

/// <summary>
/// Base of game objects and components: a name, destruction at the end of the frame and instantiation.
/// A destroyed object stays reachable from C# but reports <see cref="IsDestroyed"/>; test it with <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (end of frame, or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destroy is waiting for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Null-safe liveness test, the counterpart of engines that make destroyed objects equal null.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        EngineContext.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object now (for builders, tools and tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        EngineContext.Current.DestroyNow(obj);
    }

    /// <summary>Marks a root object to survive single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject
            ?? throw new ArgumentException("Only game objects and components can be kept.", nameof(obj));
        EngineContext.Current.Scenes.MakePersistent(go.Transform.Root.GameObject);
    }

    /// <summary>Builds a copy of a template's object tree in the active scene.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate(null);

    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    /// <summary>First component of type T in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => EngineContext.Current.Scenes.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Every component of type T in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => EngineContext.Current.Scenes.FindObjectsOfType<T>(includeInactive).ToList();

    public override string ToString() => Name;
}

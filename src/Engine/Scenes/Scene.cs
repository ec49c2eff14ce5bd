using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its root objects. Behaviours wake only once the scene is loaded.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build's scene list, or -1 for scenes known only by name (zones, courses).</summary>
    public int BuildIndex { get; }

    /// <summary>True once built and activated; false while an asynchronous load is still building it.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True once unloaded.</summary>
    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public int RootCount => roots.Count;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

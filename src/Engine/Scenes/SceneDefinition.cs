namespace Roamer.Engine.Scenes;

/// <summary>
/// How to build a scene. The builder is an iterator over the scene being built: it creates objects, and yields
/// <c>null</c> where an asynchronous load may end its slice for this frame, a <see cref="Task"/> to wait for
/// heavy preparation running on a worker thread (mesh generation: it must not touch objects), or a
/// <see cref="float"/> in 0..1 to report progress. A synchronous load runs it to the end at once.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerable<object?>> build;

    public SceneDefinition(int buildIndex, string name, Func<Scene, IEnumerable<object?>> build)
    {
        BuildIndex = buildIndex;
        Name = name;
        this.build = build;
    }

    public SceneDefinition(int buildIndex, string name, Action<Scene> build)
        : this(buildIndex, name, scene => Once(scene, build))
    {
    }

    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>Expected number of slices, used for progress when the builder reports none.</summary>
    public int EstimatedSlices { get; init; } = 1;

    internal IEnumerable<object?> Build(Scene scene) => build(scene);

    private static IEnumerable<object?> Once(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield break;
    }
}

/*
 * Forwards every call to the scene collection of the current engine context and holds no state of
 * its own.
 */
using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>Static access to the running game's scenes (see <see cref="SceneCollection"/>).</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each access rather than cached, so calls follow whichever context is current at
    /// that moment.
    /// </summary>
    private static SceneCollection Scenes => EngineContext.Current.Scenes;

    public static Scene GetActiveScene() => Scenes.ActiveScene;

    public static void SetActiveScene(Scene scene) => Scenes.SetActiveScene(scene);

    public static int SceneCount => Scenes.Loaded.Count;

    /// <summary>
    /// Takes a position in the loaded list, not a build index: with two scenes loaded, only 0 and 1
    /// are valid.
    /// </summary>
    public static Scene GetSceneAt(int index) => Scenes.Loaded[index];

    public static Scene? GetSceneByName(string name) => Scenes.GetByName(name);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(buildIndex, mode);

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.Load(name, mode);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(buildIndex, mode);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Scenes.LoadAsync(name, mode);

    public static AsyncOperation UnloadSceneAsync(Scene scene) => Scenes.UnloadAsync(scene);

    /// <summary>
    /// Can return null, unlike the overload taking a scene, so check before waiting on it.
    /// </summary>
    public static AsyncOperation? UnloadSceneAsync(string name) => Scenes.UnloadAsync(name);
}

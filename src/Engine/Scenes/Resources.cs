using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>Static access to the running game's resources (see <see cref="ResourceRegistry"/>).</summary>
public static class Resources
{
    private static ResourceRegistry Registry => EngineContext.Current.Resources;

    public static T? Load<T>(string path)
        where T : class => Registry.Load<T>(path);

    public static ResourceRequest LoadAsync(string path) => Registry.LoadAsync(path);

    /// <summary>Releases resources nothing uses; done at once.</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        Registry.UnloadUnused();
        var done = new AsyncOperation();
        done.Finish();
        return done;
    }
}

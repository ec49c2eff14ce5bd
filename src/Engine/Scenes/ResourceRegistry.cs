using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>
/// Named resources (templates, materials, sounds, textures) registered by path and loaded on demand.
/// A loaded resource is cached until <see cref="UnloadUnused"/> finds nothing using it.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> loaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly List<ResourceRequest> pending = new();

    public int LoadedCount => cache.Count;

    public int LoadCount { get; private set; }

    public void Register(string path, Func<object> load) => loaders[path] = load;

    public void Register(Template template) => loaders[template.Name] = () => template;

    public bool Exists(string path) => loaders.ContainsKey(path);

    public bool IsLoaded(string path) => cache.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/>, or null (logged) when there is none of that type.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        var asset = LoadObject(path);
        if (asset is T typed)
        {
            return typed;
        }

        if (asset is not null)
        {
            Log.Error($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        }

        return null;
    }

    /// <summary>Starts loading; the request completes on a later frame.</summary>
    public ResourceRequest LoadAsync(string path)
    {
        var request = new ResourceRequest(path);
        pending.Add(request);
        return request;
    }

    /// <summary>Releases cached resources that report no users (<see cref="ISharedResource"/>: templates without
    /// live instances, meshes no renderer holds). Plain managed resources stay cached.</summary>
    public int UnloadUnused()
    {
        var released = 0;
        foreach (var (path, asset) in cache.ToArray())
        {
            if (asset is ISharedResource shared && shared.ReferenceCount == 0)
            {
                shared.ReleaseResource();
                cache.Remove(path);
                released++;
            }
        }

        return released;
    }

    internal void PumpAsync()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var batch = pending.ToArray();
        pending.Clear();
        foreach (var request in batch)
        {
            request.Asset = LoadObject(request.Path);
            request.Finish();
        }
    }

    private object? LoadObject(string path)
    {
        if (cache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        if (!loaders.TryGetValue(path, out var load))
        {
            Log.Error($"Resource not found: {path}");
            return null;
        }

        var asset = load();
        cache[path] = asset;
        LoadCount++;
        return asset;
    }
}

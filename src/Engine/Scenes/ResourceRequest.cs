using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>An asynchronous resource load; <see cref="Asset"/> is set when done.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path) => Path = path;

    public string Path { get; }

    public object? Asset { get; internal set; }
}

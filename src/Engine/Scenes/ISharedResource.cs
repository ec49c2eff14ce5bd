namespace Roamer.Engine.Scenes;

/// <summary>A resource that knows whether anything still uses it, so unused ones can be released.</summary>
public interface ISharedResource
{
    int ReferenceCount { get; }

    /// <summary>Frees what the resource holds (GPU meshes, cached parts); called once when it is released.</summary>
    void ReleaseResource();
}

namespace Roamer.Engine.Core;

/// <summary>
/// Resources that live exactly as long as their object (a streamed zone's lightmaps on the zone's root): disposed when
/// the object is destroyed, whether or not it was ever switched on.
/// </summary>
public sealed class OwnedResources : Component
{
    private readonly List<IDisposable> owned = new();

    public int Count => owned.Count;

    public void Add(IDisposable resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        owned.Add(resource);
    }

    internal override void DestroyedByEngine()
    {
        base.DestroyedByEngine();
        foreach (var resource in owned)
        {
            resource.Dispose();
        }

        owned.Clear();
    }
}

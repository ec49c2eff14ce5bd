using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>
/// The objects of each tag (all but "Untagged"), kept as tags are set and objects destroyed. Looking for the player's
/// car by its tag then costs the few objects that carry it instead of a walk over every object of a streamed world.
/// </summary>
public sealed class TagIndex
{
    public const string Untagged = "Untagged";

    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    /// <summary>Adds the active objects with <paramref name="tag"/> in loaded scenes to <paramref name="results"/>; allocates nothing.</summary>
    public void Find(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var tagged))
        {
            return;
        }

        foreach (var go in tagged)
        {
            // Objects of a scene still being built are not in the world yet.
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Transform.Root.GameObject.OwnScene is { IsLoaded: true })
            {
                results.Add(go);
            }
        }
    }

    internal void Retag(GameObject go, string from, string to)
    {
        if (from != Untagged && byTag.TryGetValue(from, out var old))
        {
            old.Remove(go);
        }

        if (to != Untagged && !go.IsDestroyed)
        {
            if (!byTag.TryGetValue(to, out var list))
            {
                list = new List<GameObject>();
                byTag[to] = list;
            }

            list.Add(go);
        }
    }

    internal void Forget(GameObject go)
    {
        if (go.Tag != Untagged && byTag.TryGetValue(go.Tag, out var list))
        {
            list.Remove(go);
        }
    }
}

/*
 * Register files definitions under name and build index; the lookups return null for an unknown
 * key.
 */
namespace Roamer.Engine.Scenes;

/// <summary>The scenes the game can load, by build index and by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);

    /// <summary>
    /// Read from the name table because scenes without a build index are missing from the other.
    /// </summary>
    public IEnumerable<SceneDefinition> All => byName.Values;

    public void Register(SceneDefinition definition)
    {
        // A negative index means name only: -1 is never stored in byIndex.
        if (definition.BuildIndex >= 0)
        {
            byIndex[definition.BuildIndex] = definition;
        }

        byName[definition.Name] = definition;
    }

    public SceneDefinition? Get(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    public SceneDefinition? Get(string name) => byName.GetValueOrDefault(name);

    public bool Contains(string name) => byName.ContainsKey(name);
}

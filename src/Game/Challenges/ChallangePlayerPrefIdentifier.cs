/*
 * Value key for looking up a circuit's record: two instances with the same kind and scene index
 * are equal through Equals, while == still compares references.
 */
namespace Roamer.Game.Challenges;

/// <summary>The key of one circuit's record: its kind and its scene index.</summary>
public sealed class ChallangePlayerPrefIdentifier : IEquatable<ChallangePlayerPrefIdentifier>
{
    public readonly ChallangeKey _key;
    public readonly ChallangeSceneIndex _sceneIndex;

    public ChallangePlayerPrefIdentifier(ChallangeKey key, ChallangeSceneIndex sceneIndex)
    {
        _key = key;
        _sceneIndex = sceneIndex;
    }

    public static ChallangePlayerPrefIdentifier Identifier(ChallangeKey key, ChallangeSceneIndex sceneIndex) => new(key, sceneIndex);

    public bool Equals(ChallangePlayerPrefIdentifier? other) => other is not null && other._key == _key && other._sceneIndex == _sceneIndex;

    public override bool Equals(object? obj) => Equals(obj as ChallangePlayerPrefIdentifier);

    /// <summary>
    /// Equal identifiers get equal hashes; different pairs may share one and are then told apart by
    /// Equals.
    /// </summary>
    public override int GetHashCode() => ((int)_key).GetHashCode() ^ ((int)_sceneIndex).GetHashCode();
}

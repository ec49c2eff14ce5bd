namespace Roamer.Engine.Storage;

/// <summary>The type a stored value was written as; kept in the file beside the value.</summary>
public enum StoredKind
{
    Int = 0,
    Float = 1,
    String = 2,
    Long = 3,
}

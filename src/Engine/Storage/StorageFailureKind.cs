namespace Roamer.Engine.Storage;

/// <summary>Why saved data could not be opened or written.</summary>
public enum StorageFailureKind
{
    /// <summary>Another game holds the save folder.</summary>
    InUse,

    /// <summary>Another program holds a lock on the file for now.</summary>
    Locked,

    NoSpace,
    ReadOnly,
    Other,
}

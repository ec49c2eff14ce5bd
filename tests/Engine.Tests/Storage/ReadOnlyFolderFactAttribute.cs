namespace Roamer.Engine.Tests.Storage;

/// <summary>A test that needs a read-only folder; skipped with the reason where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (FolderConditions.WhyNoReadOnlyFolder is { } reason)
        {
            Skip = reason;
        }
    }
}

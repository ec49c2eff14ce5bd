namespace Roamer.Engine.Tests.Storage;

/// <summary>A test that fills a small disk; skipped with the reason where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (FolderConditions.WhyNoSmallDisk is { } reason)
        {
            Skip = reason;
        }
    }
}

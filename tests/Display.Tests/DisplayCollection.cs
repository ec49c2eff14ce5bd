namespace Roamer.Display.Tests;

/// <summary>The window tests share one display server, stopped after the last of them.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "display";
}

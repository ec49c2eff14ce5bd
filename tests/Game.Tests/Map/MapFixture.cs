using Roamer.Content.Map;

namespace Roamer.Game.Tests.Map;

/// <summary>Generates the default map once for all the content checks.</summary>
public sealed class MapFixture
{
    private static readonly Lazy<MapData> Shared = new(() => MapGenerator.Generate(new MapSettings(1)));

    public MapData Map => Shared.Value;
}

/// <summary>
/// The map checks that start no host: they read the generated map only, so they run beside the tests that start a
/// game. A check that starts a host takes the map as a class fixture and stays in the shared collection.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MapCollection : ICollectionFixture<MapFixture>
{
    public const string Name = "generated map";
}

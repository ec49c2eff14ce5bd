using Roamer.Content.Map;

namespace Roamer.Game.Tests.Map;

/// <summary>Generates the default map once for all the content checks.</summary>
public sealed class MapFixture
{
    public MapData Map { get; } = MapGenerator.Generate(new MapSettings(1));
}

[CollectionDefinition(Name)]
public sealed class MapCollection : ICollectionFixture<MapFixture>
{
    public const string Name = "generated map";
}

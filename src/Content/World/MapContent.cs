using System.Threading;
using Roamer.Content.Map;

namespace Roamer.Content.World;

/// <summary>The game's one map, generated once on first use from its fixed seed; safe to read from any thread.</summary>
public static class MapContent
{
    public const int Seed = 1;

    private static readonly Lazy<MapData> Generated = new(() => MapGenerator.Generate(new MapSettings(Seed)), LazyThreadSafetyMode.ExecutionAndPublication);

    public static MapData Map => Generated.Value;
}

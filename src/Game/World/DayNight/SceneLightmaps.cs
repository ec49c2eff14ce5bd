using Roamer.Engine.Core;

namespace Roamer.Game.World.DayNight;

/// <summary>
/// The lightmap slots of the running game scene, in the order the zones brought them; a renderer's lightmap index
/// points into this list. Zones add theirs as they load; leaving a big zone trims the list so memory stays bounded.
/// The list belongs to the running game, so a new run starts with none. Main thread only.
/// </summary>
public static class SceneLightmaps
{
    // Only for code that runs with no game running.
    private static readonly Slots Outside = new();

    private static Slots Run => EngineContext.HasCurrent ? EngineContext.Current.GetOrAddService(() => new Slots()) : Outside;

    public static IReadOnlyList<ZoneLightmaps> Lightmaps => Run.List;

    /// <summary>Adds a zone's pair and answers its slot.</summary>
    public static int Add(ZoneLightmaps maps)
    {
        var slots = Run.List;
        slots.Add(maps);
        return slots.Count - 1;
    }

    /// <summary>
    /// Keeps the first <paramref name="count"/> slots (all of them when there are fewer). The textures themselves are
    /// left alone: the zones that brought them may still be in and drawing with them (freeing their GPU copies
    /// here only had them uploaded again on the next frame), and each zone frees its own when it goes.
    /// </summary>
    public static void KeepFirst(int count)
    {
        count = Math.Max(0, count);
        var slots = Run.List;
        if (slots.Count > count)
        {
            slots.RemoveRange(count, slots.Count - count);
        }
    }

    public static void Clear() => KeepFirst(0);

    /// <summary>One run's slots.</summary>
    private sealed class Slots
    {
        public List<ZoneLightmaps> List { get; } = new();
    }
}

namespace Roamer.Game.World.DayNight;

/// <summary>
/// The lightmap slots of the running game scene, in the order the zones brought them; a renderer's lightmap index
/// points into this list. Zones add theirs as they load; leaving a big zone trims the list so memory stays bounded.
/// Main thread only.
/// </summary>
public static class SceneLightmaps
{
    private static readonly List<ZoneLightmaps> Slots = new();

    public static IReadOnlyList<ZoneLightmaps> Lightmaps => Slots;

    /// <summary>Adds a zone's pair and answers its slot.</summary>
    public static int Add(ZoneLightmaps maps)
    {
        Slots.Add(maps);
        return Slots.Count - 1;
    }

    /// <summary>
    /// Keeps the first <paramref name="count"/> slots (all of them when there are fewer). The textures themselves are
    /// left alone: the zones that brought them may still be in and drawing with them (freeing their GPU copies
    /// here only had them uploaded again on the next frame), and each zone frees its own when it goes.
    /// </summary>
    public static void KeepFirst(int count)
    {
        count = Math.Max(0, count);
        if (Slots.Count > count)
        {
            Slots.RemoveRange(count, Slots.Count - count);
        }
    }

    public static void Clear() => KeepFirst(0);
}

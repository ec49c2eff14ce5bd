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

    /// <summary>Keeps the first <paramref name="count"/> slots (all of them when there are fewer) and frees the GPU
    /// copies of the rest; a material still pointing at one uploads it again when drawn.</summary>
    public static void KeepFirst(int count)
    {
        count = Math.Max(0, count);
        for (var i = Slots.Count - 1; i >= count; i--)
        {
            Slots[i].Day.ReleaseResource();
            Slots[i].Night.ReleaseResource();
            Slots.RemoveAt(i);
        }
    }

    public static void Clear() => KeepFirst(0);
}

namespace Roamer.Content.Map;

/// <summary>
/// A small seeded generator (SplitMix64). The map must come out the same on every runtime, so it does not lean on
/// <see cref="Random"/>, whose algorithm is not promised to stay the same.
/// </summary>
public sealed class MapRandom
{
    private ulong state;

    public MapRandom(ulong seed) => state = seed;

    /// <summary>A generator for one named part of the map, so adding draws in one part does not shift another.</summary>
    public static MapRandom For(int seed, string part)
    {
        var h = 14695981039346656037UL;
        foreach (var c in part)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return new MapRandom(h ^ ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL));
    }

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    public bool Chance(float p) => NextFloat() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];

    /// <summary>A stateless hash of integers to [0, 1), for noise and per-item choices.</summary>
    public static float Hash01(int seed, int a, int b)
    {
        var h = ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)a * 0xC2B2AE3D27D4EB4FUL) ^ ((ulong)(uint)b * 0x165667B19E3779F9UL);
        h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
        h ^= h >> 31;
        return (h >> 40) / (float)(1UL << 24);
    }
}

namespace Roamer.Engine.Rendering;

/// <summary>The ordered quality levels (0 the lowest) and the one in use.</summary>
public static class QualitySettings
{
    // Multisampling costs the software renderer about as much again as the whole scene, so it starts above "Good".
    private static readonly QualityLevel[] Defaults =
    {
        new("Fastest", 120f, false, 0, 0.5f),
        new("Fast", 180f, false, 0, 0.75f),
        new("Simple", 250f, false, 0, 1f),
        new("Good", 350f, true, 0, 1f),
        new("Beautiful", 500f, true, 4, 1f),
        new("Fantastic", 800f, true, 4, 1f),
    };

    private static QualityLevel[] levels = Defaults;
    private static int current = 3;

    /// <summary>Raised after the level changed, with the new index.</summary>
    public static event Action<int>? LevelChanged;

    public static IReadOnlyList<QualityLevel> Levels => levels;

    public static string[] Names => levels.Select(l => l.Name).ToArray();

    public static QualityLevel Current => levels[current];

    public static int GetQualityLevel() => current;

    /// <summary>Whether the player pinned the level (--quality): nothing adapts it then.</summary>
    public static bool Pinned { get; private set; }

    /// <summary>The index of the level of that name (any case), or -1.</summary>
    public static int IndexOf(string name) => Array.FindIndex(levels, l => string.Equals(l.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Sets the level and keeps it: adaptive quality leaves a pinned level alone.</summary>
    public static void Pin(int index)
    {
        SetQualityLevel(index);
        Pinned = true;
    }

    /// <summary>Sets the level, clamped to the list.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        var clamped = Math.Clamp(index, 0, levels.Length - 1);
        if (clamped == current)
        {
            return;
        }

        current = clamped;
        LevelChanged?.Invoke(current);
    }

    public static void IncreaseLevel() => SetQualityLevel(current + 1);

    public static void DecreaseLevel() => SetQualityLevel(current - 1);

    /// <summary>Replaces the list of levels (authored content); the current level is clamped into it.</summary>
    public static void SetLevels(IReadOnlyList<QualityLevel> newLevels, int startLevel)
    {
        if (newLevels.Count == 0)
        {
            throw new ArgumentException("At least one quality level is needed.", nameof(newLevels));
        }

        levels = newLevels.ToArray();
        current = Math.Clamp(startLevel, 0, levels.Length - 1);
    }

    /// <summary>The default levels, at "Good".</summary>
    public static void Reset()
    {
        levels = Defaults;
        current = 3;
        Pinned = false;
    }
}

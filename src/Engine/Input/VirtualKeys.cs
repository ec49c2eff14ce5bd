namespace Roamer.Engine.Input;

/// <summary>
/// Keys held down by something other than the keyboard (the input script, tests). The input system merges them with
/// the device's keys at the start of every frame, so they go through the same path as real presses. Main thread only.
/// </summary>
public static class VirtualKeys
{
    private static readonly HashSet<Key> Held = new();

    public static void Press(Key key) => Held.Add(key);

    public static void Release(Key key) => Held.Remove(key);

    public static bool IsHeld(Key key) => Held.Contains(key);

    public static IReadOnlyCollection<Key> All => Held;

    public static void ReleaseAll() => Held.Clear();
}

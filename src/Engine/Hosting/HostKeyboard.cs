using Roamer.Engine.Input;

namespace Roamer.Engine.Hosting;

/// <summary>
/// The window's keyboard as the host sees it: whether a key is down right now (false without a window). The input
/// system merges this with <see cref="VirtualKeys"/>; this reads the device alone.
/// </summary>
public static class HostKeyboard
{
    internal static Func<Key, bool>? Reader { get; set; }

    public static bool IsDown(Key key) => Reader?.Invoke(key) ?? false;
}

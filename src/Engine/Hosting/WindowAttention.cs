namespace Roamer.Engine.Hosting;

/// <summary>
/// Whether the player has the game in front of them, as a phone knows whether its app is in the foreground: the
/// window is away while it is minimised, or once it had the focus and lost it (a window that never had the focus,
/// as under a bare X server, has not been left). Each frame's state gives the change to report, if any.
/// </summary>
public sealed class WindowAttention
{
    private bool hadFocus;

    /// <summary>True while the game counts as left.</summary>
    public bool Away { get; private set; }

    /// <summary>True when the window was just left, false when it just came back, null when nothing changed.</summary>
    public bool? Update(bool focused, bool minimised)
    {
        hadFocus |= focused;
        var away = minimised || (hadFocus && !focused);
        if (away == Away)
        {
            return null;
        }

        Away = away;
        return away;
    }
}

namespace Roamer.Game.World.DayNight;

/// <summary>
/// Raised with true when a challenge course starts and with false when the player leaves it. The challenge
/// category raises it; the day-night cycle listens so courses are played in full daylight. Only editions with the
/// newer HUD hold the day, so the signal is raised only when <see cref="IsNewGUI"/> says so.
/// </summary>
public static class ChallengeCourseSignal
{
    public static event Action<bool>? OnChallengeStarted;

    /// <summary>The session uses the newer HUD layouts (the session manager's flag).</summary>
    public static Func<bool> IsNewGUI { get; set; } = () => true;

    public static bool HasSubscribers => OnChallengeStarted is not null;

    public static void Raise(bool inProgress)
    {
        if (IsNewGUI())
        {
            OnChallengeStarted?.Invoke(inProgress);
        }
    }
}

namespace Roamer.Game.World.DayNight;

/// <summary>
/// Raised with true when a challenge course starts and with false when the player leaves it. The challenge
/// category raises it; the day-night cycle listens so courses are played in full daylight. Only editions with the
/// newer HUD hold the day, so the signal goes out only when the raiser says the session uses it.
/// </summary>
public static class ChallengeCourseSignal
{
    public static event Action<bool>? OnChallengeStarted;

    public static bool HasSubscribers => OnChallengeStarted is not null;

    /// <summary>Raises the signal; <paramref name="isNewGUI"/> is whether the session uses the newer HUD layouts.</summary>
    public static void Raise(bool inProgress, bool isNewGUI = true)
    {
        if (isNewGUI)
        {
            OnChallengeStarted?.Invoke(inProgress);
        }
    }
}

namespace Roamer.Game.World.DayNight;

/// <summary>
/// Raised with true when a challenge course starts and with false when the player leaves it. The challenge
/// category raises it; the day-night cycle listens so courses are always played in full daylight.
/// </summary>
public static class ChallengeCourseSignal
{
    public static event Action<bool>? OnChallengeStarted;

    public static bool HasSubscribers => OnChallengeStarted is not null;

    public static void Raise(bool inProgress) => OnChallengeStarted?.Invoke(inProgress);
}

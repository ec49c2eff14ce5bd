using Roamer.Engine.Core;

namespace Roamer.Game.Challenges;

/// <summary>
/// The one stopwatch that times the current circuit. It is held by the running game (one per host), so two games
/// in one process, or two tests, never share a clock.
/// </summary>
public static class Chronometer
{
    private static ChronometerClass Instance
    {
        get
        {
            var context = EngineContext.Current;
            if (context.GetService<ChronometerClass>() is { } held)
            {
                return held;
            }

            var created = new ChronometerClass();
            context.SetService(created);
            return created;
        }
    }

    public static void Start() => Instance.Start();

    public static void Resume() => Instance.Resume();

    public static void Pause() => Instance.Pause();

    public static void Stop() => Instance.Stop();

    public static void Reset() => Instance.Reset();

    public static float GetElapsed() => Instance.GetElapsed();

    public static float GetRemaining(float totalRemainingTime) => Instance.GetRemaining(totalRemainingTime);

    public static float GetRemaining() => Instance.GetRemaining();

    public static bool IsRunning() => Instance.IsRunning();

    public static bool IsPaused() => Instance.IsPaused();
}

using Roamer.Engine.Core;

namespace Roamer.Game.Challenges;

/// <summary>
/// A stopwatch on game time that also counts down. Brought up to date lazily, when read or paused; elapsed and
/// remaining share one mark, so one stopwatch is used as a count-up or as a countdown, not both.
/// </summary>
public sealed class ChronometerClass
{
    private readonly Func<float> now;
    private float _last;
    private float _elapsed;
    private float _remaining;
    private bool _paused;
    private bool _running;

    public ChronometerClass()
        : this(() => Time.GameTime)
    {
    }

    /// <summary>A stopwatch on another clock (tests, tools).</summary>
    public ChronometerClass(Func<float> clock) => now = clock ?? throw new ArgumentNullException(nameof(clock));

    public void Start()
    {
        if (_running)
        {
            return;
        }

        if (_paused)
        {
            _paused = false;
        }
        else
        {
            _elapsed = 0f;
        }

        _running = true;
        _last = now();
    }

    public void Resume()
    {
        if (!_running && _paused)
        {
            _paused = false;
            _running = true;
            _last = now();
        }
    }

    /// <summary>Pauses; a stopwatch never started becomes paused too, so a later resume starts it from 0.</summary>
    public void Pause()
    {
        if (_paused)
        {
            return;
        }

        UpdateElapsed();
        _running = false;
        _paused = true;
    }

    public void Stop()
    {
        UpdateElapsed();
        _paused = false;
        _running = false;
    }

    public void Reset()
    {
        _running = false;
        _paused = false;
        _elapsed = 0f;
        _remaining = 0f;
        _last = 0f;
    }

    public float GetElapsed()
    {
        UpdateElapsed();
        return _elapsed;
    }

    /// <summary>Arms the countdown with <paramref name="totalRemainingTime"/> while it is 0, then reads it.</summary>
    public float GetRemaining(float totalRemainingTime)
    {
        if (_remaining == 0f)
        {
            _remaining = totalRemainingTime;
        }

        return GetRemaining();
    }

    public float GetRemaining()
    {
        if (_running)
        {
            var t = now();
            _remaining -= t - _last;
            _last = t;
        }

        return _remaining;
    }

    public bool IsRunning() => _running;

    public bool IsPaused() => _paused;

    private void UpdateElapsed()
    {
        if (_running)
        {
            var t = now();
            _elapsed += t - _last;
            _last = t;
        }
    }
}

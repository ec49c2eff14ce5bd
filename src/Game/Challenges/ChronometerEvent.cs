/*
 * Raises a parameterless event when a countdown runs out; with no subscriber it writes a log line
 * instead of invoking a null delegate.
 */
using Roamer.Engine.Core;

namespace Roamer.Game.Challenges;

/// <summary>The time-over notification of a countdown.</summary>
public sealed class ChronometerEvent
{
    public delegate void TimeOverHandler();

    public event TimeOverHandler? OnTimeOver;

    public void TimeOver()
    {
        if (OnTimeOver is null)
        {
            Log.Info("OnTimeOver: nadie esta escuchando este evento");
            return;
        }

        OnTimeOver();
    }
}

namespace Roamer.Game.World.DayNight;

/// <summary>Starting and stepping a transition between day and night.</summary>
public sealed partial class RealTimeLight
{
    /// <summary>Starts a transition: towards night after a day, towards day after a night.</summary>
    public void TimeAdvance()
    {
        timeAdvancing = true;
        if (isDay)
        {
            OnLightChange?.Invoke(true);
            timeMultiplier = 1;
        }
        else
        {
            OnLightChange?.Invoke(false);
            timeMultiplier = -1;
        }
    }

    /// <summary>Moves the running transition on by <paramref name="deltaTime"/> seconds.</summary>
    public void TimeForward(float deltaTime)
    {
        if (!timeAdvancing)
        {
            return;
        }

        dayNightTransitionDurationClock += deltaTime;
        if (dayNightTransitionDurationClock >= dayNightTransitionDuration)
        {
            dayNightTransitionDurationClock = 0f;
            DawnTimeEventSent = false;
            DuskTimeEventSent = false;
        }
        else
        {
            if (dayNightTransitionDurationClock >= DawnShadowTime && !isDay)
            {
                enableShadows = true;
                if (OnDawnTime is not null && !DawnTimeEventSent)
                {
                    OnDawnTime(true);
                    DawnTimeEventSent = true;
                }
            }

            if (dayNightTransitionDurationClock >= DuskShadowTime && isDay)
            {
                enableShadows = false;
                if (OnDuskTime is not null && !DuskTimeEventSent)
                {
                    OnDuskTime(true);
                    DuskTimeEventSent = true;
                }
            }
        }

        time = Math.Clamp(time + (lerpDuration * deltaTime * timeMultiplier), 0f, 1f);
        SetDayNight(time);

        // A transition ends at the end it heads for: a paused frame (a zero step) at the very start of a dusk
        // must not read the untouched blend of 0 as a finished dawn.
        if (time >= 1f && timeMultiplier > 0)
        {
            time = 1f;
            EndTransition(endsAtDay: false);
        }
        else if (time <= 0f && timeMultiplier < 0)
        {
            time = 0f;
            EndTransition(endsAtDay: true);
        }
    }

    private void EndTransition(bool endsAtDay)
    {
        timeAdvancing = false;
        isDay = endsAtDay;
        dayNightTransitionDurationClock = 0f;
        DawnTimeEventSent = false;
        DuskTimeEventSent = false;
    }
}

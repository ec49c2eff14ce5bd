using Roamer.Engine.Core;

namespace Roamer.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: every frame (in Update, on game time) it takes the first
/// transition whose conditions hold, advances the current state's clip, poses the tracked transforms and calls the
/// clip's events whose time the playback passed this frame, each once per pass.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> targets = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorState? state;
    private float stateTime;
    private int passes;
    private float lastClipTime;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            targets.Clear();
            state = null;
            if (value is not null)
            {
                foreach (var (name, initial) in value.Parameters)
                {
                    values[name] = initial;
                }

                if (value.DefaultState is { } first)
                {
                    Enter(value.States[first]);
                }
            }
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => stateTime;

    /// <summary>Fraction of the current clip played (it grows past 1 on looped clips, as the count of passes).</summary>
    public float NormalizedTime => state?.Clip is { Length: > 0f } clip ? stateTime / clip.Length : 1f;

    public bool IsInState(string name) => state?.Name == name;

    public void SetBool(string name, bool value)
    {
        if (!values.ContainsKey(name))
        {
            Log.Warning($"Parameter '{name}' does not exist on the animator of '{Name}'.");
            return;
        }

        values[name] = value;
    }

    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v;

    /// <summary>Moves to a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        if (controller is not null && controller.States.TryGetValue(stateName, out var target))
        {
            Enter(target);
        }
    }

    protected override void Update()
    {
        if (controller is null || state is null)
        {
            return;
        }

        TakeTransition();
        Advance(Time.DeltaTime * Speed * state.Speed);
    }

    private bool ConditionsHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (GetBool(conditions[i].Parameter) != conditions[i].Value)
            {
                return false;
            }
        }

        return true;
    }

    private void TakeTransition()
    {
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From is null ? t.To != state!.Name : t.From == state!.Name)
                && (t.ExitTime is not { } exit || NormalizedTime >= exit)
                && ConditionsHold(t.Conditions))
            {
                var next = controller.States[t.To];
                var start = 0f;
                if (t.Mirrored && state.Clip is { Length: > 0f } from && next.Clip is { Length: > 0f } to)
                {
                    // Reversing a move part-way: pick the new clip up where it mirrors the old one.
                    start = (1f - Math.Clamp(stateTime / from.Length, 0f, 1f)) * to.Length;
                }

                Enter(next, start);
                return;
            }
        }
    }

    private void Enter(AnimatorState next, float startTime = 0f)
    {
        state = next;
        stateTime = startTime;
        passes = 0;
        if (startTime > 0f && next.Clip is { } clip)
        {
            // Cues at the very start (a door's sound) belong to entering the state, wherever playback starts.
            lastClipTime = startTime;
            FireEvents(clip, float.NegativeInfinity, 0f);
        }
        else
        {
            // Below zero, so an event at the very start fires on the first frame of the state.
            lastClipTime = -1f;
        }
    }

    private void Advance(float dt)
    {
        var current = state!;
        var clip = current.Clip;
        if (clip is null)
        {
            return;
        }

        var length = clip.Length;
        stateTime += Math.Max(0f, dt);
        float clipTime;
        if (clip.Loop && length > 0f)
        {
            // Each pass fires its events once: finish every pass that ended this frame, then the running one.
            while (stateTime >= (passes + 1) * length)
            {
                FireEvents(clip, lastClipTime, float.MaxValue);
                passes++;
                lastClipTime = -1f;
                if (state != current)
                {
                    return;
                }
            }

            clipTime = stateTime - (passes * length);
        }
        else
        {
            clipTime = Math.Min(stateTime, length);
        }

        if (clipTime > lastClipTime)
        {
            FireEvents(clip, lastClipTime, clipTime);
            lastClipTime = clipTime;
        }

        if (state == current)
        {
            Pose(clip, clipTime);
        }
    }

    /// <summary>Calls the events in (<paramref name="after"/>, <paramref name="upTo"/>], stopping if one changed the state.</summary>
    private void FireEvents(AnimationClip clip, float after, float upTo)
    {
        var current = state;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > after && e.Time <= upTo)
            {
                Fire(e);
                if (state != current)
                {
                    return;
                }
            }
        }
    }

    // A clip may cue an optional part (a door without a sound): an event nobody takes is not an error.
    private void Fire(AnimationEvent e) => GameObject.SendMessage(e.FunctionName, null, SendMessageOptions.DontRequireReceiver);

    private void Pose(AnimationClip clip, float time)
    {
        foreach (var track in clip.Tracks)
        {
            if (!targets.TryGetValue(track.Path, out var target) || (target is not null && target.IsDestroyed))
            {
                target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
                targets[track.Path] = target;
            }

            if (target is not null)
            {
                track.Apply(target, time);
            }
        }
    }
}

using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UITweenMethod
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
    BounceIn = 4,
    BounceOut = 5,
}

public enum UITweenStyle
{
    /// <summary>Plays once, then stops and reports it finished.</summary>
    Once = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>
/// A tween: moves a value from its start to its end over <see cref="Duration"/> seconds after <see cref="Delay"/>.
/// An enabled tween plays; it disables itself when a <see cref="UITweenStyle.Once"/> play ends and then raises
/// <see cref="Finished"/> exactly once for that play. UI tweens run on real time by default, so they still play
/// while the game is paused.
/// </summary>
public abstract class UITweener : Behaviour
{
    private float factor;
    private float delayLeft;
    private bool started;
    private float duration = 1f;
    private List<Action>? oneShots;

    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(0f, value);
    }

    public float Delay { get; set; }

    public UITweenMethod Method { get; set; } = UITweenMethod.Linear;

    public UITweenStyle Style { get; set; } = UITweenStyle.Once;

    /// <summary>A custom easing of 0..1 onto 0..1; used instead of <see cref="Method"/> when set.</summary>
    public Func<float, float>? Curve { get; set; }

    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Where the tween is, 0 at the start and 1 at the end, before easing.</summary>
    public float Factor => factor;

    /// <summary>Plays towards the end when true, towards the start when false.</summary>
    public bool Forward { get; private set; } = true;

    /// <summary>A play ended (Once style); raised once per play, after the tween disabled itself.</summary>
    public event Action<UITweener>? Finished;

    /// <summary>Eases a linear factor with <paramref name="method"/>.</summary>
    public static float Ease(UITweenMethod method, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return method switch
        {
            UITweenMethod.EaseIn => t * t,
            UITweenMethod.EaseOut => 1f - ((1f - t) * (1f - t)),
            UITweenMethod.EaseInOut => t * t * (3f - (2f * t)),
            UITweenMethod.BounceIn => 1f - Bounce(1f - t),
            UITweenMethod.BounceOut => Bounce(t),
            _ => t,
        };
    }

    /// <summary>Runs <paramref name="action"/> the next time a play finishes, then forgets it.</summary>
    public void AddOnFinishedOnce(Action action) => (oneShots ??= new()).Add(action);

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        Forward = forward;
        delayLeft = Delay;
        started = true;
        Enabled = true;
    }

    /// <summary>Back to the start of the current direction (without playing); the delay counts again.</summary>
    public void ResetToBeginning()
    {
        factor = Forward ? 0f : 1f;
        delayLeft = Delay;
        started = true;
        Sample(factor);
    }

    /// <summary>Shows the tween at <paramref name="linearFactor"/> (0..1) without changing its play state.</summary>
    public void Sample(float linearFactor)
    {
        factor = Math.Clamp(linearFactor, 0f, 1f);
        var eased = Curve?.Invoke(factor) ?? Ease(Method, factor);
        OnUpdate(eased);
    }

    /// <summary>Applies the eased factor (0 start, 1 end; bounces may overshoot).</summary>
    protected abstract void OnUpdate(float eased);

    protected override void OnEnable()
    {
        if (!started)
        {
            delayLeft = Delay;
            started = true;
        }
    }

    protected override void Update()
    {
        var dt = IgnoreTimeScale ? Time.RealDeltaTime : Time.DeltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }

            dt = -delayLeft;
            delayLeft = 0f;
        }

        var step = duration <= 0f ? 1f : dt / duration;
        var next = factor + (Forward ? step : -step);
        switch (Style)
        {
            case UITweenStyle.Loop:
                next = Forward ? (next >= 1f ? next - MathF.Floor(next) : next) : (next < 0f ? next - MathF.Floor(next) : next);
                Sample(next);
                return;
            case UITweenStyle.PingPong:
                if (next > 1f || next < 0f)
                {
                    Forward = !Forward;
                    next = next > 1f ? 2f - next : -next;
                }

                Sample(next);
                return;
        }

        var done = Forward ? next >= 1f : next <= 0f;
        Sample(done ? (Forward ? 1f : 0f) : next);
        if (!done)
        {
            return;
        }

        started = false;
        Enabled = false;
        var once = oneShots;
        oneShots = null;
        Finished?.Invoke(this);
        if (once is not null)
        {
            foreach (var a in once)
            {
                a();
            }
        }
    }

    /// <summary>Starts (or restarts from where it is) a tween of type <typeparamref name="T"/> on <paramref name="go"/>.</summary>
    protected static T Begin<T>(GameObject go, float duration)
        where T : UITweener, new()
    {
        var tween = go.GetComponent<T>() ?? go.AddComponent<T>();
        tween.Duration = duration;
        tween.Delay = 0f;
        tween.Style = UITweenStyle.Once;
        tween.factor = 0f;
        tween.Forward = true;
        tween.delayLeft = 0f;
        tween.started = true;
        tween.Enabled = true; // a zero duration still finishes, and reports it, on the next update
        return tween;
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}

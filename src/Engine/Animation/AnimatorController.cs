namespace Roamer.Engine.Animation;

/// <summary>
/// An animator's authored graph: bool parameters with defaults, states and the transitions between them, checked in
/// the order they were added. Shared by every animator that uses it; the per-object values live on the animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> transitions = new();

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, bool> Parameters => parameters;

    public IReadOnlyDictionary<string, AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        parameters[name] = defaultValue;
        return this;
    }

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        states[name] = new AnimatorState(name, clip, speed);
        DefaultState ??= name;
        return this;
    }

    /// <summary>A transition on one bool condition; <paramref name="from"/> null means from any state.</summary>
    public AnimatorController AddTransition(string? from, string to, string parameter, bool value, float? exitTime = null, bool mirrored = false) =>
        AddTransition(new AnimatorTransition(from, to, new[] { new AnimatorCondition(parameter, value) }, exitTime, mirrored));

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        if (!states.ContainsKey(transition.To) || (transition.From is not null && !states.ContainsKey(transition.From)))
        {
            throw new ArgumentException($"Transition {transition.From ?? "any"} -> {transition.To} names an unknown state.", nameof(transition));
        }

        foreach (var c in transition.Conditions)
        {
            if (!parameters.ContainsKey(c.Parameter))
            {
                throw new ArgumentException($"Transition {transition.From ?? "any"} -> {transition.To} uses the unknown parameter '{c.Parameter}'.", nameof(transition));
            }
        }

        transitions.Add(transition);
        return this;
    }
}

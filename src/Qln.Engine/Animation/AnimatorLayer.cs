namespace Qln.Engine;

/// <summary>
/// One state machine of a controller. Layers play side by side; a later layer's pose wins where both set the same
/// property. The first state added is the default unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> order = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly Dictionary<AnimatorState, List<AnimatorTransition>> fromState = [];
    private string? defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, int index)
    {
        Controller = controller;
        Name = name;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => order;

    /// <summary>The state entered when the animator starts (first added state by default).</summary>
    public string? DefaultState
    {
        get => defaultState ?? (order.Count > 0 ? order[0].Name : null);
        set
        {
            if (value is not null && !states.ContainsKey(value))
                throw new ArgumentException($"Layer '{Name}' has no state '{value}'.", nameof(value));
            defaultState = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(speed))
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "Speed must be a finite number.");
        if (states.ContainsKey(name))
            throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, speed);
        states[name] = state;
        order.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name) => states.GetValueOrDefault(name);

    /// <summary>A transition out of <paramref name="from"/>; the target is checked when the transition fires, so states may be added later.</summary>
    public AnimatorTransition AddTransition(string from, string target) =>
        AddTransition(FindState(from) ?? throw new ArgumentException($"Layer '{Name}' has no state '{from}'.", nameof(from)), target);

    internal AnimatorTransition AddTransition(AnimatorState from, string target)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        var transition = new AnimatorTransition(from, target);
        if (!fromState.TryGetValue(from, out List<AnimatorTransition>? list))
            fromState[from] = list = [];
        list.Add(transition);
        return transition;
    }

    /// <summary>A transition that may fire from whichever state plays; checked before the state's own transitions.</summary>
    public AnimatorTransition AddAnyStateTransition(string target)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        var transition = new AnimatorTransition(null, target);
        anyState.Add(transition);
        return transition;
    }

    /// <summary>The first transition that fires now, any-state ones first, each group in the order added.</summary>
    internal (AnimatorTransition Transition, AnimatorState Target)? FindTransition(AnimatorState current, float normalizedTime, Func<string, bool> getBool)
    {
        foreach (AnimatorTransition transition in anyState)
        {
            if (FindState(transition.Target) is not { } target)
                continue;
            if (target == current && !transition.CanTransitionToSelf)
                continue;
            if (transition.Holds(getBool, normalizedTime))
                return (transition, target);
        }
        if (fromState.TryGetValue(current, out List<AnimatorTransition>? own))
        {
            foreach (AnimatorTransition transition in own)
                if (FindState(transition.Target) is { } target && transition.Holds(getBool, normalizedTime))
                    return (transition, target);
        }
        return null;
    }

    public override string ToString() => Name;
}

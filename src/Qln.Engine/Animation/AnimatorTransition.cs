namespace Qln.Engine;

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to <see cref="Target"/>, taken in the
/// first frame in which every boolean condition holds and, when <see cref="ExitTime"/> is set, the source state's
/// normalised time has reached it. Transitions are immediate (no blending). Configure fluently:
/// <c>layer.AddTransition("Closed", "Open").When("isOpen", true)</c>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<(string Parameter, bool Value)> conditions = [];

    internal AnimatorTransition(AnimatorState? from, string target)
    {
        From = from;
        Target = target;
    }

    public AnimatorState? From { get; }
    public string Target { get; }
    public IReadOnlyList<(string Parameter, bool Value)> Conditions => conditions;

    /// <summary>Normalised time of the source state at which the transition may fire; null: any time.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For any-state transitions: whether it may re-enter the state already playing (restarting it).</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Normalised time the target state starts at.</summary>
    public float Offset { get; private set; }

    public AnimatorTransition When(string parameter, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add((parameter, value));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedTime)
    {
        Offset = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    internal bool Holds(Func<string, bool> getBool, float sourceNormalizedTime)
    {
        if (ExitTime is { } exit && sourceNormalizedTime < exit)
            return false;
        foreach ((string parameter, bool value) in conditions)
            if (getBool(parameter) != value)
                return false;
        // A transition with neither condition nor exit time would fire every frame; treat it as waiting for the end.
        return conditions.Count > 0 || ExitTime is not null || sourceNormalizedTime >= 1f;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {Target}";
}

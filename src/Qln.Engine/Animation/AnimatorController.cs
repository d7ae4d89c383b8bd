namespace Qln.Engine;

/// <summary>
/// The shared definition of a state machine: layers of named states, named boolean parameters with defaults, and
/// transitions between states. Built once in code (usually with a template) and shared by every animator that
/// plays it; the animators hold the run-time state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> layers = [];
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        AddLayer("Base Layer");
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>Layer 0, where the single-layer helpers below add states.</summary>
    public AnimatorLayer BaseLayer => layers[0];

    public IReadOnlyDictionary<string, bool> BoolDefaults => bools;

    /// <summary>
    /// Every clip of the controller moves only what is drawn (no collider, body or anything the game reads lives
    /// in the posed parts) and sets the same properties at every time. Where nothing draws (see
    /// <see cref="AnimationSystem.PosesOnlyWhenDrawn"/>), such an animator keeps its states and times but poses
    /// only when the pose can be seen.
    /// </summary>
    public bool DrawnOnly { get; init; }

    public AnimatorLayer AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorLayer(this, name, layers.Count);
        layers.Add(layer);
        return layer;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        bools[name] = defaultValue;
        return this;
    }

    public bool HasBool(string name) => bools.ContainsKey(name);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f) => BaseLayer.AddState(name, clip, speed);

    public AnimatorTransition AddTransition(string from, string target) => BaseLayer.AddTransition(from, target);

    public AnimatorTransition AddAnyStateTransition(string target) => BaseLayer.AddAnyStateTransition(target);

    /// <summary>Logs a problem once per controller and key, so a frame loop does not flood the log.</summary>
    internal void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
            Log.Warning(message);
    }

    public override string ToString() => Name;
}

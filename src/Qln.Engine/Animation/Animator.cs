namespace Qln.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's tree. Evaluated once a frame by the animation system
/// (after OnUpdate and the frame's routines) with scaled frame time, so a time scale of 0 freezes it.
/// Per layer, a frame: advance the state's time by dt × <see cref="Speed"/> × state speed, take the first
/// transition that holds, and pose the state's clip. <see cref="Play"/> takes effect at once and is not
/// advanced in the frame it was called in. Disabling the animator (or its object) and enabling it again starts
/// over from the default states and parameter defaults, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private float speed = 1f;

    [NonCopied] private LayerPlayback[]? layers;
    [NonCopied] private Dictionary<string, bool>? bools;
    [NonCopied] private bool resetOnEnable;
    // Drawn-only poses left for when they can be seen (AnimationSystem.PosesOnlyWhenDrawn).
    [NonCopied] private bool posePending;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
                return;
            ApplyPendingPose();
            controller = value;
            layers = null;
            bools = null;
        }
    }

    /// <summary>Playback speed of every layer (1 normal, 0 frozen, negative backwards).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be a finite number.");
    }

    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>Whether any layer has a state of that name.</summary>
    public bool HasState(string name) => controller is not null && controller.Layers.Any(l => l.FindState(name) is not null);

    public bool HasState(int layer, string name) =>
        controller is not null && layer >= 0 && layer < controller.Layers.Count && controller.Layers[layer].FindState(name) is not null;

    /// <summary>
    /// Switches a layer to <paramref name="stateName"/>. <paramref name="layer"/> −1 picks the first layer that has
    /// the state. Without <paramref name="normalizedTime"/> a state already playing keeps its time and any other
    /// starts at 0; with it, the state jumps to that time and the tree is posed there at once.
    /// An unknown state is logged and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (controller is null)
        {
            Log.Warning($"{this}: cannot play '{stateName}' without a controller.");
            return;
        }
        // What the states played so far left on the tree stands where the new state does not pose.
        ApplyPendingPose();
        LayerPlayback[] playback = Layers;
        int index = layer;
        if (layer < 0)
            index = Array.FindIndex(playback, p => p.Layer.FindState(stateName) is not null);
        if (index < 0 || index >= playback.Length || playback[index].Layer.FindState(stateName) is not { } state)
        {
            controller.WarnOnce($"state:{layer}:{stateName}", $"{this}: controller '{controller.Name}' has no state '{stateName}'" + (layer >= 0 ? $" on layer {layer}." : "."));
            return;
        }

        LayerPlayback p = playback[index];
        bool posNow = !float.IsNegativeInfinity(normalizedTime);
        if (posNow)
            p.Enter(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        else if (p.State != state)
            p.Enter(state, 0f);
        p.JustEntered = true;
        if (posNow)
            p.Pose(GameObject);
    }

    public void SetBool(string name, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (controller is not null && !controller.HasBool(name))
            controller.WarnOnce($"bool:{name}", $"{this}: controller '{controller.Name}' has no parameter '{name}'.");
        Bools[name] = value;
    }

    /// <summary>The parameter's value; an undeclared parameter reads false.</summary>
    public bool GetBool(string name) => Bools.GetValueOrDefault(name);

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        LayerPlayback[] playback = Layers;
        if (layer < 0 || layer >= playback.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator has {playback.Length} layer(s).");
        return playback[layer].Info(speed);
    }

    /// <summary>Runs one step of <paramref name="deltaTime"/> seconds now (the animation system calls this each frame).</summary>
    public void Evaluate(float deltaTime) => Evaluate(deltaTime, posesOnlyWhenDrawn: false);

    internal void Evaluate(float deltaTime, bool posesOnlyWhenDrawn)
    {
        if (controller is null)
            return;
        if (posesOnlyWhenDrawn && controller.DrawnOnly)
        {
            EvaluateDrawnOnly(deltaTime);
            return;
        }
        posePending = false;
        foreach (LayerPlayback p in Layers)
        {
            if (p.State is null)
                continue;
            p.Step(deltaTime * speed);

            if (p.Layer.FindTransition(p.State, p.NormalizedTime, GetBool) is var (transition, target))
            {
                // Finish the old state's pose first, so what it moved does not stop short of its exit pose.
                p.Pose(GameObject);
                p.Enter(target, transition.Offset);
            }
            p.Pose(GameObject);
        }
    }

    /// <summary>
    /// Advances every layer as <see cref="Evaluate(float)"/> does; a frame in which no layer changes state leaves
    /// the pose pending, since the next pose of the same states overwrites it. A frame with a transition poses
    /// as ever, old states' exit poses included, because a new state need not set what the old one did.
    /// </summary>
    private void EvaluateDrawnOnly(float deltaTime)
    {
        LayerPlayback[] playback = Layers;
        var changes = false;
        foreach (LayerPlayback p in playback)
        {
            if (p.State is null)
                continue;
            p.Step(deltaTime * speed);
            // Transitions read only the layer's own state, time and the parameters, which posing never changes.
            p.Next = p.Layer.FindTransition(p.State, p.NormalizedTime, GetBool);
            changes |= p.Next is not null;
        }
        if (!changes)
        {
            posePending = true;
            return;
        }
        posePending = false;
        foreach (LayerPlayback p in playback)
        {
            if (p.State is null)
                continue;
            if (p.Next is var (transition, target))
            {
                p.Pose(GameObject);
                p.Enter(target, transition.Offset);
                p.Next = null;
            }
            p.Pose(GameObject);
        }
    }

    /// <summary>Poses the states as they stand if a drawn-only pose was left pending.</summary>
    public void ApplyPendingPose()
    {
        if (!posePending)
            return;
        posePending = false;
        if (controller is null || layers is null)
            return;
        foreach (LayerPlayback p in layers)
            p.Pose(GameObject);
    }

    protected internal override void OnEnable()
    {
        if (resetOnEnable)
        {
            resetOnEnable = false;
            layers = null;
            bools = null;
        }
        AnimationSystem.Of(Runtime).Register(this);
    }

    protected internal override void OnDisable()
    {
        // Going out of sight: the tree keeps the pose it would have had.
        ApplyPendingPose();
        resetOnEnable = !KeepStateOnDisable;
        Runtime.GetSystem<AnimationSystem>()?.Unregister(this);
    }

    private LayerPlayback[] Layers
    {
        get
        {
            if (layers is not null && layers.Length == (controller?.Layers.Count ?? 0))
                return layers;
            layers = controller is null ? [] : [.. controller.Layers.Select(l => new LayerPlayback(l))];
            return layers;
        }
    }

    private Dictionary<string, bool> Bools => bools ??= controller is null
        ? new(StringComparer.Ordinal)
        : new(controller.BoolDefaults, StringComparer.Ordinal);

    /// <summary>The run-time state of one layer.</summary>
    private sealed class LayerPlayback
    {
        public LayerPlayback(AnimatorLayer layer)
        {
            Layer = layer;
            if (layer.DefaultState is { } name)
                Enter(layer.FindState(name)!, 0f);
            JustEntered = true;
        }

        public AnimatorLayer Layer { get; }
        public AnimatorState? State { get; private set; }

        /// <summary>Seconds into the state at speed 1.</summary>
        public float Time { get; private set; }

        public bool JustEntered { get; set; }

        /// <summary>The transition found in this frame, before the layers are posed (drawn-only evaluation).</summary>
        public (AnimatorTransition Transition, AnimatorState Target)? Next { get; set; }

        public float NormalizedTime => State is null ? 0f : State.Length <= 0f ? 1f : Time / State.Length;

        public void Enter(AnimatorState state, float normalizedTime)
        {
            State = state;
            Time = normalizedTime * state.Length;
        }

        /// <summary>A frame's advance: none in the frame the state was entered by <see cref="Play"/> or creation.</summary>
        public void Step(float scaledSeconds)
        {
            if (JustEntered)
                JustEntered = false;
            else
                Advance(scaledSeconds);
        }

        public void Advance(float scaledSeconds)
        {
            if (State is null)
                return;
            Time += scaledSeconds * State.Speed;
            if (Time < 0f && State.Clip is { Loop: false })
                Time = 0f;
        }

        public void Pose(GameObject root)
        {
            if (State?.Clip is { } clip)
                clip.Pose(root, NormalizedTime);
        }

        public AnimatorStateInfo Info(float animatorSpeed) => State is null
            ? AnimatorStateInfo.None
            : new AnimatorStateInfo(State.Name, NormalizedTime, State.Length, State.Speed * animatorSpeed, State.Clip?.Loop ?? false);
    }
}

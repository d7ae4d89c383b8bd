namespace Qln.Engine;

/// <summary>A named state of a layer: the clip it plays (none: an empty state that poses nothing) and its speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's speed for this state; negative plays backwards.</summary>
    public float Speed { get; }

    /// <summary>Seconds of the clip at speed 1 (0 without a clip).</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Adds a transition out of this state.</summary>
    public AnimatorTransition To(string target) => Layer.AddTransition(this, target);

    public override string ToString() => Name;
}

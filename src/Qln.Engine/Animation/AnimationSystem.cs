namespace Qln.Engine;

/// <summary>Evaluates every enabled animator on an active object once a frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<Animator> animators = [];

    private AnimationSystem(Runtime runtime) => this.runtime = runtime;

    public static AnimationSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new AnimationSystem(r));

    public IReadOnlyList<Animator> Animators => animators;

    void IRuntimeSystem.Frame(float dt)
    {
        foreach (Animator animator in animators.ToArray())
        {
            // An earlier animator's pose can deactivate a later one's object.
            if (!animator.IsActiveAndEnabled)
                continue;
            try
            {
                animator.Evaluate(dt);
            }
            catch (Exception ex) when (ex is not CallbackException)
            {
                // A faulty pose function must not stop every other animation; it is reported like a call-back's.
                runtime.Report(ex);
            }
        }
    }

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator))
            animators.Add(animator);
    }

    internal void Unregister(Animator animator) => animators.Remove(animator);
}

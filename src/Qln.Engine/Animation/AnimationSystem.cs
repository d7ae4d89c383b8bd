namespace Qln.Engine;

/// <summary>Evaluates every enabled animator on an active object once a frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly List<Animator> animators = [];

    private AnimationSystem(Runtime runtime) => this.runtime = runtime;

    public static AnimationSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new AnimationSystem(r));

    // The frame's walk goes over a copy (a pose can enable or disable animators), made again only after a change.
    private Animator[]? snapshot;
    private bool posesOnlyWhenDrawn;

    public IReadOnlyList<Animator> Animators => animators;

    /// <summary>
    /// Set where nothing draws the scene (a headless run): animators whose controller is
    /// <see cref="AnimatorController.DrawnOnly"/> advance their states and times every frame as ever, but pose
    /// only when something may look: a transition, <see cref="Animator.Play"/>, the animator going out,
    /// <see cref="ApplyPendingPoses"/>, or a frame that draws. The poses they end with are the ones posing every
    /// frame would have left. Off by default; turning it off applies what is pending.
    /// </summary>
    public bool PosesOnlyWhenDrawn
    {
        get => posesOnlyWhenDrawn;
        set
        {
            posesOnlyWhenDrawn = value;
            if (!value) ApplyPendingPoses();
        }
    }

    /// <summary>Poses every animator that has a pose pending (before drawing, or before a check of the scene).</summary>
    public void ApplyPendingPoses()
    {
        foreach (Animator animator in Snapshot())
        {
            try
            {
                animator.ApplyPendingPose();
            }
            catch (Exception ex) when (ex is not CallbackException)
            {
                runtime.Report(ex);
            }
        }
    }

    private Animator[] Snapshot() => snapshot ??= [.. animators];

    void IRuntimeSystem.Frame(float dt)
    {
        foreach (Animator animator in Snapshot())
        {
            // An earlier animator's pose can deactivate a later one's object.
            if (!animator.IsActiveAndEnabled)
                continue;
            try
            {
                animator.Evaluate(dt, posesOnlyWhenDrawn);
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
        if (animators.Contains(animator))
            return;
        animators.Add(animator);
        snapshot = null;
    }

    internal void Unregister(Animator animator)
    {
        if (animators.Remove(animator))
            snapshot = null;
    }
}

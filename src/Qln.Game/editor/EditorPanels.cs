using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The editor screen's panel animations: a panel fades in when shown and fades out, then hides.</summary>
internal static class EditorPanels
{
    public const float FadeSeconds = 0.2f;

    /// <summary>
    /// An animator on a new object under <paramref name="parent"/> with the states <paramref name="show"/> and
    /// <paramref name="hide"/> for <paramref name="panel"/>; it rests in an empty state until one is played.
    /// </summary>
    public static Animator ShowHide(GameObject parent, string name, UIElement panel, string show, string hide)
    {
        var owner = new GameObject(name);
        owner.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var controller = new AnimatorController(name);
        controller.AddState("Rest", null);
        controller.AddState(show, new AnimationClip(show, FadeSeconds, false, (_, t) =>
        {
            panel.SetActive(true);
            panel.Alpha = t;
        }));
        controller.AddState(hide, new AnimationClip(hide, FadeSeconds, false, (_, t) =>
        {
            panel.Alpha = 1f - t;
            panel.SetActive(t < 1f);
        }));
        var animator = owner.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

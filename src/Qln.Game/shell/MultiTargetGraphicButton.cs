using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// A button made of several images: every image under it takes the button's normal tint at start and whenever the
/// button returns to normal, and its disabled tint when disabled; a press plays the animation "Notify" instead.
/// </summary>
public sealed class MultiTargetGraphicButton : Behaviour
{
    public const string NotifyState = "Notify";

    public Button? button;
    public Animator? animator;

    [NonCopied] private readonly Dictionary<Image, Color> ownColors = [];

    protected override void OnStart()
    {
        if (button is null) return;
        foreach (var element in button.SelfAndDescendants(includeInactive: true))
            if (element is Image image && element != button) ownColors[image] = image.Color;
        Tint(button.Tints.Normal);
        button.OnStateChanged.AddListener(StateChanged);
    }

    public void StateChanged(SelectionState state)
    {
        if (button is null) return;
        switch (state)
        {
            case SelectionState.Normal:
                Tint(button.Tints.Normal);
                break;
            case SelectionState.Disabled:
                Tint(button.Tints.Disabled);
                break;
            case SelectionState.Pressed:
                Notify();
                break;
        }
    }

    public void Notify() => (animator ?? GetComponent<Animator>())?.Play(NotifyState, 0, 0f);

    private void Tint(Color tint)
    {
        foreach (var (image, own) in ownColors) image.Color = own * tint;
    }
}

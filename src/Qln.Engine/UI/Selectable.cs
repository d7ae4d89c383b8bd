namespace Qln.Engine.UI;

/// <summary>
/// The base of every control: an image that takes pointer input and shows its state by tint (normal,
/// highlighted, pressed, disabled). The tint goes to <see cref="TargetGraphic"/> when one is set, otherwise
/// to the control's own image. A control that is not <see cref="Interactable"/> ignores input but still
/// blocks it from reaching what lies behind.
/// </summary>
public abstract class Selectable : Image
{
    private bool interactable = true;
    private bool pointerDown;
    private bool pointerInside;
    private SelectionState state = SelectionState.Normal;
    private Image? targetGraphic;
    private ColorTints tints = ColorTints.Default;

    protected Selectable(string name) : base(name) { }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) pointerDown = false;
            RefreshState();
        }
    }

    public ColorTints Tints { get => tints; set { tints = value; ApplyTint(); } }

    /// <summary>The image that shows the state tint; null tints this control's own image.</summary>
    public Image? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null) targetGraphic.StateTint = Color.White;
            targetGraphic = value == this ? null : value;
            ApplyTint();
        }
    }

    public SelectionState State => state;

    /// <summary>Raised when the state changes (multi-graphic buttons tint or animate their parts from here).</summary>
    public UIEvent<SelectionState> OnStateChanged { get; private set; } = new();
    /// <summary>A pointer went down on the control (tool buttons held with one finger act on this).</summary>
    public UIEvent OnPress { get; private set; } = new();
    /// <summary>The pointer that pressed the control let go (wherever it is).</summary>
    public UIEvent OnRelease { get; private set; } = new();

    public bool IsPointerInside => pointerInside;
    public bool IsPointerDown => pointerDown;

    protected internal override bool HandlesPointer => true;

    protected internal override void OnPointerDown(PointerEventData pointer)
    {
        if (!interactable) return;
        pointerDown = true;
        RefreshState();
        OnPress.Invoke();
    }

    protected internal override void OnPointerUp(PointerEventData pointer)
    {
        if (!pointerDown) return;
        pointerDown = false;
        RefreshState();
        OnRelease.Invoke();
    }

    protected internal override void OnHover(bool inside)
    {
        pointerInside = inside;
        RefreshState();
    }

    /// <summary>Recomputes the state from the flags and raises the change event when it moved.</summary>
    protected void RefreshState()
    {
        // A press that wandered off the control shows normal; it is pressed again when the pointer returns.
        var next = !interactable ? SelectionState.Disabled
            : pointerDown ? (pointerInside ? SelectionState.Pressed : SelectionState.Normal)
            : pointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (next == state) return;
        state = next;
        ApplyTint();
        OnStateChanged.Invoke(state);
    }

    private void ApplyTint()
    {
        var tint = tints.For(state);
        if (targetGraphic is not null)
        {
            targetGraphic.StateTint = tint;
            StateTint = Color.White;
        }
        else
        {
            StateTint = tint;
        }
    }

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        OnStateChanged = OnStateChanged.Copy();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
        pointerDown = false;
        pointerInside = false;
        state = interactable ? SelectionState.Normal : SelectionState.Disabled;
        targetGraphic = map.Remap(targetGraphic);
        ApplyTint();
    }
}

namespace Qln.Engine.UI;

/// <summary>
/// An on/off control. A click flips it (in a group without switch-off, clicking the one that is on does
/// nothing). It shows <see cref="Graphic"/> while on, or draws a check mark in its box when none is set.
/// </summary>
public class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;
    private UIElement? graphic;

    public Toggle(string name = "Toggle") : base(name) { }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
        }
    }

    /// <summary>Shown while on, hidden while off; null draws the built-in check mark.</summary>
    public UIElement? Graphic
    {
        get => graphic;
        set { graphic = value; graphic?.SetActive(isOn); }
    }

    public Color CheckColor { get; set; } = new(0.15f, 0.15f, 0.15f);

    protected internal override void OnPointerClick(PointerEventData pointer)
    {
        if (!Interactable || !ActiveInHierarchy) return;
        if (isOn && group is not null && !group.MayTurnOff(this)) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        graphic?.SetActive(value);
        if (value) group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void DrawOverChildren(UIDrawContext context)
    {
        if (!isOn || graphic is not null) return;
        var rect = LaidOutRect;
        var side = MathF.Min(rect.Width, rect.Height) * 0.8f;
        var box = new UIRect(rect.Center.X - side / 2, rect.Center.Y - side / 2, side, side);
        IconRenderer.Draw(context.List, VectorIcon.Check, box, context.Tint(CheckColor * StateTint));
    }

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        OnValueChanged = OnValueChanged.Copy();
        graphic = map.Remap(graphic);
        // A copied toggle joins the same group, as copies of radio rows should.
        var g = group;
        group = null;
        if (g is not null) { isOn = false; Group = g; }
    }
}

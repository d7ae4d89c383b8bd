namespace Qln.Engine.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when pressed and released over it. The game rewires buttons
/// at run time: <c>OnClick.RemoveAllListeners()</c> then <c>AddListener</c>.
/// </summary>
public class Button : Selectable
{
    public Button(string name = "Button") : base(name) { }

    public UIEvent OnClick { get; private set; } = new();

    /// <summary>Adds a centred label child showing <paramref name="text"/> and returns it.</summary>
    public Label AddLabel(string text, float fontSize = 36f, Color? color = null)
    {
        var label = Add(new Label("Text", text)
        {
            FontSize = fontSize,
            Color = color ?? Color.Black,
            Horizontal = HorizontalAlignment.Center,
            Vertical = VerticalAlignment.Middle,
        });
        label.Stretch();
        return label;
    }

    protected internal override void OnPointerClick(PointerEventData pointer)
    {
        if (!Interactable || !ActiveInHierarchy) return;
        OnClick.Invoke();
    }

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        OnClick = OnClick.Copy();
    }

    /// <summary>The label child made by <see cref="AddLabel"/> (or any label child), if there is one.</summary>
    public Label? Label => FindInSubtree<Label>();
}

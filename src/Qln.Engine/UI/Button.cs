namespace Qln.Engine.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when pressed and released over it. The game rewires buttons
/// at run time: <c>OnClick.RemoveAllListeners()</c> then <c>AddListener</c>.
/// </summary>
public class Button : Selectable
{
    public Button(string name = "Button") : base(name) { }

    public UIEvent OnClick { get; private set; } = new();

    /// <summary>
    /// Raised just before <see cref="OnClick"/> runs for a press (a tap or <see cref="Click"/>); rewiring the click
    /// handlers leaves it alone, so an observer (a run's recorder) hears every press.
    /// </summary>
    public event Action<Button>? Clicking;

    /// <summary>Presses the button as a tap would, when it is shown and enabled; false otherwise.</summary>
    public bool Click()
    {
        if (!Interactable || !ActiveInHierarchy) return false;
        Clicking?.Invoke(this);
        OnClick.Invoke();
        return true;
    }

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
        Click();
    }

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        OnClick = OnClick.Copy();
        Clicking = null;
    }

    /// <summary>The label child made by <see cref="AddLabel"/> (or any label child), if there is one.</summary>
    public Label? Label => FindInSubtree<Label>();
}

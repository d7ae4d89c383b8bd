using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>One entry of a drop-down.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// Shows the chosen option's text as its caption; a click opens the option list over everything else
/// (below the control, or above it when there is no room). Picking an option sets <see cref="Value"/> and
/// raises <see cref="OnValueChanged"/>; a press outside the list, Escape, or hiding the control closes it.
/// </summary>
public partial class Dropdown : Selectable
{
    private List<DropdownOption> options = [];
    private int value;

    public Dropdown(string name = "Dropdown") : base(name)
    {
        Color = new Color(0.95f, 0.95f, 0.97f);
        CornerRadius = 10;
    }

    public IReadOnlyList<DropdownOption> Options => options;

    /// <summary>Index of the chosen option (clamped to the options; 0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    public UIEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>The text the control shows: the chosen option's, or empty without options.</summary>
    public string CaptionText => value >= 0 && value < options.Count ? options[value].Text : "";

    public float FontSize { get; set; } = 34f;
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    /// <summary>Height of one row of the open list, in canvas units; 0 uses the control's own height.</summary>
    public float ItemHeight { get; set; }
    /// <summary>Rows the open list shows before it scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;
    public Color ListColor { get; set; } = new(0.98f, 0.98f, 1f);
    public Color ItemHighlightColor { get; set; } = new(0.8f, 0.88f, 1f);

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts.Select(t => new DropdownOption(t)));
        Set(value, notify: false);
    }

    public void AddOptions(IEnumerable<DropdownOption> entries)
    {
        options.AddRange(entries);
        Set(value, notify: false);
    }

    public void ClearOptions()
    {
        Hide();
        options.Clear();
        value = 0;
    }

    private void Set(int index, bool notify)
    {
        index = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (index == value) return;
        value = index;
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnPointerClick(PointerEventData pointer)
    {
        if (!Interactable || !ActiveInHierarchy) return;
        if (IsExpanded) Hide();
        else Show();
    }

    protected internal override void Draw(UIDrawContext context)
    {
        base.Draw(context);
        var rect = LaidOutRect;
        var scale = CanvasScale;
        var arrow = MathF.Min(rect.Height * 0.6f, 48 * scale);
        var padding = 20 * scale;
        var textBox = new UIRect(rect.X + padding, rect.Y, MathF.Max(0, rect.Width - padding * 2 - arrow), rect.Height);
        var caption = TextLayout.Plain(CaptionText, FontStyle.Normal,
            new TextSettings(FontSize * scale, textBox.Size, Wrap: false, Vertical: VerticalAlignment.Middle), context.Measurer);
        context.List.PushClip(textBox);
        foreach (var run in caption.Runs)
            context.List.Text(new UIRect(textBox.X + run.X, textBox.Y + run.Y, run.Width, run.Height), run.Text, run.FontSize, run.Style, context.Tint(TextColor * StateTint));
        context.List.PopClip();
        var arrowBox = new UIRect(rect.Right - padding / 2 - arrow, rect.Center.Y - arrow / 2, arrow, arrow);
        IconRenderer.Draw(context.List, VectorIcon.ArrowDown, arrowBox, context.Tint(TextColor * StateTint));
    }

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        OnValueChanged = OnValueChanged.Copy();
        options = [.. options];
    }
}

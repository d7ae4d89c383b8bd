using System.Text;

namespace Qln.Engine.UI;

/// <summary>
/// An editable text box, single- or multi-line, with a caret, a selection (Shift+arrows, Shift+Home/End,
/// Ctrl+A, or dragging), clipboard copy/cut/paste through <see cref="UISystem.Clipboard"/>, a character
/// limit and a placeholder. Pressing it gives it keyboard focus; Enter submits (single line), Escape or
/// a press elsewhere ends editing. Text is never silently dropped except what exceeds the limit.
/// </summary>
public partial class InputField : Selectable
{
    private string text = "";
    private int caret;
    private int anchor;
    private int characterLimit;
    private InputLineType lineType = InputLineType.SingleLine;
    private InputContentType contentType = InputContentType.Standard;
    private double blinkStart;

    public InputField(string name = "Input Field") : base(name)
    {
        Color = Color.White;
        CornerRadius = 10;
    }

    public string Text
    {
        get => text;
        set => Replace(Conform(value ?? ""), notify: true);
    }

    public void SetTextWithoutNotify(string value) => Replace(Conform(value ?? ""), notify: false);

    /// <summary>Shown (dimmed) while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the text may hold; 0 for no limit. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Replace(Conform(text), notify: true);
        }
    }

    public InputLineType LineType
    {
        get => lineType;
        set { lineType = value; Replace(Conform(text), notify: true); }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set { contentType = value; Replace(Conform(text), notify: true); }
    }

    public bool MultiLine => lineType != InputLineType.SingleLine;
    public bool ReadOnly { get; set; }

    public float FontSize { get; set; } = 34f;
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public Color PlaceholderColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.45f);
    public Color SelectionColor { get; set; } = new(0.55f, 0.75f, 1f, 0.6f);
    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;
    /// <summary>Space between the box's edges and the text, in canvas units.</summary>
    public Padding TextPadding { get; set; } = new(20, 10, 20, 10);

    /// <summary>After every change of the text, with the new text.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();
    /// <summary>Enter pressed (single line, or multi-line submit); editing ends afterwards.</summary>
    public UIEvent<string> OnSubmit { get; private set; } = new();
    /// <summary>Editing ended (focus lost by Enter, Escape or a press elsewhere).</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    public bool IsFocused => System?.Focused == this;

    /// <summary>Caret index in the text (0 = before the first character).</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            anchor = caret;
            blinkStart = Now;
        }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => anchor;
    public int SelectionStart => Math.Min(caret, anchor);
    public int SelectionEnd => Math.Max(caret, anchor);
    public bool HasSelection => caret != anchor;
    public string SelectedText => text[SelectionStart..SelectionEnd];

    public void Select(int start, int end)
    {
        anchor = Math.Clamp(start, 0, text.Length);
        caret = Math.Clamp(end, 0, text.Length);
    }

    public void SelectAll() => Select(0, text.Length);

    /// <summary>Starts editing (keyboard focus) as a press would.</summary>
    public void ActivateInputField() => System?.SetFocus(this);
    public void DeactivateInputField()
    {
        if (IsFocused) System?.SetFocus(null);
    }

    protected internal override bool Focusable => Interactable;
    protected internal override bool HandlesDrag => true;
    protected internal override bool DragUsesThreshold => false;

    protected internal override void OnFocus() => blinkStart = Now;

    protected internal override void OnBlur()
    {
        anchor = caret;
        OnEndEdit.Invoke(text);
    }

    private double Now => System?.Runtime.Time.RealTime ?? 0;

    /// <summary>The text with the content rules and the limit applied (used for whole-text sets).</summary>
    private string Conform(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (var c in Normalize(value))
            if (Accepts(sb, sb.Length, c)) sb.Append(c);
        return Limit(sb.ToString(), characterLimit > 0 ? characterLimit : int.MaxValue);
    }

    private string Normalize(string value)
    {
        value = value.Replace("\r\n", "\n").Replace('\r', '\n');
        // A single-line field keeps pasted lines as words rather than dropping the breaks' neighbours together.
        return MultiLine ? value : value.Replace('\n', ' ');
    }

    private bool Accepts(StringBuilder current, int position, char c)
    {
        if (c == '\n') return MultiLine && contentType is InputContentType.Standard or InputContentType.Password;
        if (char.IsControl(c)) return false;
        var s = current.ToString();
        return contentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && position == 0 && !s.Contains('-'),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '-' && position == 0 && !s.Contains('-') || c == '.' && !s.Contains('.'),
            InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
            _ => true,
        };
    }

    /// <summary>At most <paramref name="room"/> characters, never splitting a surrogate pair.</summary>
    private static string Limit(string value, int room)
    {
        if (value.Length <= room) return value;
        if (room <= 0) return "";
        if (char.IsHighSurrogate(value[room - 1])) room--;
        return value[..room];
    }

    private void Replace(string value, bool notify)
    {
        var changed = value != text;
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        anchor = Math.Clamp(anchor, 0, text.Length);
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        base.OnCloned(original, map);
        OnValueChanged = OnValueChanged.Copy();
        OnSubmit = OnSubmit.Copy();
        OnEndEdit = OnEndEdit.Copy();
        displayCache = null;
        scroll = default;
    }
}

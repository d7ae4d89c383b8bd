using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// Text in a rectangle: font size in canvas units, colour, style, alignment, wrapping at spaces, and (unless
/// <see cref="RichText"/> is off) the tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt;.
/// Text that does not fit runs over the rectangle (put it under a mask to cut it). Not a ray-cast target
/// unless asked, so text over the play area does not block touches.
/// </summary>
public class Label : UIElement
{
    private string text;
    private float fontSize = 36f;
    private FontStyle style;
    private bool wrap = true;
    private bool richText = true;
    private float lineSpacing = 1f;
    private HorizontalAlignment horizontal = HorizontalAlignment.Left;
    private VerticalAlignment vertical = VerticalAlignment.Middle;
    private TextLayout? cached;
    private (string Text, float Size, Vector2 Box, TextSettings Settings, FontStyle Style, bool Rich, ITextMeasurer Measurer)? cacheKey;

    public Label(string name = "Label", string text = "") : base(name) => this.text = text ?? "";

    public string Text { get => text; set { value ??= ""; if (text != value) { text = value; Invalidate(); } } }
    /// <summary>Font size in canvas units (the height of the font).</summary>
    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = MathF.Max(0, value); Invalidate(); } } }
    public Color Color { get; set; } = Color.White;
    public FontStyle Style { get => style; set { style = value; Invalidate(); } }
    public bool Wrap { get => wrap; set { wrap = value; Invalidate(); } }
    public bool RichText { get => richText; set { richText = value; Invalidate(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; Invalidate(); } }
    public HorizontalAlignment Horizontal { get => horizontal; set { horizontal = value; Invalidate(); } }
    public VerticalAlignment Vertical { get => vertical; set { vertical = value; Invalidate(); } }

    /// <summary>The text's runs after rich-text parsing.</summary>
    public IReadOnlyList<TextRun> Runs => richText ? RichTextParser.Parse(text, fontSize) : [new TextRun(text, FontStyle.Normal, null, null)];

    /// <summary>The text as laid out in the current rectangle (screen pixels, relative to its top-left corner).</summary>
    public TextLayout CurrentLayout
    {
        get
        {
            var rect = ScreenRect;
            return LayoutFor(rect.Size, CanvasScale, Layer?.Measurer ?? ApproximateTextMeasurer.Instance);
        }
    }

    /// <summary>Width and height the text needs in canvas units, wrapped at the current width when wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var scale = CanvasScale;
            var width = wrap ? ScreenRect.Width : float.PositiveInfinity;
            return LayoutFor(new Vector2(width, 0), scale, Layer?.Measurer ?? ApproximateTextMeasurer.Instance).Size / scale;
        }
    }

    internal override Vector2 MeasureContent(LayoutContext context, float width)
    {
        var box = new Vector2(wrap ? width * context.Scale : float.PositiveInfinity, 0);
        return LayoutFor(box, context.Scale, context.Measurer).Size / context.Scale;
    }

    protected internal override void Draw(UIDrawContext context)
    {
        if (text.Length == 0 || fontSize <= 0) return;
        var rect = LaidOutRect;
        var layout = LayoutFor(rect.Size, CanvasScale, context.Measurer);
        foreach (var run in layout.Runs)
        {
            if (string.IsNullOrWhiteSpace(run.Text)) continue;
            var color = context.Tint(run.Color is { } c ? c with { A = c.A * Color.A } : Color);
            context.List.Text(new UIRect(rect.X + run.X, rect.Y + run.Y, run.Width, run.Height), run.Text, run.FontSize, run.Style, color);
        }
    }

    private TextLayout LayoutFor(Vector2 box, float scale, ITextMeasurer measurer)
    {
        var settings = new TextSettings(fontSize * scale, box, wrap && !float.IsInfinity(box.X), horizontal, vertical, lineSpacing);
        var key = (text, scale, box, settings, style, richText, measurer);
        if (cached is not null && cacheKey == key) return cached;
        var runs = style == FontStyle.Normal ? Runs : WithStyle(Runs, style);
        cached = TextLayout.Build(runs, settings, measurer, scale);
        cacheKey = key;
        return cached;
    }

    private static List<TextRun> WithStyle(IReadOnlyList<TextRun> runs, FontStyle style) =>
        runs.Select(r => r with { Style = r.Style | style }).ToList();

    protected override void OnCloned(UIElement original, UICloneMap map)
    {
        cached = null;
        cacheKey = null;
    }
}

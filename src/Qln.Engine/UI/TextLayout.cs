using System.Numerics;
using System.Text;

namespace Qln.Engine.UI;

/// <summary>How to lay a text out in a box; sizes in screen pixels.</summary>
public readonly record struct TextSettings(
    float FontSize,
    Vector2 Box,
    bool Wrap = true,
    HorizontalAlignment Horizontal = HorizontalAlignment.Left,
    VerticalAlignment Vertical = VerticalAlignment.Top,
    float LineSpacing = 1f);

/// <summary>One laid-out line: characters [Start, End) of <see cref="TextLayout.Text"/>, placed in the box.</summary>
public readonly record struct TextLine(int Start, int End, float X, float Y, float Width, float Height);

/// <summary>A run of one style on one line, positioned relative to the box's top-left corner.</summary>
public readonly record struct PlacedRun(string Text, int Start, float X, float Y, float Width, float Height, float FontSize, FontStyle Style, Color? Color);

/// <summary>
/// Text broken into lines (at line feeds, and at spaces when wrapping; a word wider than the box is broken
/// between characters) and aligned in a box. Also answers caret questions for text editing.
/// </summary>
public sealed class TextLayout
{
    private readonly ITextMeasurer measurer;
    private readonly List<(float Size, FontStyle Style, Color? Color)> styles = [];
    private readonly List<int> styleOf = [];
    private readonly List<TextLine> lines = [];
    private readonly List<PlacedRun> runs = [];
    private readonly float baseSize;

    private TextLayout(ITextMeasurer measurer, float baseSize)
    {
        this.measurer = measurer;
        this.baseSize = baseSize;
    }

    /// <summary>The text as laid out (tags removed), so line and caret indices refer to it.</summary>
    public string Text { get; private set; } = "";
    public IReadOnlyList<TextLine> Lines => lines;
    public IReadOnlyList<PlacedRun> Runs => runs;
    /// <summary>Widest line and total height, in pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Lays out plain text in one style.</summary>
    public static TextLayout Plain(string text, FontStyle style, TextSettings settings, ITextMeasurer measurer) =>
        Build([new TextRun(text, style, null, null)], settings, measurer, 1f);

    /// <param name="sizeScale">Converts a run's own size (canvas units) to pixels.</param>
    public static TextLayout Build(IReadOnlyList<TextRun> textRuns, TextSettings settings, ITextMeasurer measurer, float sizeScale)
    {
        var layout = new TextLayout(measurer, settings.FontSize);
        var flat = new StringBuilder();
        foreach (var run in textRuns)
        {
            layout.styles.Add((run.Size is { } s ? s * sizeScale : settings.FontSize, run.Style, run.Color));
            foreach (var c in run.Text)
            {
                flat.Append(c == '\r' ? ' ' : c);
                layout.styleOf.Add(layout.styles.Count - 1);
            }
        }
        layout.Text = flat.ToString();
        layout.BreakLines(settings);
        layout.Place(settings);
        return layout;
    }

    /// <summary>Width of characters [start, end) measured style by style.</summary>
    public float Width(int start, int end)
    {
        float width = 0;
        var i = start;
        while (i < end)
        {
            var style = styleOf[i];
            var j = i + 1;
            while (j < end && styleOf[j] == style) j++;
            var (size, fontStyle, _) = styles[style];
            width += measurer.MeasureWidth(Text.AsSpan(i, j - i), size, fontStyle);
            i = j;
        }
        return width;
    }

    private void BreakLines(TextSettings settings)
    {
        var maxWidth = settings.Wrap ? settings.Box.X : float.PositiveInfinity;
        var paragraphStart = 0;
        while (true)
        {
            var newline = Text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? Text.Length : newline;
            BreakParagraph(paragraphStart, paragraphEnd, maxWidth);
            if (newline < 0) break;
            paragraphStart = newline + 1;
        }
    }

    private void BreakParagraph(int start, int end, float maxWidth)
    {
        if (float.IsPositiveInfinity(maxWidth) || maxWidth <= 0) { AddLine(start, end); return; }
        var lineStart = start;
        var lineEnd = start;
        var k = start;
        while (k < end)
        {
            while (k < end && Text[k] == ' ') k++;
            var wordStart = k;
            while (k < end && Text[k] != ' ') k++;
            var wordEnd = k;
            if (wordStart == wordEnd) break;

            if (lineEnd > lineStart && Width(lineStart, wordEnd) > maxWidth)
            {
                AddLine(lineStart, lineEnd);
                lineStart = wordStart;
            }
            // A word that does not fit even on its own line is broken between characters.
            while (lineStart < wordEnd && Width(lineStart, wordEnd) > maxWidth)
            {
                var cut = lineStart + 1;
                while (cut < wordEnd && Width(lineStart, cut + 1) <= maxWidth) cut++;
                if (cut >= wordEnd) break;
                AddLine(lineStart, cut);
                lineStart = cut;
            }
            lineEnd = wordEnd;
        }
        // The paragraph's last line keeps its trailing spaces, so a caret typed after them shows there.
        AddLine(lineStart, end);
    }

    private void AddLine(int start, int end) => lines.Add(new TextLine(start, end, 0, 0, 0, 0));

    private void Place(TextSettings settings)
    {
        float y = 0, widest = 0;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var height = LineHeightOf(line.Start, line.End) * settings.LineSpacing;
            var trimmed = line.End;
            while (trimmed > line.Start && Text[trimmed - 1] == ' ') trimmed--;
            var width = Width(line.Start, trimmed);
            lines[li] = line with { Y = y, Width = width, Height = height };
            widest = MathF.Max(widest, width);
            y += height;
        }
        Size = new Vector2(widest, y);

        var dy = Align(settings.Vertical, settings.Box.Y - y);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var dx = Align(settings.Horizontal, settings.Box.X - line.Width);
            lines[li] = line with { X = dx, Y = line.Y + dy };
            var x = dx;
            var i = line.Start;
            while (i < line.End)
            {
                var style = styleOf[i];
                var j = i + 1;
                while (j < line.End && styleOf[j] == style) j++;
                var (size, fontStyle, color) = styles[style];
                var w = Width(i, j);
                runs.Add(new PlacedRun(Text[i..j], i, x, line.Y + dy, w, line.Height, size, fontStyle, color));
                x += w;
                i = j;
            }
        }
    }

    private float LineHeightOf(int start, int end)
    {
        var size = start < end ? 0f : (start < styleOf.Count ? styles[styleOf[start]].Size : baseSize);
        for (var i = start; i < end; i++) size = MathF.Max(size, styles[styleOf[i]].Size);
        return measurer.LineHeight(size <= 0 ? baseSize : size);
    }

    private static float Align(HorizontalAlignment a, float free) => a switch
    {
        HorizontalAlignment.Center => free / 2,
        HorizontalAlignment.Right => free,
        _ => 0,
    };

    private static float Align(VerticalAlignment a, float free) => a switch
    {
        VerticalAlignment.Middle => free / 2,
        VerticalAlignment.Bottom => free,
        _ => 0,
    };

    /// <summary>The line that shows the caret at <paramref name="index"/> (a caret at a wrap point sits at the start of the next line).</summary>
    public int LineOf(int index)
    {
        for (var i = lines.Count - 1; i >= 0; i--)
            if (index >= lines[i].Start) return i;
        return 0;
    }

    /// <summary>Top of the caret before character <paramref name="index"/>, relative to the box, and the line's height.</summary>
    public (Vector2 Position, float Height) Caret(int index)
    {
        if (lines.Count == 0) return (Vector2.Zero, measurer.LineHeight(baseSize));
        index = Math.Clamp(index, 0, Text.Length);
        var line = lines[LineOf(index)];
        var x = line.X + Width(line.Start, Math.Clamp(index, line.Start, line.End));
        return (new Vector2(x, line.Y), line.Height);
    }

    /// <summary>The caret index nearest to <paramref name="point"/> (relative to the box).</summary>
    public int IndexAt(Vector2 point)
    {
        if (lines.Count == 0) return 0;
        var li = lines.Count - 1;
        for (var i = 0; i < lines.Count; i++)
            if (point.Y < lines[i].Y + lines[i].Height) { li = i; break; }
        return IndexOnLine(li, point.X);
    }

    /// <summary>The caret index on line <paramref name="lineIndex"/> nearest to x.</summary>
    public int IndexOnLine(int lineIndex, float x)
    {
        var line = lines[Math.Clamp(lineIndex, 0, lines.Count - 1)];
        var best = line.Start;
        var bestDistance = float.MaxValue;
        for (var i = line.Start; i <= line.End; i++)
        {
            var d = MathF.Abs(line.X + Width(line.Start, i) - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}

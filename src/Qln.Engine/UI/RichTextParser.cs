using System.Globalization;
using System.Text;

namespace Qln.Engine.UI;

/// <summary>
/// Parses the rich-text subset of labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA, quotes
/// allowed) and &lt;size=N&gt; (N in canvas units, or N% of the label's size), each closed by its end tag.
/// Tags nest. Anything that is not one of these well-formed tags — an unknown tag, a bad value, a stray
/// closing tag — stays in the text as typed, so user text with '&lt;' is never lost.
/// </summary>
public static class RichTextParser
{
    public static IReadOnlyList<TextRun> Parse(string text, float baseSize = 0)
    {
        var runs = new List<TextRun>();
        var bold = 0;
        var italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var buffer = new StringBuilder();

        void Flush()
        {
            if (buffer.Length == 0) return;
            var style = (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            runs.Add(new TextRun(buffer.ToString(), style, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            buffer.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0) { buffer.Append(c); i++; continue; }

            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            Action? apply = null;
            if (Is(tag, "b")) apply = () => bold++;
            else if (Is(tag, "/b") && bold > 0) apply = () => bold--;
            else if (Is(tag, "i")) apply = () => italic++;
            else if (Is(tag, "/i") && italic > 0) apply = () => italic--;
            else if (Is(tag, "/color") && colors.Count > 0) apply = () => colors.Pop();
            else if (Is(tag, "/size") && sizes.Count > 0) apply = () => sizes.Pop();
            else if (Value(tag, "color") is { } hex && Color.TryParseHex(hex, out var color)) apply = () => colors.Push(color);
            else if (Value(tag, "size") is { } size && TryParseSize(size, baseSize, out var points)) apply = () => sizes.Push(points);

            var handled = apply is not null;
            if (handled)
            {
                // The text so far keeps the style it was written in.
                Flush();
                apply!();
            }
            if (handled) { i = close + 1; continue; }
            buffer.Append(c);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its recognised tags (what a reader sees).</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static string? Value(ReadOnlySpan<char> tag, string name)
    {
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return null;
        var value = rest[1..].Trim().Trim('"').Trim('\'');
        return value.Length == 0 ? null : value.ToString();
    }

    private static bool TryParseSize(string value, float baseSize, out float size)
    {
        var percent = value.EndsWith('%');
        var number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0 || float.IsInfinity(size)) return false;
        if (percent)
        {
            if (baseSize <= 0) return false;
            size = baseSize * size / 100f;
        }
        return true;
    }
}

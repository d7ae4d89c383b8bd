using System.Globalization;
using System.Text;

namespace Qln.Model.Json;

/// <summary>JSON string escaping shared by the node model and the record writer.</summary>
public static class JsonText
{
    /// <summary>
    /// Appends <paramref name="text"/> in double quotes. Only what JSON requires is escaped (quote, backslash,
    /// control characters) plus unpaired surrogates; letters such as "ä" stay as they are, so names and level
    /// texts remain readable in stored documents and server logs.
    /// </summary>
    public static void AppendQuoted(StringBuilder sb, string text)
    {
        sb.Append('"');
        AppendEscaped(sb, text);
        sb.Append('"');
    }

    public static void AppendEscaped(StringBuilder sb, string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c >= ' ' && c != '"' && c != '\\' && !char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            sb.Append(text, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        sb.Append(text, start, text.Length - start);
    }
}

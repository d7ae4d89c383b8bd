using System.Text;

namespace brambleworks.qln;

/// <summary>The form the game posts: the "params" value of an object, and the URL-encoded body of text fields.</summary>
public static class WebForm
{
    public const string ParamsField = "params";
    public const string ContentType = "application/x-www-form-urlencoded";

    /// <summary>A text goes as it is; any other object as its record JSON (field names in declaration order).</summary>
    public static string ParamsValue(object? objectToSave) => objectToSave switch
    {
        null => "",
        string text => text,
        _ => RecordJson.Serialize(objectToSave),
    };

    /// <summary>The body: each name and value percent-encoded as UTF-8 (a blank as "+"), pairs joined by "&amp;".</summary>
    public static string Encode(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(EncodePart(name)).Append('=').Append(EncodePart(value));
        }
        return sb.ToString();
    }

    public static HttpContent Content(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(Encode(fields)));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(ContentType);
        return content;
    }

    private static string EncodePart(string text) => Uri.EscapeDataString(text ?? "").Replace("%20", "+", StringComparison.Ordinal);
}

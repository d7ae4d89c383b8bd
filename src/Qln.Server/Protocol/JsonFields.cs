using System.Globalization;
using System.Text.Json;

namespace Qln.Server.Protocol;

/// <summary>
/// Strict readers for the records the game posts in "params": a missing key keeps the record's default,
/// a value of the wrong type is a 400 naming the key. Whole numbers may come as numeric texts too.
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonElement _root;

    private JsonFields(JsonElement root) => _root = root;

    public static JsonFields ParseObject(string text, string what)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            throw ApiException.BadRequest($"params is not a valid {what} record (malformed JSON)");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw ApiException.BadRequest($"params must be a {what} record (a JSON object)");
        return new JsonFields(document.RootElement.Clone());
    }

    public JsonElement Root => _root;

    public static JsonFields Of(JsonElement element, string what) =>
        element.ValueKind == JsonValueKind.Object ? new JsonFields(element) : throw ApiException.BadRequest($"{what} must be a JSON object");

    public bool Has(string key) => _root.TryGetProperty(key, out _);

    public int Int(string key, int fallback = 0)
    {
        if (!_root.TryGetProperty(key, out var value)) return fallback;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt32(out var n): return n;
            case JsonValueKind.String when int.TryParse(StringOf(value, key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s): return s;
            case JsonValueKind.Number: throw ApiException.BadRequest($"\"{key}\" must be a 32-bit whole number");
            default: throw ApiException.BadRequest($"\"{key}\" must be a whole number");
        }
    }

    public bool Bool(string key, bool fallback = false)
    {
        if (!_root.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw ApiException.BadRequest($"\"{key}\" must be true or false"),
        };
    }

    public string Text(string key, string fallback = "")
    {
        if (!_root.TryGetProperty(key, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.String => StringOf(value, key),
            JsonValueKind.Null => fallback,
            _ => throw ApiException.BadRequest($"\"{key}\" must be a text"),
        };
    }

    /// <summary>A JSON text as a string; an escaped lone surrogate ("\ud800") is no text and cannot be stored.</summary>
    private static string StringOf(JsonElement value, string key)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw ApiException.BadRequest($"\"{key}\" holds an unpaired surrogate, which is not text");
        }
    }

    public float Float(string key, float fallback = 0)
    {
        if (!_root.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d)) return (float)d;
        throw ApiException.BadRequest($"\"{key}\" must be a number");
    }

    public JsonElement Array(string key)
    {
        if (!_root.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array)
            throw ApiException.BadRequest($"\"{key}\" must be an array");
        return value;
    }
}

internal static class TextRules
{
    /// <summary>Rejects texts that are too long or carry control characters, which no game screen can show.</summary>
    public static string Check(string value, string key, int min, int max, bool multiLine = false)
    {
        if (value.Length < min || value.Length > max)
            throw ApiException.BadRequest(min == max ? $"\"{key}\" must have {min} characters" : $"\"{key}\" must have {min} to {max} characters");
        foreach (var c in value)
        {
            if (char.IsControl(c) && !(multiLine && (c == '\n' || c == '\r' || c == '\t'))) throw ApiException.BadRequest($"\"{key}\" holds a control character");
            // The form reader turns bytes that are not UTF-8 into U+FFFD; what was sent is lost, so it is refused.
            if (c == '\uFFFD')
                throw ApiException.BadRequest($"\"{key}\" is not valid UTF-8 text");
        }
        return value;
    }
}

/*
 * Turns preference values into JSON bytes and back without touching the disk; PreferenceStore does
 * the file access around it. Write and ReadValue must agree on the type names and on the text of
 * non-finite floats, so a change to one needs its match in the other. Read passes each member to
 * ReadValue, and the first FormatException discards the whole result, after which PreferenceStore
 * sets the file aside and starts empty.
 */
using System.Globalization;
using System.Text.Json;

namespace Qln.Engine;

/// <summary>
/// The file format of the preference store: one JSON object whose members are the keys, each an object
/// <c>{"type":"int"|"float"|"string","value":...}</c>. Floats keep every bit (shortest round-trip text; NaN and
/// infinities as the strings "NaN", "Infinity", "-Infinity").
/// </summary>
internal static class PreferenceFile
{
    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        using var buffer = new MemoryStream();
        // This inner using must end before ToArray, because disposing the writer flushes its
        // remaining output into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // Ordinal sorting gives the same contents the same layout, whatever order the keys
            // were set in.
            foreach ((string key, PreferenceValue value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("type", "float");
                        // JSON has no number for NaN or the infinities and WriteNumber throws on
                        // them, so they are written as text.
                        if (float.IsFinite(value.Float))
                            writer.WriteNumber("value", value.Float);
                        else
                            writer.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", value.String ?? "");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file; any deviation from the format is a <see cref="FormatException"/>, so a damaged file is never half taken.</summary>
    public static Dictionary<string, PreferenceValue> Read(ReadOnlySpan<byte> bytes)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException ex)
        {
            throw new FormatException($"not valid JSON: {ex.Message}", ex);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            // When a key appears twice, the indexer keeps the last value.
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
                values[property.Name] = ReadValue(property);
        }
        return values;
    }

    private static PreferenceValue ReadValue(JsonProperty property)
    {
        JsonElement entry = property.Value;
        // The object test must come first: TryGetProperty throws InvalidOperationException on
        // other kinds, which PreferenceStore.Load does not catch.
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out JsonElement value))
            throw new FormatException($"entry \"{property.Name}\" is not a typed value");

        switch (type.GetString())
        {
            // TryGetInt32 refuses 1.5 or 3000000000, so such an entry reaches the default case and
            // throws instead of being rounded or wrapped.
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                return PreferenceValue.Of(i);
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f):
                return PreferenceValue.Of(f);
            // Reads the text Write uses for non-finite values, but accepts ordinary numbers too:
            // "1.5" gives 1.5f.
            case "float" when value.ValueKind == JsonValueKind.String
                              && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named):
                return PreferenceValue.Of(named);
            case "string" when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(value.GetString()!);
            default:
                throw new FormatException($"entry \"{property.Name}\" has a bad type or value");
        }
    }
}

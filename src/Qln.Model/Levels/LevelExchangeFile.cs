using System.Globalization;
using System.Text;
using System.Text.Json;
using brambleworks.qln;
using Qln.Model.Json;

namespace Qln.Model.Levels;

/// <summary>
/// A level passed around as a file: the level document (its array of part records) with the level's name and size,
/// under a format name and a version, so a later game can tell the files it understands. Written as
/// <c>{"format":"qln-level","version":1,"name":…,"size":…,"parts":[…]}</c>; read leniently, like every document.
/// </summary>
public static class LevelExchangeFile
{
    public const string Format = "qln-level";
    public const int Version = 1;
    public const string Extension = ".qln.json";
    public const int MaxNameLength = 20;
    public const int MinNameLength = 3;
    public const string FallbackName = "Imported level";

    public static readonly IReadOnlyList<int> Sizes = [5, 7, 11, 15, 21];

    /// <summary>What a file holds once read: the name, the size and the document, its records normalised.</summary>
    public sealed record Contents(string Name, int Size, string Document, int BuildableParts);

    /// <summary>
    /// The file's text for a level. The records are written as the game writes them, not cleaned: a level read
    /// back from the file is stored and later cleaned once on its way to the builder, as the original was (cleaning
    /// twice would take the brackets off an info text that begins with "[" and ends with "]").
    /// </summary>
    /// <exception cref="ArgumentException">The document is not an array of records.</exception>
    public static string Write(string name, int size, string document)
    {
        LenientNode parts;
        try
        {
            parts = LenientJson.Parse(document);
        }
        catch (LenientJsonException e)
        {
            throw new ArgumentException("the level document cannot be read: " + e.Message, nameof(document));
        }
        if (!parts.IsArray) throw new ArgumentException("the level document is not an array of part records", nameof(document));
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Format);
            writer.WriteNumber("version", Version);
            writer.WriteString("name", name);
            writer.WriteNumber("size", size);
            writer.WritePropertyName("parts");
            writer.WriteStartArray();
            foreach (var record in parts) writer.WriteRawValue(record.ToJson());
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a file's text. Null with <paramref name="error"/> set when it is not a level file of a version this game
    /// reads, has no parts array, or builds nothing (no record with a readable position). A name outside 3 to 20
    /// characters is cut or replaced; a size the editor does not make is refused.
    /// </summary>
    public static Contents? Read(string text, out string? error)
    {
        LenientNode file;
        try
        {
            file = LenientJson.Parse(text);
        }
        catch (LenientJsonException e)
        {
            error = "The file is not a level file: " + e.Message;
            return null;
        }
        if (!file.IsObject || file["format"].Value != Format)
        {
            error = "The file is not a level file.";
            return null;
        }
        var version = file["version"];
        if (!version.IsNumber || version.AsInt < 1)
        {
            error = "The level file has no version.";
            return null;
        }
        if (version.AsInt > Version)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"The level file is of version {version.AsInt}; this game reads version {Version}.");
            return null;
        }
        var size = file["size"];
        if (!size.IsNumber || !Sizes.Contains(size.AsInt))
        {
            error = "The level file's size must be one of " + string.Join(", ", Sizes) + ".";
            return null;
        }
        var parts = file["parts"];
        if (!parts.IsArray)
        {
            error = "The level file has no parts.";
            return null;
        }
        var buildable = parts.Count(IsBuildable);
        if (buildable == 0)
        {
            error = "The level file builds nothing.";
            return null;
        }
        error = null;
        return new Contents(NameOf(file["name"].Value), size.AsInt, LevelDocument.Write(parts.Select(p => p.ToJson())), buildable);
    }

    /// <summary>A record the builder would place: an object with a finite position.</summary>
    private static bool IsBuildable(LenientNode record) =>
        record.IsObject && Tools.TryStringToVector3(record["part_position"].ToString().Replace("\"", ""), out var p)
        && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    private static string NameOf(string name)
    {
        var trimmed = name.Trim();
        if (trimmed.Length > MaxNameLength) trimmed = trimmed[..MaxNameLength].TrimEnd();
        return trimmed.Length < MinNameLength ? FallbackName : trimmed;
    }

    /// <summary>A file name for the level: its name's letters, digits, spaces and dashes (others become "_"), and the extension.</summary>
    public static string FileNameFor(string name)
    {
        var safe = new StringBuilder();
        foreach (var c in name.Trim())
            safe.Append(char.IsLetterOrDigit(c) || c is ' ' or '-' ? c : '_');
        var stem = safe.ToString().Trim();
        return (stem.Length == 0 ? "level" : stem) + Extension;
    }
}

using brambleworks.qln;
using Qln.Model.Json;

namespace Qln.Model.Levels;

/// <summary>A level document: a JSON array of part records, written with ", " between records.</summary>
public static class LevelDocument
{
    /// <summary>"[" + the records joined by ", " + "]"; an empty record still takes its place as an empty element.</summary>
    public static string Write(IEnumerable<string> records) => "[" + string.Join(", ", records) + "]";

    /// <summary>Cleans the text as the builder receives it (<see cref="Tools.RemoveShitMark"/>, without its log line) and reads it.</summary>
    /// <exception cref="LenientJsonException">The reader rejects the cleaned text.</exception>
    public static LenientNode Read(string text) => LenientJson.Parse(LevelTextCleanup.CleanDocument(text));

    /// <summary>
    /// The kinds of part a level document holds, each record's type resolved as the builder resolves it (a type
    /// naming no member counts as a wall). The text may be stored or already cleaned. Never throws: a document
    /// the reader rejects, or one that is not an array, holds no parts.
    /// </summary>
    public static IReadOnlySet<PART_TYPE> GetPartTypes(string? text)
    {
        var types = new HashSet<PART_TYPE>();
        if (string.IsNullOrEmpty(text)) return types;
        LenientNode doc;
        try
        {
            doc = Read(text);
        }
        catch (LenientJsonException)
        {
            return types;
        }
        if (!doc.IsArray) return types;
        foreach (var record in doc) types.Add(PartTypes.FromText(record["part_type"].Value));
        return types;
    }
}

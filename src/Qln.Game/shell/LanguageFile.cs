using System.Xml;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Reads one language file into a table of tag → text. Every element named "language", anywhere in the document
/// and in document order, adds its child nodes: the node's name is the tag, its inner text (the text of the node and
/// all its descendants, without markup) the translation; a later tag replaces an earlier one.
/// A file is parsed once and read again only when it changes on disk. A missing or broken file logs one error
/// and reads as an empty table, so every label shows its "not found" text instead of the game stopping.
/// </summary>
internal static class LanguageFile
{
    public const string Extension = ".xml";
    public const string LanguageElement = "language";

    // Shared by every runtime of the process, which may play on several threads (a server's record verifier).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Entry> Cache = new(StringComparer.Ordinal);

    private sealed record Entry(DateTime WrittenUtc, long Length, IReadOnlyDictionary<string, string> Table);

    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    public static IReadOnlyDictionary<string, string> Load(string path)
    {
        var file = new FileInfo(path);
        var written = file.Exists ? file.LastWriteTimeUtc : DateTime.MinValue;
        var length = file.Exists ? file.Length : -1;
        if (Cache.TryGetValue(path, out var cached) && cached.WrittenUtc == written && cached.Length == length) return cached.Table;

        var table = file.Exists ? Read(path) : Missing(path);
        Cache[path] = new Entry(written, length, table);
        return table;
    }

    public static void ClearCache() => Cache.Clear();

    /// <summary>The tag table of an XML text; throws <see cref="XmlException"/> when it is not well-formed.</summary>
    public static Dictionary<string, string> Parse(TextReader text)
    {
        // Language files are plain data: no document type, no outside entities.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        var document = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(text, settings)) document.Load(reader);

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (XmlNode language in document.GetElementsByTagName(LanguageElement))
            foreach (XmlNode child in language.ChildNodes)
                table[child.Name] = child.InnerText;
        return table;
    }

    private static IReadOnlyDictionary<string, string> Read(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return Parse(reader);
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Language file '" + path + "' cannot be read: " + e.Message);
            return Empty;
        }
    }

    private static IReadOnlyDictionary<string, string> Missing(string path)
    {
        Log.Error("Language file '" + path + "' is missing.");
        return Empty;
    }
}

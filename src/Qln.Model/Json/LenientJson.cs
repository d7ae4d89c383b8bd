namespace Qln.Model.Json;

/// <summary>
/// The lenient JSON reader for level documents, attribute texts and server answers. Stored documents depend on
/// its quirks (quotes that only toggle a flag, keys without quotes, comments, empty elements skipped), so it is
/// not a strict JSON parser and must not become one.
/// </summary>
public static class LenientJson
{
    /// <summary>
    /// Reads <paramref name="text"/>: the first container opened at the top, or for a text with no container the
    /// single value it holds (<see cref="LenientNode.Missing"/> for nothing at all).
    /// </summary>
    /// <exception cref="LenientJsonException">Unbalanced quotes, or a closing bracket with no open container.</exception>
    public static LenientNode Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return LenientNode.Missing;
        return new LenientParser(text).Run();
    }

    /// <summary>Like <see cref="Parse"/>, but a text the reader rejects gives <see cref="LenientNode.Missing"/>.</summary>
    public static LenientNode ParseOrMissing(string? text)
    {
        try
        {
            return Parse(text);
        }
        catch (LenientJsonException)
        {
            return LenientNode.Missing;
        }
    }
}

using System.Buffers;

namespace brambleworks.qln;

/// <summary>The document clean-up of <see cref="Tools.RemoveShitMark"/> without its log line.</summary>
internal static class LevelTextCleanup
{
    private static readonly SearchValues<char> Specials = SearchValues.Create("[]\\");

    /// <summary>
    /// Removes every backslash, then walks the text from its last character to its first, removing a "[" that
    /// follows a double quote and then a "]" standing at that position that precedes one.
    /// </summary>
    /// <remarks>
    /// One backward pass instead of removing from a string (quadratic on large documents). The walked part of
    /// the text, already cleaned, is kept at the end of a buffer whose front is "the character at the current
    /// position in the text as it now stands"; backslashes are skipped as if already removed. The "]" test can
    /// only succeed right after a "]" was placed at the front: after a removal the front is a quote, and
    /// otherwise the front is unchanged since it last failed the test.
    /// </remarks>
    public static string CleanDocument(string text)
    {
        var source = text.AsSpan();
        if (source.IndexOfAny(Specials) < 0) return text;

        var rented = ArrayPool<char>.Shared.Rent(text.Length);
        try
        {
            var buffer = rented.AsSpan(0, text.Length);
            var front = buffer.Length;
            var p = source.Length - 1;
            while (p >= 0)
            {
                var special = source[..(p + 1)].LastIndexOfAny(Specials);
                var plain = p - special;
                if (plain > 0)
                {
                    front -= plain;
                    source.Slice(special + 1, plain).CopyTo(buffer[front..]);
                }
                if (special < 0) break;
                p = special;

                switch (source[p])
                {
                    case '[':
                        var before = p - 1;
                        while (before >= 0 && source[before] == '\\') before--;
                        if (before < 0 || source[before] != '"') buffer[--front] = '[';
                        break;
                    case ']':
                        buffer[--front] = ']';
                        if (front + 1 < buffer.Length && buffer[front + 1] == '"') front++;
                        break;
                }
                p--;
            }
            return new string(buffer[front..]);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(rented);
        }
    }
}

namespace brambleworks.qln;

/// <summary>The document clean-up of <see cref="Tools.RemoveShitMark"/> without its log line.</summary>
internal static class LevelTextCleanup
{
    public static string CleanDocument(string text)
    {
        if (text.Contains('\\')) text = text.Replace("\\", "", StringComparison.Ordinal);
        if (text.AsSpan().IndexOfAny('[', ']') < 0) return text;

        // The walk runs from the last character to the first and looks at "the text as it now stands", so the
        // part already walked is kept, cleaned, at the end of a buffer whose front is the current position.
        // That keeps every step O(1) where removing from the string itself would be quadratic.
        var buffer = new char[text.Length];
        var front = buffer.Length;
        for (var p = text.Length - 1; p >= 0; p--)
        {
            var c = text[p];
            if (!(p > 0 && c == '[' && text[p - 1] == '"')) buffer[--front] = c;
            if (front < buffer.Length - 1 && buffer[front] == ']' && buffer[front + 1] == '"') front++;
        }
        return new string(buffer, front, buffer.Length - front);
    }
}

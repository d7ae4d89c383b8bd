using System.Globalization;
using System.Numerics;

namespace brambleworks.qln;

/// <summary>
/// Small engine-free utilities shared by the game, the editor and the server. The helpers that need the engine
/// (easing an object, opening a scene) live in the game project.
/// </summary>
public static partial class Tools
{
    /// <summary>
    /// Reads "(x, y, z)" or "x,y,z" as a vector: the enclosing parentheses are optional, the parts are split at
    /// every "," and the first three are read as invariant-culture floats (blanks around them allowed).
    /// </summary>
    /// <exception cref="FormatException">The text does not hold three numbers.</exception>
    public static Vector3 StringToVector3(string text)
    {
        if (TryStringToVector3(text, out var vector)) return vector;
        throw new FormatException($"Not a vector of three numbers: \"{text}\"");
    }

    /// <summary>The non-throwing form of <see cref="StringToVector3"/>: false when the text does not hold three numbers.</summary>
    public static bool TryStringToVector3(string? text, out Vector3 vector)
    {
        vector = default;
        if (text is null) return false;
        var s = text.AsSpan();
        if (s.Length >= 2 && s[0] == '(' && s[^1] == ')') s = s[1..^1];

        Span<float> parts = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            var comma = s.IndexOf(',');
            var part = comma < 0 ? s : s[..comma];
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out parts[i])) return false;
            if (comma < 0)
            {
                if (i < 2) return false;
                s = default;
            }
            else
            {
                s = s[(comma + 1)..];
            }
        }
        vector = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    /// <summary>
    /// Cleans a level document before it is built: removes every backslash, then every "[" that follows a double
    /// quote and every "]" that precedes one, so a stored attribute value such as "[{\"linkId\":3}]" becomes
    /// the attribute object with plain quotes. The document's own outer brackets stay. Logs its input.
    /// </summary>
    public static string RemoveShitMark(string text)
    {
        ModelLog.Info(text);
        return LevelTextCleanup.CleanDocument(text);
    }

    /// <summary>Cleans a part's attribute text: removes every backslash when <paramref name="flag"/> is set, then every square bracket.</summary>
    public static string RemoveAnotherShitMark(string text, bool flag = true)
    {
        if (flag && text.Contains('\\')) text = text.Replace("\\", "", StringComparison.Ordinal);
        if (text.AsSpan().IndexOfAny('[', ']') < 0) return text;
        return string.Create(text.Length - text.AsSpan().Count('[') - text.AsSpan().Count(']'), text, static (dest, src) =>
        {
            var n = 0;
            foreach (var c in src)
            {
                if (c is not ('[' or ']')) dest[n++] = c;
            }
        });
    }
}

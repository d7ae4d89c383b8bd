using System.Globalization;
using System.Text;

namespace Qln.Server.Protocol;

/// <summary>
/// Nicknames and level names as other players see them: NFC-normalised and trimmed; no control, format (zero-width,
/// bidirectional, byte-order, tag), private-use, unassigned or separator characters; at least one visible character;
/// length counted in text elements, so an emoji or a letter with its accents is one. Reserved names are refused
/// whatever their case or compatibility form.
/// </summary>
internal static class NameRules
{
    /// <summary>More UTF-16 units than this in one text element is a stack of marks, not a letter or an emoji.</summary>
    public const int MaxCharsPerElement = 8;

    public static string Check(string value, string key, int min, int max, IReadOnlyCollection<string>? reserved = null)
    {
        string name;
        try
        {
            name = value.Normalize(NormalizationForm.FormC).Trim();
        }
        catch (ArgumentException)
        {
            throw ApiException.BadRequest($"\"{key}\" is not valid text");
        }
        var visible = false;
        foreach (var rune in name.EnumerateRunes())
        {
            if (rune.Value == 0xFFFD) throw ApiException.BadRequest($"\"{key}\" is not valid UTF-8 text");
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                    or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                    throw ApiException.BadRequest($"\"{key}\" holds an invisible or control character (U+{rune.Value:X4})");
                case UnicodeCategory.SpaceSeparator or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark:
                    break;
                default:
                    visible = true;
                    break;
            }
        }
        if (!visible) throw ApiException.BadRequest($"\"{key}\" must hold a visible character");
        var elements = 0;
        var enumerator = StringInfo.GetTextElementEnumerator(name);
        while (enumerator.MoveNext())
        {
            if (((string)enumerator.Current).Length > MaxCharsPerElement)
                throw ApiException.BadRequest($"\"{key}\" stacks too many marks on one character");
            elements++;
        }
        if (elements < min || elements > max) throw ApiException.BadRequest($"\"{key}\" must have {min} to {max} characters");
        if (reserved is not null && reserved.Any(r => Folded(r) == Folded(name)))
            throw ApiException.Forbidden($"\"{name}\" is reserved for the game itself");
        return name;
    }

    /// <summary>Case and compatibility forms folded, blanks dropped: "ＱＬＮ" and "q l n" are "QLN".</summary>
    private static string Folded(string text) =>
        string.Concat(text.Normalize(NormalizationForm.FormKC).Where(c => !char.IsWhiteSpace(c))).ToUpperInvariant();
}

using System.Globalization;

namespace Qln.Model.Json;

/// <summary>What counts as a number for the lenient reader, and its conversions to whole numbers.</summary>
internal static class NumberText
{
    /// <summary>
    /// A decimal number with a point: optional sign, digits with at most one point (at least one digit), optional
    /// exponent. Words that the runtime's parser would also take ("Infinity", "NaN") are not numbers.
    /// </summary>
    public static bool IsDecimalNumber(ReadOnlySpan<char> s)
    {
        var i = 0;
        if (i < s.Length && (s[i] == '-' || s[i] == '+')) i++;
        var digits = 0;
        while (i < s.Length && char.IsAsciiDigit(s[i])) { i++; digits++; }
        if (i < s.Length && s[i] == '.')
        {
            i++;
            while (i < s.Length && char.IsAsciiDigit(s[i])) { i++; digits++; }
        }
        if (digits == 0) return false;
        if (i < s.Length && (s[i] == 'e' || s[i] == 'E'))
        {
            i++;
            if (i < s.Length && (s[i] == '-' || s[i] == '+')) i++;
            var expDigits = 0;
            while (i < s.Length && char.IsAsciiDigit(s[i])) { i++; expDigits++; }
            if (expDigits == 0) return false;
        }
        return i == s.Length;
    }

    /// <summary>Reads a decimal number, blanks around it allowed; false for anything else.</summary>
    public static bool TryParse(ReadOnlySpan<char> s, out double value)
    {
        s = s.Trim();
        if (IsDecimalNumber(s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return true;
        value = 0;
        return false;
    }

    /// <summary>Whether the text is a number exactly as strict JSON writes one.</summary>
    public static bool IsStrictJsonNumber(ReadOnlySpan<char> s)
    {
        if (!IsDecimalNumber(s) || s[0] == '+') return false;
        var digits = s[0] == '-' ? s[1..] : s;
        if (digits.Length == 0 || !char.IsAsciiDigit(digits[0])) return false;
        if (digits[0] == '0' && digits.Length > 1 && char.IsAsciiDigit(digits[1])) return false;
        var point = digits.IndexOf('.');
        return point < 0 || (point + 1 < digits.Length && char.IsAsciiDigit(digits[point + 1]));
    }

    /// <summary>Fraction dropped; beyond the range of an int the nearest end of it, so a huge value never wraps.</summary>
    public static int ToInt32(double v) => double.IsNaN(v) ? 0 : (int)Math.Clamp(Math.Truncate(v), int.MinValue, int.MaxValue);

    /// <summary>A whole number read exactly from its digits when it has no fraction, else through the double.</summary>
    public static long ToInt64(string text, double value) =>
        long.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var exact) ? exact : ToInt64(value);

    public static long ToInt64(double v) => double.IsNaN(v) ? 0 : v >= 9.2233720368547758E18 ? long.MaxValue : v <= -9.2233720368547758E18 ? long.MinValue : (long)v;
}

using System.Globalization;
using brambleworks.qln;

namespace Qln.Model.Levels;

/// <summary>Reading a <see cref="PART_TYPE"/> from a record's "part_type" text, as the level builder does.</summary>
public static class PartTypes
{
    private static readonly Dictionary<string, PART_TYPE> ByName =
        Enum.GetValues<PART_TYPE>().ToDictionary(t => t.ToString(), StringComparer.Ordinal);

    /// <summary>
    /// The member named by <paramref name="text"/> (case-sensitive), or the member whose value a decimal number
    /// names; anything else, including an empty text, gives <see cref="PART_TYPE.wall"/>.
    /// </summary>
    public static PART_TYPE FromText(string? text) => TryFromText(text, out var type) ? type : PART_TYPE.wall;

    /// <summary>False when the text names no member (the builder then builds a wall).</summary>
    public static bool TryFromText(string? text, out PART_TYPE type)
    {
        type = PART_TYPE.wall;
        if (string.IsNullOrEmpty(text)) return false;
        if (ByName.TryGetValue(text, out type)) return true;
        // Enum.TryParse would also take "wall, spawn" (or-ed flags) and values outside the enum; only a plain
        // number that names a member counts.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && Enum.IsDefined((PART_TYPE)value))
        {
            type = (PART_TYPE)value;
            return true;
        }
        type = PART_TYPE.wall;
        return false;
    }
}

using System.Globalization;

namespace brambleworks.qln;

/// <summary>Level sizes: a level is square, its side chosen by a size index in the new-level window.</summary>
public static class GeneralData
{
    /// <summary>Cells per side for a size index; any index outside 0..4 is the custom size 100.</summary>
    public static int GetLeveSize(int index) => index switch
    {
        0 => 5,
        1 => 7,
        2 => 11,
        3 => 15,
        4 => 21,
        _ => 100,
    };

    /// <summary>The size text for a number of cells per side, e.g. "SMALL (7 x 7)" or "CUSTOM (9 x 9)".</summary>
    public static string GetSizeString(int size)
    {
        var name = size switch
        {
            5 => "TINY (",
            7 => "SMALL (",
            11 => "MEDIUM (",
            15 => "LARGE (",
            21 => "EXTRA LARGE (",
            _ => "CUSTOM (",
        };
        var n = size.ToString(CultureInfo.InvariantCulture);
        return name + n + " x " + n + ")";
    }
}

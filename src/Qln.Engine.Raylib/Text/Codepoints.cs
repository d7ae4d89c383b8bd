namespace Qln.Engine.Raylib.Text;

/// <summary>
/// The characters baked into the font atlases: Latin with the Finnish and Swedish letters (ä ö å Ä Ö Å),
/// Latin-1 and Latin Extended-A, typographic punctuation (en and em dash, quotes, ellipsis, bullet), arrows
/// and the few symbols the interface shows (check marks, stars, play and pause shapes).
/// </summary>
public static class Codepoints
{
    public const int AsciiFirst = 0x20;
    public const int AsciiLast = 0x7E;

    private static readonly (int First, int Last)[] Ranges =
    [
        (AsciiFirst, AsciiLast),
        (0xA0, 0xFF),     // Latin-1: ä ö å Ä Ö Å é × ÷ ° …
        (0x100, 0x17F),   // Latin Extended-A
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A),
        (0x20AC, 0x20AC), // euro
        (0x2122, 0x2122),
        (0x2190, 0x2199), // arrows
        (0x21D0, 0x21D5),
        (0x2212, 0x2212), // minus
        (0x25A0, 0x25A1), (0x25B2, 0x25BC), (0x25C0, 0x25C4), (0x25CB, 0x25CF),
        (0x2605, 0x2606), // stars
        (0x2699, 0x2699), // gear
        (0x266A, 0x266B),
        (0x2713, 0x2718), // check marks and crosses
    ];

    /// <summary>The printable ASCII characters, the first range of <see cref="All"/>.</summary>
    public static int[] Ascii() => [.. Enumerable.Range(AsciiFirst, AsciiLast - AsciiFirst + 1)];

    public static int[] All()
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
            for (var c = first; c <= last; c++) list.Add(c);
        return [.. list];
    }
}

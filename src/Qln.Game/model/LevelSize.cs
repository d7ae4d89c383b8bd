using Qln.Model.Json;

namespace brambleworks.qln;

/// <summary>
/// The terrain size for a level document, which does not store one: the smallest level size of the
/// new-level window whose terrain covers every part's cell, or 21 when the document has no placed parts.
/// </summary>
public static class LevelSize
{
    public const int Default = 21;

    private static readonly int[] Sizes = [.. Enumerable.Range(0, 6).Select(GeneralData.GetLeveSize)];

    public static int FromDocument(string text)
    {
        LenientNode document;
        try
        {
            document = LenientJson.Parse(Tools.RemoveShitMark(text));
        }
        catch (LenientJsonException)
        {
            return Default;
        }
        if (!document.IsArray) return Default;

        var needed = 0;
        var placed = false;
        foreach (var record in document)
        {
            if (!Tools.TryStringToVector3(record["part_position"].ToString().Replace("\"", ""), out var p)) continue;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) continue;
            placed = true;
            needed = Math.Max(needed, Covering(p.X));
            needed = Math.Max(needed, Covering(p.Z));
        }
        if (!placed) return Default;
        foreach (var size in Sizes)
            if (size >= needed) return size;
        return LevelBuilder.MaxTerrainSize;
    }

    // The terrain of n cells (n odd, as every level size is) is centred on 1 with cells 2 apart, so its cell
    // centres reach from 2 - n to n; a part stands on a centre or on an edge 1 from one (walls on the border).
    private static int Covering(float coordinate) =>
        (int)Math.Ceiling(Math.Max(coordinate - 1, 1 - coordinate) - 1e-3);
}

using System.Numerics;
using brambleworks.qln;
using Qln.Model.Json;
using Qln.Model.Levels;
using Qln.Server.Protocol;

namespace Qln.Server.Levels;

/// <summary>What the server learns from a level document: which part kinds it holds and which level its records name.</summary>
internal sealed record DocumentInfo(long PartMask, IReadOnlySet<int> LevelIds, int PartRecords, int MinRecordMs = 0);

/// <summary>Part kinds as bits of a 64-bit mask (one bit per <see cref="PART_TYPE"/> value), for the include and exclude filters.</summary>
internal static class PartKinds
{
    private static readonly Dictionary<string, PART_TYPE> ByName =
        Enum.GetValues<PART_TYPE>().ToDictionary(t => t.ToString(), t => t, StringComparer.Ordinal);

    public static long Bit(PART_TYPE type) => 1L << (int)type;

    /// <summary>The kind values whose bits are set in a mask.</summary>
    public static IEnumerable<int> KindsOf(long mask) => Enumerable.Range(0, 63).Where(k => (mask & (1L << k)) != 0);

    /// <summary>The mask of a filter text: member names joined by ","; an unknown name is a 400.</summary>
    public static long MaskOfNames(string csv, string key)
    {
        long mask = 0;
        foreach (var raw in csv.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!ByName.TryGetValue(raw, out var type)) throw ApiException.BadRequest($"\"{key}\" names an unknown part kind \"{Clip(raw)}\"");
            mask |= Bit(type);
        }
        return mask;
    }

    /// <summary>
    /// Reads a document as the level builder does (the game's clean-up, then its lenient reader) and takes each
    /// record's kind with the game's own rule (a name or value that names no member builds a wall).
    /// </summary>
    public static DocumentInfo Read(string document)
    {
        LenientNode root;
        try
        {
            root = LevelDocument.Read(document);
        }
        catch (LenientJsonException e)
        {
            throw ApiException.BadRequest("the level document cannot be read: " + e.Message);
        }
        if (!root.IsArray) throw ApiException.BadRequest("the level document must be an array of part records");

        var mask = LevelDocument.GetPartTypes(document).Aggregate(0L, (m, t) => m | Bit(t));
        var ids = new HashSet<int>();
        var spawns = new List<Vector2>();
        var finishes = new List<Vector2>();
        foreach (var element in root)
        {
            if (element.HasKey("level_id")) ids.Add(element["level_id"].AsInt);
            var type = PartTypes.FromText(element["part_type"].Value);
            if (type is not (PART_TYPE.spawn or PART_TYPE.finish)) continue;
            if (!Tools.TryStringToVector3(element["part_position"].Value, out var p) || !float.IsFinite(p.X) || !float.IsFinite(p.Z)) continue;
            (type == PART_TYPE.spawn ? spawns : finishes).Add(new Vector2(p.X, p.Z));
        }
        return new DocumentInfo(mask, ids, root.Count, CrossingFloor.MinRecordMs(spawns, finishes));
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}

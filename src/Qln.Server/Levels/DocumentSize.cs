using System.Numerics;
using brambleworks.qln;
using Qln.Model.Levels;

namespace Qln.Server.Levels;

/// <summary>
/// How many part records can fit in one request body, as the game sends them (URL-encoded, records joined by ", ").
/// A level that announces more parts cannot deliver its document, so it is refused before it is created.
/// </summary>
internal static class DocumentSize
{
    private static readonly PART_TYPE ShortestKind =
        Enum.GetValues<PART_TYPE>().MinBy(t => t.ToString().Length);

    /// <summary>The shortest record the editor writes: a one-digit level id, the origin, no turn, no attributes.</summary>
    private static readonly int MinRecordBytes = Encoded(PartRecord.Write(1, Vector3.Zero, 0, ShortestKind, ""));

    private static readonly int SeparatorBytes = Encoded(", ");

    private static readonly int EnvelopeBytes = "params=".Length + Encoded("[]");

    public static long MaxParts(long maxBodyBytes) =>
        Math.Max(0, (maxBodyBytes - EnvelopeBytes + SeparatorBytes) / (MinRecordBytes + SeparatorBytes));

    /// <summary>The game's form encoding: every reserved character escaped, a blank as "+".</summary>
    private static int Encoded(string text) => Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal).Length;
}

using System.Numerics;
using brambleworks.qln;
using Qln.Model.Levels;

namespace Qln.Headless.Tests;

/// <summary>Small level documents written as the editor writes them.</summary>
internal static class TestLevels
{
    public static readonly Vector3 Spawn = new(1, 0, -3);

    public static string Document(params (PART_TYPE Type, float X, float Z, float Yaw)[] parts) =>
        "[" + string.Join(",", parts.Select(p => PartRecord.Write(0, new Vector3(p.X, 0, p.Z), p.Yaw, p.Type, ""))) + "]";

    /// <summary>A 5 × 5 level: spawn at the back, finish at the front, walls along both sides of the middle column.</summary>
    public static string Corridor() => Document(
        (PART_TYPE.spawn, Spawn.X, Spawn.Z, 0),
        (PART_TYPE.finish, 1, 5, 0),
        (PART_TYPE.wall, 0, -1, 90), (PART_TYPE.wall, 2, -1, 90),
        (PART_TYPE.wall, 0, 1, 90), (PART_TYPE.wall, 2, 1, 90),
        (PART_TYPE.wall, 0, 3, 90), (PART_TYPE.wall, 2, 3, 90));

    /// <summary>The corridor with a hole (a death zone) across its middle.</summary>
    public static string Hole() => Document(
        (PART_TYPE.spawn, Spawn.X, Spawn.Z, 0),
        (PART_TYPE.finish, 1, 5, 0),
        (PART_TYPE.floorDeathZone, 1, 1, 0));

    /// <summary>Open floor around the spawn of a 21 × 21 level, for walking measurements.</summary>
    public static string Field() => Document((PART_TYPE.spawn, 1, 1, 0));

    public static IReadOnlyList<ScriptCommand> Script(string text) => ScriptParser.Parse(text);
}

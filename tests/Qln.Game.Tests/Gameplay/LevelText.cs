using System.Numerics;
using brambleworks.qln;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Gameplay;

/// <summary>Level documents written record by record, as the editor would save them.</summary>
internal static class LevelText
{
    public static string Of(params (PART_TYPE Type, float X, float Z, float Yaw)[] parts) =>
        "[" + string.Join(",", parts.Select(p => PartRecord.Write(1, new Vector3(p.X, 0, p.Z), p.Yaw, p.Type, ""))) + "]";

    public static (PART_TYPE, float, float, float) Part(PART_TYPE type, float x, float z, float yaw = 0) => (type, x, z, yaw);
}

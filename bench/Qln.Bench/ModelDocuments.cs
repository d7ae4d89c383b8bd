/*
 * Builds a level document of the requested number of records, cycling through five part types, so
 * 2,000 parts give 400 of each. The fixed seed makes the text identical on every call with the
 * same count; adding or reordering random draws changes the document.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Levels;

namespace Qln.Bench;

/// <summary>Generated level documents shaped like the ones players store.</summary>
public static class ModelDocuments
{
    public static string StoredLevel(int parts)
    {
        var random = new Random(57);
        var records = new List<string>(parts);
        for (var i = 0; i < parts; i++)
        {
            // Next(-10, 11) yields -10 to 10, so coordinates are odd numbers from -19 to 21; walls
            // move one further in x, onto even ones.
            var position = new Vector3(random.Next(-10, 11) * 2 + 1, 0, random.Next(-10, 11) * 2 + 1);
            var yaw = random.Next(4) * 90;
            records.Add((i % 5) switch
            {
                0 => PartRecord.Write(57, position, yaw, PART_TYPE.timePad, "{\"linkId\":" + random.Next(5) + "}"),
                1 => PartRecord.Write(57, position, yaw, PART_TYPE.interactable,
                    "{\"linkId\":" + random.Next(5) + ",\"isInverted\":false,\"startOpen\":" + (random.Next(2) == 0 ? "true" : "false") + "}"),
                2 => PartRecord.Write(57, position + new Vector3(1, 0, 0), yaw, PART_TYPE.wall, ""),
                3 => PartRecord.Write(57, position, yaw, PART_TYPE.crate, ""),
                _ => PartRecord.Write(57, position, yaw, PART_TYPE.floor, ""),
            });
        }
        return LevelDocument.Write(records);
    }
}

/*
 * Reads the campaign folder's manifest and refuses all of it at the first bad entry. Load
 * deserialises the JSON into CampaignSeedLevel objects and checks them in file order, throwing
 * InvalidDataException with the path. CampaignSeeder and CampaignBatteries work from the result
 * and rely on what was checked here, such as unique ids and two-number batteries.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Qln.Server.Campaign;

/// <summary>"campaign.json" of the campaign folder: each level's fixed id, name, place, battery time, size and document file.</summary>
internal sealed class CampaignManifest
{
    public const string FileName = "campaign.json";

    [JsonPropertyName("levels")]
    public List<CampaignSeedLevel> Levels { get; set; } = [];

    public static CampaignManifest Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        // Null comes from a file holding the JSON literal null; a file without any content makes
        // the deserialiser throw JsonException instead.
        var manifest = JsonSerializer.Deserialize<CampaignManifest>(File.ReadAllText(path))
            ?? throw new InvalidDataException($"{path} is empty");
        // Ids must be unique because the seeder keys its dictionaries by them.
        var seen = new HashSet<int>();
        foreach (var level in manifest.Levels)
        {
            if (level.Id is < 1 or >= Storage.Schema.FirstCommunityLevelId)
                throw new InvalidDataException($"{path}: campaign level id {level.Id} is outside 1..{Storage.Schema.FirstCommunityLevelId - 1}");
            if (!seen.Add(level.Id)) throw new InvalidDataException($"{path}: level id {level.Id} appears twice");
            if (string.IsNullOrWhiteSpace(level.Name)) throw new InvalidDataException($"{path}: level {level.Id} has no name");
            if (level.Size is < 1 or > 100) throw new InvalidDataException($"{path}: level {level.Id} has size {level.Size}");
            // GetFileName drops any folder part, so "sub/a.json" differs from its result "a.json"
            // and is refused. The suffix check is case-sensitive and also catches an empty name.
            if (Path.GetFileName(level.Document) != level.Document || !level.Document.EndsWith(".json", StringComparison.Ordinal))
                throw new InvalidDataException($"{path}: level {level.Id} must name a .json file in the same folder");
            // A null battery passes. The length is tested first, which keeps both indexes in
            // range; NaN needs the finite test, since NaN > 200 is false. [-200, 3.5] passes,
            // [201, 0] does not.
            if (level.Battery is { } b && (b.Length != 2 || !double.IsFinite(b[0]) || !double.IsFinite(b[1]) || Math.Abs(b[0]) > 200 || Math.Abs(b[1]) > 200))
                throw new InvalidDataException($"{path}: level {level.Id} has a battery that is not a cell [x, z]");
        }
        return manifest;
    }
}

internal sealed class CampaignSeedLevel
{
    [JsonPropertyName("id")] public int Id { get; set; }
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("order")] public int Order { get; set; }
    /// <summary>The time objective in whole seconds.</summary>
    [JsonPropertyName("battery_time")] public int BatteryTime { get; set; }
    /// <summary>Cells per side (levels are square).</summary>
    [JsonPropertyName("size")] public int Size { get; set; }
    [JsonPropertyName("author_time")] public int AuthorTime { get; set; }
    [JsonPropertyName("admin_only")] public bool AdminOnly { get; set; }
    [JsonPropertyName("document")] public string Document { get; set; } = "";
    /// <summary>The collectable battery's cell, world [x, z]; none when the level has no battery.</summary>
    [JsonPropertyName("battery")] public double[]? Battery { get; set; }
}

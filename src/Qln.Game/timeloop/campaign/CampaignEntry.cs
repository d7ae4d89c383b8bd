using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Qln.Model.Levels;

namespace brambleworks.qln;

/// <summary>
/// A level's entry in a campaign manifest ("campaign.json", shipped beside the game): what the campaign list tells
/// the game besides the document, so a level played from its file plays as the campaign plays it.
/// </summary>
public sealed record CampaignEntry(int Id, string Name, int Size, int BatteryTime, int AuthorTime, Vector2? Battery, string Document)
{
    /// <summary>Every entry of the manifest at <paramref name="path"/>, in file order.</summary>
    /// <exception cref="IOException">The file cannot be read or is not a manifest.</exception>
    public static IReadOnlyList<CampaignEntry> ReadAll(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the campaign file {path}: {e.Message}", e);
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            return [.. doc.RootElement.GetProperty("levels").EnumerateArray().Select(Read)];
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new IOException($"{path} is not a campaign manifest: {e.Message}", e);
        }
    }

    /// <summary>The entry for the level whose document is <paramref name="levelText"/> (by the id its records carry).</summary>
    public static CampaignEntry Find(string manifestPath, string levelText)
    {
        var id = DocumentLevelId(levelText)
            ?? throw new IOException("The level document's records carry no level id to look up in the campaign.");
        return ReadAll(manifestPath).FirstOrDefault(e => e.Id == id)
            ?? throw new IOException($"Level {id} is not in the campaign {manifestPath}.");
    }

    /// <summary>The level id of the document's first record, if it has one.</summary>
    public static int? DocumentLevelId(string levelText)
    {
        try
        {
            var doc = LevelDocument.Read(levelText);
            foreach (var record in doc)
                if (record["level_id"].Value.Length > 0) return record["level_id"].AsInt;
        }
        catch (Qln.Model.Json.LenientJsonException)
        {
        }
        return null;
    }

    private static CampaignEntry Read(JsonElement e)
    {
        Vector2? battery = null;
        if (e.TryGetProperty("battery", out var b) && b.ValueKind == JsonValueKind.Array)
        {
            if (b.GetArrayLength() != 2) throw new FormatException("\"battery\" must be [x, z]");
            battery = new Vector2(b[0].GetSingle(), b[1].GetSingle());
        }
        return new CampaignEntry(
            e.GetProperty("id").GetInt32(),
            e.TryGetProperty("name", out var name) ? name.GetString() ?? "" : "",
            e.GetProperty("size").GetInt32(),
            e.TryGetProperty("battery_time", out var time) ? time.GetInt32() : 0,
            e.TryGetProperty("author_time", out var author) ? author.GetInt32() : 0,
            battery,
            e.TryGetProperty("document", out var document) ? document.GetString() ?? "" : "");
    }

    /// <summary>The level as the campaign list hands it over: a campaign level with its size, time objective and battery.</summary>
    public Level ToLevel() => new()
    {
        level_id = Id,
        level_name = Name,
        level_width = Size,
        level_height = Size,
        isCampaign = true,
        batteryTime = BatteryTime,
        authorTime = AuthorTime,
        CampaignBattery = Battery,
    };

    public override string ToString() => Id.ToString(CultureInfo.InvariantCulture) + " " + Name;
}

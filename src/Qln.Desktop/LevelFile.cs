using brambleworks.qln;

namespace Qln.Desktop;

/// <summary>Opens a level document from a file, as the play flag and the menu's play button do.</summary>
public static class LevelFile
{
    /// <summary>The first campaign level shipped with the game, played from the menu.</summary>
    public static string FirstCampaignLevel => Path.Combine(AppContext.BaseDirectory, "campaign", "957.json");

    /// <summary>Reads the file; null with a message when it cannot be read (the caller shows it).</summary>
    public static string? Read(string path, out string? error)
    {
        try
        {
            error = null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot read the level file '{path}': {e.Message}";
            return null;
        }
    }

    /// <summary>The level id its part records carry (the game writes it into each), or -1 for none.</summary>
    public static int IdOf(string document)
    {
        var first = Qln.Model.Json.LenientJson.ParseOrMissing(document)[0];
        var id = first["level_id"].AsInt;
        return id > 0 ? id : -1;
    }

    /// <summary>The shipped campaign's manifest, beside the game's binaries.</summary>
    public static string CampaignManifest => Path.Combine(AppContext.BaseDirectory, "campaign", "campaign.json");

    /// <summary>
    /// Makes the document the current level (sized by <paramref name="size"/> or by its parts) and opens the play
    /// scene. With <paramref name="asCampaign"/> (the play flag), a level of the shipped campaign plays as the
    /// campaign plays it: its battery, time objective and size.
    /// </summary>
    public static void Play(string document, string name, int? size, bool asCampaign = false)
    {
        var id = IdOf(document);
        var level = (asCampaign ? ShippedCampaignLevel(id) : null) ?? new Level { level_id = id, level_name = name };
        var cells = size ?? (level.isCampaign ? level.level_width : LevelSize.FromDocument(document));
        level.level_width = level.level_height = cells;
        LevelManager.SetCurrentLevel(level);
        LevelManager.IsFromLevelEditor = false;
        LevelBuilder.SetLevelBuildJson(document);
    }

    private static Level? ShippedCampaignLevel(int id)
    {
        if (id < 1 || !File.Exists(CampaignManifest)) return null;
        try
        {
            return CampaignEntry.ReadAll(CampaignManifest).FirstOrDefault(e => e.Id == id)?.ToLevel();
        }
        catch (IOException)
        {
            // A damaged manifest only costs the battery: the level still plays.
            return null;
        }
    }
}

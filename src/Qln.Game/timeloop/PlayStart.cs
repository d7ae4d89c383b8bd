namespace brambleworks.qln;

/// <summary>How a play of a level was reached.</summary>
/// <param name="FromEditor">A play-test: finishing it lets the level be published, and the play screen leads back to the editor.</param>
/// <param name="Restart">Starts as a restart does: no spawn show, the controls at once.</param>
/// <param name="Watch">A kept run to play with the player's controls off ("Watch record").</param>
public readonly record struct PlayOptions(bool FromEditor = false, bool Restart = false, RunScript? Watch = null);

/// <summary>
/// The one way into the play scene: makes the level current, notes how it was reached and hands the document to
/// the builder, which opens the scene. The desktop's level flag, the menu, the headless runner and the tests all
/// start play here.
/// </summary>
public static class PlayStart
{
    public static void Begin(Level level, string document, PlayOptions options = default)
    {
        LevelManager.SetCurrentLevel(level);
        LevelManager.IsFromLevelEditor = options.FromEditor;
        KeptRuns.watching = options.Watch;
        // A watched run starts as it was played: with the spawn show or without.
        PlayingSceneController.isRestart = options.Watch is { } watch ? !watch.SpawnShow : options.Restart;
        LevelBuilder.SetLevelBuildJson(document);
    }

    /// <summary>
    /// A document from a file: its level is named <paramref name="name"/>, sized by <paramref name="size"/> or by its
    /// parts, and carries the id its records carry. With <paramref name="asCampaign"/> (the desktop's play flag), a
    /// level of the shipped campaign plays as the campaign plays it: its battery, time objective and size.
    /// </summary>
    public static void FromDocument(string document, string name, int? size = null, PlayOptions options = default, bool asCampaign = false)
    {
        var id = IdOf(document);
        var level = (asCampaign ? ShippedCampaignLevel(id) : null) ?? new Level { level_id = id, level_name = name };
        var cells = size ?? (level.isCampaign ? level.level_width : LevelSize.FromDocument(document));
        level.level_width = level.level_height = cells;
        Begin(level, document, options);
    }

    /// <summary>The shipped campaign's manifest, beside the game's binaries.</summary>
    public static string CampaignManifest => Path.Combine(AppContext.BaseDirectory, "campaign", "campaign.json");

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

    /// <summary>The level id its part records carry (the game writes it into each), or -1 for none.</summary>
    public static int IdOf(string document)
    {
        var first = LenientJson.ParseOrMissing(document)[0];
        var id = first["level_id"].AsInt;
        return id > 0 ? id : -1;
    }

    /// <summary>Reads a level file; null with a message for the player when it cannot be read.</summary>
    public static string? ReadFile(string path, out string? error)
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

    /// <summary>What a file opens: a level document, and the name and size a level file gives (null for a bare document).</summary>
    public sealed record Opened(string Document, string? Name, int? Size);

    /// <summary>
    /// A file's text as a level: a level file (see <see cref="LevelExchangeFile"/>) gives its document, name and
    /// size; any other text is taken as a bare document. Null with <paramref name="error"/> for a level file that
    /// cannot be opened (a later version, a wrong size, nothing to build).
    /// </summary>
    public static Opened? Open(string text, out string? error)
    {
        error = null;
        var node = LenientJson.ParseOrMissing(text);
        if (!node.IsObject || !node.HasKey("format")) return new Opened(text, null, null);
        if (LevelExchangeFile.Read(text, out error) is not { } contents) return null;
        return new Opened(contents.Document, contents.Name, contents.Size);
    }

    /// <summary>The first campaign level shipped with the game, played from the menu while offline.</summary>
    public static string FirstCampaignLevel => Path.Combine(AppContext.BaseDirectory, "campaign", "957.json");
}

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

    /// <summary>What a file opens: a level document, and the name and size a level file gives (null for a bare document).</summary>
    public sealed record Opened(string Document, string? Name, int? Size);

    /// <summary>
    /// A file's text as a level: a level file (see <see cref="Qln.Model.Levels.LevelExchangeFile"/>) gives its
    /// document, name and size; any other text is taken as a bare document. Null with <paramref name="error"/> for a
    /// level file that cannot be opened (a later version, a wrong size, nothing to build).
    /// </summary>
    public static Opened? Open(string text, out string? error)
    {
        error = null;
        var node = Qln.Model.Json.LenientJson.ParseOrMissing(text);
        if (!node.IsObject || !node.HasKey("format")) return new Opened(text, null, null);
        if (Qln.Model.Levels.LevelExchangeFile.Read(text, out error) is not { } contents) return null;
        return new Opened(contents.Document, contents.Name, contents.Size);
    }

    /// <summary>The level id its part records carry (the game writes it into each), or -1 for none.</summary>
    public static int IdOf(string document)
    {
        var first = Qln.Model.Json.LenientJson.ParseOrMissing(document)[0];
        var id = first["level_id"].AsInt;
        return id > 0 ? id : -1;
    }

    /// <summary>Makes the document the current level (sized by <paramref name="size"/> or by its parts) and opens the play scene.</summary>
    public static void Play(string document, string name, int? size)
    {
        var cells = size ?? LevelSize.FromDocument(document);
        LevelManager.SetCurrentLevel(new Level { level_id = IdOf(document), level_name = name, level_width = cells, level_height = cells });
        LevelManager.IsFromLevelEditor = false;
        LevelBuilder.SetLevelBuildJson(document);
    }
}

namespace brambleworks.qln;

/// <summary>
/// The fixed notices the editor's windows show on their labels (the save window's reasons, the empty list of My
/// Levels), in the shown language. The code keeps the English text; the language files hold each under a tag. A
/// text without a tag, or a tag missing from the file, shows as written.
/// </summary>
public static class EditorWindowTexts
{
    private static readonly Dictionary<string, string> Tags = new(StringComparer.Ordinal)
    {
        [LevelEditorSaveWindow.LEVEL_NOT_COMPLETED] = "message_level_not_completed",
        [LevelEditorSaveWindow.LEVEL_PUBLISHED] = "message_cant_save_published",
        [LevelEditorSaveWindow.LEVEL_PUBLISHED_PUBLISH] = "message_level_already_published",
        [LevelEditorWindow.NoLevelsMessage] = "message_no_levels_made",
    };

    /// <summary>
    /// A level size as <see cref="GeneralData.GetSizeString"/> writes it, its name ("TINY", "SMALL"…) in the shown
    /// language (tags "level_size_5" … "level_size_21", "level_size_custom").
    /// </summary>
    public static string Size(int size)
    {
        var english = GeneralData.GetSizeString(size);
        var open = english.IndexOf(" (", StringComparison.Ordinal);
        var tag = size is 5 or 7 or 11 or 15 or 21 ? "level_size_" + size.ToString(System.Globalization.CultureInfo.InvariantCulture) : "level_size_custom";
        var name = Translator.GetText(tag);
        return open < 0 || name == Translator.NotFound(tag) ? english : name + english[open..];
    }

    public static string Shown(string english)
    {
        if (!Tags.TryGetValue(english, out var tag)) return english;
        var text = Translator.GetText(tag);
        return text == Translator.NotFound(tag) ? english : text;
    }
}

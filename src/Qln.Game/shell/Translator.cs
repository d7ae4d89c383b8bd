using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Turns a text tag into the text of the current language, read from the language file of that name under
/// "Language Files/". The first run starts in Finnish; the language the player switches to is kept in the
/// preferences under "language" and is the next run's (emptying the preferences brings Finnish back).
/// </summary>
public static class Translator
{
    public const string Finnish = "Finnish";
    public const string English = "English";
    public const string FolderPath = "Language Files/";
    public const string PreferenceKey = "language";

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public string? language;
        public string resourceRoot = AppContext.BaseDirectory;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>The name of the language file to read ("Finnish" or "English").</summary>
    public static string language { get => SharedOf.language ??= StoredLanguage(); set => SharedOf.language = value; }

    // Only the two languages shipped; anything else stored (an edited file) starts in Finnish.
    private static string StoredLanguage() => Preferences.GetString(PreferenceKey) == English ? English : Finnish;

    /// <summary>The folder that holds "Language Files/" (next to the binaries; tests point it at their own files).</summary>
    public static string resourceRoot { get => SharedOf.resourceRoot; set => SharedOf.resourceRoot = value; }

    /// <summary>The translation of <paramref name="tag"/> in the current language, or "'tag' not found".</summary>
    public static string GetText(string tag)
    {
        var table = LanguageFile.Load(FilePath(language));
        return table.TryGetValue(tag, out var text) ? text : NotFound(tag);
    }

    /// <summary>What a label shows for a tag the language file does not hold.</summary>
    public static string NotFound(string tag) => "'" + tag + "' not found";

    /// <summary>
    /// Finnish becomes English and anything else Finnish, kept for the next run too; then the main menu opens,
    /// whose labels translate again.
    /// </summary>
    public static void SwitchLanguage()
    {
        language = language == Finnish ? English : Finnish;
        Preferences.SetString(PreferenceKey, language);
        Preferences.Save();
        Tools.OpenScene(GameScenes.MainMenu);
    }

    /// <summary>The language file of <paramref name="languageName"/>.</summary>
    public static string FilePath(string languageName) =>
        Path.Combine(resourceRoot, FolderPath + languageName + LanguageFile.Extension);
}

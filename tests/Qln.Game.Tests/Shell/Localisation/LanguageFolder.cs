using brambleworks.qln;

namespace Qln.Game.Tests.Shell.Localisation;

/// <summary>
/// A temporary resource folder with its own "Language Files/" that the translator reads while the fixture lives;
/// disposing puts the translator back to a fresh program's state and deletes the folder.
/// </summary>
internal sealed class LanguageFolder : IDisposable
{
    public LanguageFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "qln-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Language Files"));
        Translator.ResetStatics();
        Translator.resourceRoot = Root;
    }

    public string Root { get; }

    /// <summary>Writes the file of <paramref name="language"/> and returns its path.</summary>
    public string Write(string language, string xml)
    {
        var path = Translator.FilePath(language);
        File.WriteAllText(path, xml);
        return path;
    }

    /// <summary>A file of one "language" element holding tag → text pairs.</summary>
    public string WriteTexts(string language, params (string Tag, string Text)[] texts) =>
        Write(language, "<texts><language>" + string.Concat(texts.Select(t => $"<{t.Tag}>{t.Text}</{t.Tag}>")) + "</language></texts>");

    public void Dispose()
    {
        Translator.ResetStatics();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

using Qln.Engine;
using brambleworks.qln;

namespace Qln.Game.Tests.Shell.Localisation;

/// <summary>
/// A temporary resource folder with its own "Language Files/" that the translator of the current runtime reads
/// (a runtime of its own when none runs); disposing deletes the folder.
/// </summary>
internal sealed class LanguageFolder : IDisposable
{
    private readonly Runtime? own = Runtime.Current is null ? new Runtime() : null;

    public LanguageFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "qln-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Language Files"));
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
        own?.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

/*
 * Tests which text Translator.GetText gives for a tag, which language's file it reads, and what it
 * does when that file changes, is missing or cannot be read. The files are written into a
 * temporary LanguageFolder, which points the translator at itself and brings a Runtime when none
 * runs, so only the last test starts one itself. A new runtime is in Finnish, so the Finnish file
 * is the one read until a test sets another language. Failed lookups give a not-found text instead
 * of throwing.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Shell.Localisation;

public class TranslatorTests
{
    /// <summary>
    /// The closing quotes set how much indentation is stripped from each line. They line up with
    /// the text, so the XML declaration lands on the very first character, where XML requires it; a
    /// space before it would make the document malformed.
    /// </summary>
    private const string Document = """
        <?xml version="1.0" encoding="utf-8"?>
        <texts>
          <language>
            <greeting>Hei</greeting>
            <twice>ensimmäinen</twice>
            <rich>Paina <b>tästä</b> ja <i>odota <u>hetki</u></i>!</rich>
            <Case>iso alkukirjain</Case>
          </language>
          <other>
            <outside>ei kielielementissä</outside>
          </other>
          <group>
            <language>
              <twice>toinen</twice>
              <deep>syvällä</deep>
            </language>
          </group>
        </texts>
        """;

    [Theory]
    [InlineData("greeting", "Hei")]
    // Both elements define it: the search runs to the end and the later one wins.
    [InlineData("twice", "toinen")]
    // Nested markup is dropped and the texts of all nested nodes are joined.
    [InlineData("rich", "Paina tästä ja odota hetki!")]
    // A "language" element counts wherever it sits in the document.
    [InlineData("deep", "syvällä")]
    // Tags are matched exactly, letter case included.
    [InlineData("case", "'case' not found")]
    [InlineData("Case", "iso alkukirjain")]
    // Only children of "language" elements are texts.
    [InlineData("outside", "'outside' not found")]
    [InlineData("missing", "'missing' not found")]
    [InlineData("", "'' not found")]
    public void GetText_FindsTheLastDefinitionInAnyLanguageElement(string tag, string expected)
    {
        using var folder = new LanguageFolder();
        folder.Write(Translator.Finnish, Document);
        // For "rich" the joined pieces are "Paina ", "tästä", " ja ", "odota ", "hetki" and "!",
        // with the spaces between them kept.
        Assert.Equal(expected, Translator.GetText(tag));
    }

    [Fact]
    public void GetText_ReadsTheFileOfTheCurrentLanguage()
    {
        using var folder = new LanguageFolder();
        folder.WriteTexts(Translator.Finnish, ("play", "Pelaa"));
        folder.WriteTexts(Translator.English, ("play", "Play"));

        Assert.Equal("Pelaa", Translator.GetText("play"));
        Translator.language = Translator.English;
        Assert.Equal("Play", Translator.GetText("play"));
    }

    [Fact]
    public void GetText_SeesAChangedFile_OnTheNextLookup()
    {
        using var folder = new LanguageFolder();
        var path = folder.WriteTexts(Translator.Finnish, ("play", "Pelaa"));
        // Write times set by hand, a day apart, make the two versions differ whatever the file
        // system's resolution. Two writes in quick succession could otherwise carry the same time.
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // This lookup has to come before the second write, so that the translator has already read
        // the old version when the file changes.
        Assert.Equal("Pelaa", Translator.GetText("play"));

        // The new version changes one text and adds a tag, so the lookups below show that the
        // whole file was read again.
        folder.WriteTexts(Translator.Finnish, ("play", "Pelaa!"), ("exit", "Lopeta"));
        File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal("Pelaa!", Translator.GetText("play"));
        Assert.Equal("Lopeta", Translator.GetText("exit"));
    }

    /// <summary>
    /// Each row holds a name for the failure message and the file's content. Null means that no
    /// file is written, while "" writes an empty file, which has no root element and so is not
    /// valid XML.
    /// </summary>
    public static TheoryData<string, string?> BrokenFiles => new()
    {
        { "no file at all", null },
        { "not well-formed", "<texts><language><play>Pelaa</language></texts>" },
        { "empty", "" },
        // Language files are plain data; a document type (and any entity it could pull in) is refused.
        { "document type", "<!DOCTYPE texts [<!ENTITY name \"Pelaa\">]><texts><language><play>&name;</play></language></texts>" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void GetText_GivesTheNotFoundText_AndLogsOnce_WhenTheFileCannotBeUsed(string why, string? xml)
    {
        using var folder = new LanguageFolder();
        if (xml is not null) folder.Write(Translator.Finnish, xml);
        // Capturing starts after the file is in place and before the first lookup, so it covers
        // both lookups.
        using var log = LogLines.Capture();

        Assert.Equal("'play' not found", Translator.GetText("play"));
        // A second lookup, with another tag, shows that the error is logged once for the file and
        // not once for each tag.
        Assert.Equal("'exit' not found", Translator.GetText("exit"));
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // Checked with True because it takes a message, so a failure names the row it came from.
        Assert.True(errors.Count == 1, why);
        Assert.Contains(Translator.Finnish, errors[0].Message);
    }

    [Fact]
    public void GetText_RecoversOnceTheMissingFileAppears()
    {
        using var folder = new LanguageFolder();
        // This failed lookup comes first on purpose: the translator must not go on treating the
        // file as missing once it exists.
        Assert.Equal("'play' not found", Translator.GetText("play"));
        folder.WriteTexts(Translator.Finnish, ("play", "Pelaa"));
        Assert.Equal("Pelaa", Translator.GetText("play"));
    }

    [Fact]
    public void AFreshRuntime_StartsInFinnish_LikeAFreshProgram()
    {
        // The block ends the folder, and any runtime it brought, before the new runtime starts.
        // Language and root are both changed inside it, so the defaults found afterwards show that
        // neither setting carries over.
        using (var folder = new LanguageFolder())
        {
            Translator.language = Translator.English;
            Assert.Equal(folder.Root, Translator.resourceRoot);
        }
        using var runtime = new Runtime();
        Assert.Equal(Translator.Finnish, Translator.language);
        Assert.Equal(AppContext.BaseDirectory, Translator.resourceRoot);
    }
}

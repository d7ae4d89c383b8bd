/*
 * Checks how a font file is found through fontconfig, with a lambda standing in for the fontconfig
 * query so that no result depends on the fonts installed, and which style patterns and codepoints
 * are used.
 */
using Qln.Engine.Raylib.Text;
using Qln.Engine.UI;

namespace Qln.Desktop.Tests.Text;

public class FontLocatorTests
{
    [Fact]
    public void Find_TakesTheFileFontconfigNames_WhenItIsATrueTypeFile()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "Face.ttf");
        File.WriteAllBytes(file, [0, 1, 0, 0]);

        // The answer ends in a newline, as command output does; it must be trimmed or the path
        // would match no file.
        Assert.Equal(file, FontLocator.Find("DejaVu Sans", _ => file + "\n"));
    }

    [Theory]
    [InlineData(null)]                        // fontconfig missing or failing
    [InlineData("")]                          // nothing matched
    [InlineData("/no/such/folder/Face.ttf")]  // a stale cache entry
    public void Find_ReturnsNull_SoTheBuiltInFontServes(string? answer) =>
        Assert.Null(FontLocator.Find("DejaVu Sans", _ => answer));

    [Fact]
    public void Find_RejectsFormatsRaylibCannotRead()
    {
        // The file really exists, so the null result comes from its format and not from a missing
        // path.
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "bitmap.pcf.gz");
        File.WriteAllBytes(file, [1]);

        Assert.Null(FontLocator.Find("fixed", _ => file));
    }

    /// <summary>
    /// Style is a set of flags: each one set appends its suffix, bold before italic.
    /// </summary>
    [Theory]
    [InlineData(FontStyle.Normal, "DejaVu Sans")]
    [InlineData(FontStyle.Bold, "DejaVu Sans:bold")]
    [InlineData(FontStyle.Bold | FontStyle.Italic, "DejaVu Sans:bold:italic")]
    public void Pattern_AsksFontconfigForTheStyle(FontStyle style, string pattern) =>
        Assert.Equal(pattern, FontLocator.Pattern(style));

    [Theory]
    [InlineData('ä')] [InlineData('ö')] [InlineData('å')] [InlineData('Ä')] [InlineData('Ö')] [InlineData('Å')]
    [InlineData('–')] [InlineData('→')] [InlineData('←')] [InlineData('…')]
    public void Codepoints_IncludeTheCharactersTheGameShows(char c) => Assert.Contains((int)c, Codepoints.All());

    private sealed class TempFolder : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property; the tests' Path.Combine still reaches
        /// System.IO.Path.
        /// </summary>
        public string Path { get; } = Directory.CreateTempSubdirectory("qln-font-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}

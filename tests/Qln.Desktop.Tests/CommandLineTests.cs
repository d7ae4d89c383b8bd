/*
 * Checks how CommandLine.Parse turns an argument array into a CommandLine value, and which arrays
 * it refuses. Valid input is compared with an expected value; bad input must end in an
 * ArgumentException that carries a message.
 */
namespace Qln.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Parse_ReadsEveryFlag()
    {
        var command = CommandLine.Parse(["--screenshot", "shot.png", "--frames", "12", "--data-dir", "/tmp/d", "--no-shadows", "--list-buttons"]);

        Assert.Equal(new CommandLine("shot.png", 12, "/tmp/d", Shadows: false, ListButtons: true), command);
    }

    /// <summary>
    /// Without flags Frames stays null, as the next test shows, so the 60 comes from asking for a
    /// screenshot.
    /// </summary>
    [Fact]
    public void Parse_GivesAScreenshotAlone_SixtyFrames() =>
        Assert.Equal(60, CommandLine.Parse(["--screenshot", "a.png"]).Frames);

    [Fact]
    public void Parse_RunsUntilClosed_WithoutFlags() =>
        Assert.Equal(new CommandLine(null, null, null, Shadows: true, ListButtons: false), CommandLine.Parse([]));

    [Theory]
    [InlineData(false, "--level", "a.json", "--size", "7")]
    [InlineData(true, "--edit", "a.json", "--size", "7")]
    public void Parse_ReadsTheLevelToPlayOrToEdit(bool edit, params string[] args)
    {
        var command = CommandLine.Parse(args);

        // Comparing one tuple checks path, size and mode together, as both flags fill the same
        // LevelPath and differ only in Edit.
        Assert.Equal(("a.json", 7, edit), (command.LevelPath, command.LevelSize, command.Edit));
    }

    [Theory]
    [InlineData("--frames")]              // value missing
    [InlineData("--edit")]
    [InlineData("--level", "a.json", "--edit", "b.json")] // one level, played or edited
    [InlineData("--edit", "a.json", "--edit", "b.json")]
    [InlineData("--size", "7")]           // a size without a level
    [InlineData("--frames", "0")]         // nothing to run
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot", "--frames", "3")] // the next flag is not a file name
    [InlineData("--data-dir")]
    [InlineData("--fullscreen")]          // unknown
    public void Parse_RejectsBadArguments_WithAClearMessage(params string[] args)
    {
        // Assert.Throws wants exactly this type: a FormatException from "ten", or even a class
        // derived from ArgumentException, would fail the test.
        var error = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}

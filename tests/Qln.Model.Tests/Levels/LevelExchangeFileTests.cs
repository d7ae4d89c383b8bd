/*
 * Checks LevelExchangeFile in both directions: Write wraps a name, a size and a level document in
 * one JSON object with a format and a version, and Read unpacks that into Contents or returns null
 * with a reason in error. The Document in Contents is again a text for LevelDocument.Read.
 * Documents are therefore compared by their records or after the clean-up, not as raw text.
 * FileNameFor stands apart and only turns a level name into a file name.
 */
using Qln.Model.Json;
using Qln.Model.Levels;

namespace Qln.Model.Tests.Levels;

/// <summary>The level file: what it writes, what it reads back, and what it refuses.</summary>
public class LevelExchangeFileTests
{
    /// <summary>
    /// The second part stores its attributes as a bare object, without the brackets
    /// PartRecord.Write would put around them.
    /// </summary>
    private const string Document =
        "[{\"level_id\":4,\"part_position\":\"(1.0, 0.0, -3.0)\",\"part_orientation\":\"0\",\"part_type\":\"spawn\",\"part_attributes\":\"[]\"}, " +
        "{\"level_id\":4,\"part_position\":\"(3.0, 0.0, 2.0)\",\"part_orientation\":\"90\",\"part_type\":\"interactable\",\"part_attributes\":\"{\\\"linkId\\\":2,\\\"isInverted\\\":true}\"}]";

    /// <summary>
    /// Both sides of a comparison are cleaned and parsed first, so spacing between records does not
    /// count.
    /// </summary>
    private static string[] Records(string document) => [.. LevelDocument.Read(document).Select(r => r.ToJson())];

    [Fact]
    public void WriteThenRead_GivesTheSameDocument_NameAndSize_UnderTheFormatAndVersion()
    {
        var text = LevelExchangeFile.Write("Two Rooms", 7, Document);

        var file = LenientJson.Parse(text);
        Assert.Equal("qln-level", file["format"].Value);
        Assert.Equal(1, file["version"].AsInt);
        Assert.True(file["parts"].IsArray);
        // IsType fails on null too, so a refused file stops the test here.
        var read = Assert.IsType<LevelExchangeFile.Contents>(LevelExchangeFile.Read(text, out var error));
        Assert.Null(error);
        Assert.Equal(("Two Rooms", 7, 2), (read.Name, read.Size, read.BuildableParts));
        Assert.Equal(Records(Document), Records(read.Document));
    }

    [Fact]
    public void AnInfoText_InBracketsAndMarkup_ComesBackAsWritten_AfterTheOneCleanUpOnTheWayToTheBuilder()
    {
        var document = LevelDocument.Write([PartRecord.Write(4, new System.Numerics.Vector3(1, 0, 3), 0, brambleworks.qln.PART_TYPE.infoButton, "[hint] <b>x</b>")]);

        var read = LevelExchangeFile.Read(LevelExchangeFile.Write("Info", 5, document), out _)!;

        // Each side gets a single clean-up. The info text has brackets of its own inside the pair
        // written around attributes, and only that outer pair may go.
        Assert.Equal(brambleworks.qln.Tools.RemoveShitMark(document), brambleworks.qln.Tools.RemoveShitMark(read.Document));
        Assert.Equal("[hint] <b>x</b>", LevelDocument.Read(read.Document)[0]["part_attributes"].Value);
    }

    /// <summary>
    /// In the last row none of the three entries can be built: a wall without a position, an object
    /// with a NaN coordinate, and a bare number.
    /// </summary>
    [Theory]
    [InlineData("not json at all {", "not a level file")]
    [InlineData("[1, 2]", "not a level file")]
    [InlineData("{\"format\":\"other\",\"version\":1,\"size\":7,\"parts\":[]}", "not a level file")]
    [InlineData("{\"format\":\"qln-level\",\"size\":7,\"parts\":[]}", "no version")]
    [InlineData("{\"format\":\"qln-level\",\"version\":2,\"size\":7,\"parts\":[]}", "version 2")]
    [InlineData("{\"format\":\"qln-level\",\"version\":1,\"size\":8,\"parts\":[]}", "size")]
    [InlineData("{\"format\":\"qln-level\",\"version\":1,\"size\":7}", "no parts")]
    [InlineData("{\"format\":\"qln-level\",\"version\":1,\"size\":7,\"parts\":[]}", "builds nothing")]
    [InlineData("{\"format\":\"qln-level\",\"version\":1,\"size\":7,\"parts\":[{\"part_type\":\"wall\"},{\"part_position\":\"(NaN, 0, 0)\"}, 3]}", "builds nothing")]
    public void Read_RefusesWhatIsNoLevelFileOfThisVersion_OrBuildsNothing(string text, string reason)
    {
        Assert.Null(LevelExchangeFile.Read(text, out var error));
        // Only a fragment of the reason is looked for, in any letter case, so the rest of the
        // message is free to change.
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("A name far longer than twenty", "A name far longer th")]
    [InlineData("ab", LevelExchangeFile.FallbackName)]
    [InlineData("  Spaced  ", "Spaced")]
    public void Read_KeepsNamesWithinTheEditorsLimits(string name, string expected)
    {
        // The name passes through both Write and Read, and only the end result is checked: 29
        // characters are cut to 20, and two are too few, which gives the fallback name.
        var text = LevelExchangeFile.Write(name, 5, Document);
        Assert.Equal(expected, LevelExchangeFile.Read(text, out _)!.Name);
    }

    [Fact]
    public void Read_IsLenient_LikeEveryDocument_AndSkipsNothingItCanBuild()
    {
        // Keys without quotes, a comment and an empty element, as hand-edited files have them.
        const string text = "{format:\"qln-level\", version:1, name:\"Hand made\", size:5, // a note\n parts:[{part_type:\"wall\", part_position:\"(0.0, 0.0, 1.0)\"},,]}";
        // The comment ends at the line break; without the \n it would swallow the parts. The empty
        // elements after the wall add nothing to the count.
        var read = LevelExchangeFile.Read(text, out var error);
        Assert.True(read is not null, error);
        Assert.Equal(1, read!.BuildableParts);
    }

    /// <summary>
    /// Characters are replaced one for one: the six of ../../ become six underscores. A name of
    /// blanks leaves nothing to keep and gives "level".
    /// </summary>
    [Theory]
    [InlineData("Two Rooms", "Two Rooms.qln.json")]
    [InlineData("../../etc/passwd", "______etc_passwd.qln.json")]
    [InlineData("a:b*c?", "a_b_c_.qln.json")]
    [InlineData("   ", "level.qln.json")]
    public void FileNameFor_KeepsOnlySafeCharacters(string name, string file) => Assert.Equal(file, LevelExchangeFile.FileNameFor(name));
}

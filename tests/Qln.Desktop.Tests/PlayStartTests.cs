/*
 * Checks how PlayStart reads the text it is given to play: the level id inside the records, and
 * whether the text is a level file with name and size or a bare document. Open reports a refusal
 * by returning null and setting its error.
 */
using brambleworks.qln;

namespace Qln.Desktop.Tests;

public class PlayStartTests
{
    /// <summary>
    /// An id of 0, an empty list, plain text and cut-off JSON all give -1, so unusable input never
    /// throws here.
    /// </summary>
    [Theory]
    [InlineData("[{\"level_id\":957,\"part_type\":\"spawn\"}]", 957)]
    [InlineData("[{\"level_id\":0,\"part_type\":\"spawn\"}]", -1)]
    [InlineData("[]", -1)]
    [InlineData("not a level", -1)]
    [InlineData("[{\"part_type\":\"spawn\"", -1)]
    public void IdOf_TakesTheIdTheRecordsCarry(string document, int id) => Assert.Equal(id, PlayStart.IdOf(document));

    [Fact]
    public void Open_TakesALevelFilesDocumentNameAndSize_AndABareDocumentAsItIs()
    {
        const string document = "[{\"level_id\":0,\"part_position\":\"(1.0, 0.0, 1.0)\",\"part_orientation\":\"0\",\"part_type\":\"spawn\",\"part_attributes\":\"[]\"}]";
        var file = Qln.Model.Levels.LevelExchangeFile.Write("Shared", 11, document);

        var opened = Assert.IsType<PlayStart.Opened>(PlayStart.Open(file, out var error));
        Assert.Null(error);
        Assert.Equal(("Shared", 11), (opened.Name, opened.Size));
        // Both sides go through the same call, so a difference that it removes does not count; the
        // bare document below must come back exactly.
        Assert.Equal(brambleworks.qln.Tools.RemoveShitMark(document), brambleworks.qln.Tools.RemoveShitMark(opened.Document));

        var bare = PlayStart.Open(document, out _)!;
        Assert.Equal((document, (string?)null, (int?)null), (bare.Document, bare.Name, bare.Size));
    }

    [Fact]
    public void Open_RefusesALevelFileOfALaterVersion_WithTheReason()
    {
        Assert.Null(PlayStart.Open("{\"format\":\"qln-level\",\"version\":9,\"size\":7,\"parts\":[]}", out var error));
        Assert.Contains("version 9", error);
    }
}

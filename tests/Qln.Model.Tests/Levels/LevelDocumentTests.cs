/*
 * Checks how LevelDocument joins part records into one array text, reads such a text back and
 * collects the part types in it, and how PartTypes maps a type text to the enum. Two records made
 * by PartRecord.Write are shared as plain strings. GetPartTypes raises no error for the bad inputs
 * tried here: a text that is no document gives an empty set, and a type it cannot resolve counts
 * as a wall.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Model.Levels;

namespace Qln.Model.Tests.Levels;

public class LevelDocumentTests
{
    private static readonly string Wall = PartRecord.Write(57, new Vector3(3, 0, -1), 90, PART_TYPE.wall, "");
    private static readonly string Pad = PartRecord.Write(57, new Vector3(1, 0, 1), 0, PART_TYPE.timePad, "{\"linkId\":3}");

    [Fact]
    public void Write_GivesEmptyArray_WhenNoRecords()
    {
        Assert.Equal("[]", LevelDocument.Write([]));
        Assert.Empty(LevelDocument.Read("[]"));
    }

    [Fact]
    public void Write_KeepsEmptyRecordsAsEmptyElements_WhichReadingSkips()
    {
        var doc = LevelDocument.Write([Wall, "", Pad, ""]);
        // An empty record keeps its slot between the separators, which leaves one blank element in
        // the middle and one before the closing bracket; the lenient reader drops both.
        Assert.Equal("[" + Wall + ", , " + Pad + ", ]", doc);

        var read = LevelDocument.Read(doc);
        Assert.Equal(2, read.Count);
        Assert.Equal(["wall", "timePad"], read.Select(r => r["part_type"].Value));
    }

    [Fact]
    public void GetPartTypes_ListsEachKindOnce_WhenDocumentIsStoredOrCleaned()
    {
        var doc = LevelDocument.Write([Wall, Pad, Wall, PartRecord.Write(1, Vector3.Zero, 0, PART_TYPE.dornPart9, "")]);
        PART_TYPE[] expected = [PART_TYPE.wall, PART_TYPE.timePad, PART_TYPE.dornPart9];
        Assert.Equal(expected.ToHashSet(), LevelDocument.GetPartTypes(doc));
        // The clean-up changes quotes and brackets within the text, yet the stored and the cleaned
        // form must give the same set.
        Assert.Equal(expected.ToHashSet(), LevelDocument.GetPartTypes(Tools.RemoveShitMark(doc)));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("0")]                          // a server answer that is not a document
    [InlineData("{\"part_type\":\"crate\"}")]  // an object, not an array
    [InlineData("[{\"part_type\":\"crate]")]   // unbalanced quotes
    [InlineData("[]]")]                        // too many closing brackets
    public void GetPartTypes_GivesEmptySet_WhenTextIsNoDocument(string? text)
    {
        Assert.Empty(LevelDocument.GetPartTypes(text));
    }

    [Fact]
    public void GetPartTypes_CountsUnknownTypesAsWalls_AsTheBuilderBuildsThem()
    {
        // Crate with a capital letter is no member name and {} has no part_type, so both count as
        // wall, while "5" is the number of crate.
        Assert.Equal(new HashSet<PART_TYPE> { PART_TYPE.wall, PART_TYPE.crate },
            LevelDocument.GetPartTypes("[{part_type:Crate}, {part_type:\"5\"}, {}]"));
    }

    [Theory]
    [InlineData("wall", PART_TYPE.wall, true)]
    [InlineData("laserReciver", PART_TYPE.laserReciver, true)]
    [InlineData("dornPart1", PART_TYPE.dornPart1, true)]
    [InlineData("magnet", PART_TYPE.magnet, true)]        // a member, even without a template
    [InlineData("11", PART_TYPE.laserReciver, true)]      // a number naming a member's value
    [InlineData("38", PART_TYPE.dornPart9, true)]
    [InlineData("39", PART_TYPE.wall, false)]             // beyond the enum
    [InlineData("-1", PART_TYPE.wall, false)]
    [InlineData("TimePad", PART_TYPE.wall, false)]        // case-sensitive
    [InlineData("wall, spawn", PART_TYPE.wall, false)]    // no or-ed lists
    [InlineData(" spawn", PART_TYPE.wall, false)]
    [InlineData("", PART_TYPE.wall, false)]
    public void PartTypes_FromText_ResolvesAsBuilder(string text, PART_TYPE expected, bool named)
    {
        Assert.Equal(expected, PartTypes.FromText(text));
        // FromText gives wall both for the text "wall" and for one it cannot resolve; only the
        // result of TryFromText tells them apart.
        Assert.Equal(named, PartTypes.TryFromText(text, out _));
    }
}

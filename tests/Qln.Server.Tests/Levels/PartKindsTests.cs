/*
 * Pins down how PartKinds.Read condenses a level's JSON parts document into level ids, a bit mask
 * of part kinds, a record count and a least crossing time, and how MaskOfNames builds the same
 * sort of mask from filter names. Each test passes literal text straight in, without a server or
 * store. Malformed documents and unknown names must surface as an ApiException with status 400.
 */
using brambleworks.qln;
using Qln.Server.Levels;
using Qln.Server.Protocol;

namespace Qln.Server.Tests.Levels;

public sealed class PartKindsTests
{
    [Theory]
    [InlineData("wall", PART_TYPE.wall)]            // a member name
    [InlineData("6", PART_TYPE.turret)]              // its decimal value, as the builder accepts
    [InlineData("Turret", PART_TYPE.wall)]           // names are case-sensitive; anything else builds a wall
    [InlineData("99", PART_TYPE.wall)]               // a value outside the enum
    [InlineData("wall,turret", PART_TYPE.wall)]      // not a list
    public void Read_TakesEachRecordsKindAsTheBuilderDoes(string partType, PART_TYPE expected)
    {
        var info = PartKinds.Read($$"""[{"level_id":7,"part_type":"{{partType}}","part_attributes":"[]"}]""");

        Assert.Equal(PartKinds.Bit(expected), info.PartMask);
        Assert.Equal([7], info.LevelIds);
    }

    [Fact]
    public void Read_SkipsEmptyElements_AndReadsEscapedAttributes()
    {
        // The blank between two commas and the one after the last comma must not count as records,
        // so two remain. The backslashes escape quotes inside a string value that itself holds
        // JSON.
        var document = """[{"level_id":3,"part_type":"timePad","part_attributes":"[{\"linkId\":1}]"}, , {"level_id":3,"part_type":"laserReciver","part_attributes":"[]"}, ]""";

        var info = PartKinds.Read(document);

        Assert.Equal(PartKinds.Bit(PART_TYPE.timePad) | PartKinds.Bit(PART_TYPE.laserReciver), info.PartMask);
        Assert.Equal(2, info.PartRecords);
    }

    [Theory]
    [InlineData("""[{"part_type":"wall}]""")]
    [InlineData("""[]]""")]
    [InlineData("""{"part_type":"wall"}""")]
    public void Read_RefusesDocuments_ThatAreUnreadableOrNoArray(string document)
    {
        var error = Assert.Throws<ApiException>(() => PartKinds.Read(document));
        Assert.Equal(400, error.Status);
    }

    [Theory]
    [InlineData("(1.0, 0.0, 1.0)", "(21.0, 0.0, 1.0)", 7200)]   // 20 units, less a cell, at 2.5 units a second
    [InlineData("(1.0, 5.0, 1.0)", "(1.0, -3.0, 7.0)", 1600)]   // height does not count: 6 units across
    [InlineData("(1.0, 0.0, 1.0)", "(2.0, 0.0, 1.0)", 0)]       // neighbours: no floor
    [InlineData("(1.0, 0.0, 1.0)", "somewhere", 54637)]         // an unreadable position is skipped: the far finish counts
    public void Read_FindsTheCrossingFloor_FromSpawnToTheNearestFinish(string spawn, string finish, int floorMs)
    {
        // The finish at (99, 99) is farther than each readable one, so it decides the floor only
        // in the "somewhere" case: the distance from (1, 1) is sqrt(98² + 98²) = 138.593, less 2
        // is 136.593, and at 2.5 units a second that gives 54637 ms.
        var document = $$"""[{"level_id":7,"part_position":"{{spawn}}","part_type":"spawn"}, {"level_id":7,"part_position":"{{finish}}","part_type":"finish"}, {"level_id":7,"part_position":"(99.0, 0.0, 99.0)","part_type":"finish"}]""";

        Assert.Equal(floorMs, PartKinds.Read(document).MinRecordMs);
    }

    /// <summary>
    /// A kind's bit position is its enum value: wall is 0 and turret is 6, so the pair gives 1 + 64
    /// = 65.
    /// </summary>
    [Theory]
    [InlineData("", 0L)]
    [InlineData("wall,turret", (1L << 0) | (1L << 6))]
    [InlineData("dornPart9", 1L << 38)]
    public void MaskOfNames_CombinesFilterNames(string names, long mask) => Assert.Equal(mask, PartKinds.MaskOfNames(names, "includeFilters"));

    [Fact]
    public void MaskOfNames_RefusesUnknownName() =>
        Assert.Equal(400, Assert.Throws<ApiException>(() => PartKinds.MaskOfNames("wall,lava", "includeFilters")).Status);
}

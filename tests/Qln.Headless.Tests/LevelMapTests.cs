/*
 * Checks the LevelMap text format on a small map: where cells and edges end up, which attributes
 * the key gives them, and which faults are refused. The campaign's stored documents and LEVELS.md
 * are then compared with what the tool makes from the map files, so a map edited without
 * rebuilding its output fails here.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.LevelTool;
using Qln.Model.Levels;

namespace Qln.Headless.Tests;

/// <summary>The authoring tool's maps: what they compile to, the mistakes they refuse, and that the shipped documents are their output.</summary>
public class LevelMapTests
{
    /// <summary>
    /// Counted from 0 at the top left, the cell in column c and row r has its middle at x = 2c - 3,
    /// z = 5 - 2r, and edges lie halfway between cells. S in column 0, row 3 is therefore at (-3,
    /// -1). Key symbols are case-sensitive: P and p are different parts.
    /// </summary>
    private const string Small = """
        id: 77
        name: Tiny
        size: 5
        battery_time: 12
        ghosts: 1
        insight: A test.

        map:
        +-+-+-+-+-+
        |. . . . F|
        + + + + + +
        |. . .D. .|
        + + + +-+ +
        |. P . . .|
        + + + + + +
        |S . p . B|
        + + + + + +
        |. . . . .|
        +-+-+-+-+-+

        key:
        P pad 2
        p plate 2
        D door 2 inverted
        """;

    [Fact]
    public void Parse_PlacesCellsEdgesAndTheBattery_WithTheirAttributes()
    {
        var map = LevelMap.Parse(Small);

        Assert.Equal((77, "Tiny", 5, 12, 1), (map.Id, map.Name, map.Size, map.BatteryTime, map.Ghosts));
        Assert.Equal(new Vector2(5, -1), map.Battery);
        var byType = map.Parts.ToLookup(p => p.Type);
        Assert.Equal(new Vector3(5, 0, 5), byType[PART_TYPE.finish].Single().Position);
        Assert.Equal(new Vector3(-3, 0, -1), byType[PART_TYPE.spawn].Single().Position);
        // A door on a vertical edge stands between its two cells, turned across x; a wall on a horizontal edge along x.
        var door = byType[PART_TYPE.interactable].Single();
        Assert.Equal((new Vector3(2, 0, 3), 90f), (door.Position, door.Yaw));
        // startOpen is written out as false although the key line for D doesn't mention it.
        Assert.Equal("""{"linkId":2,"isInverted":true,"startOpen":false}""", door.Attributes);
        // Single also shows that the border drawn around the map produces no wall parts; the one
        // wall is the inner edge.
        var wall = byType[PART_TYPE.wall].Single();
        Assert.Equal((new Vector3(3, 0, 2), 0f), (wall.Position, wall.Yaw));
        Assert.Equal("""{"linkId":2}""", byType[PART_TYPE.timePad].Single().Attributes);
    }

    [Fact]
    public void Document_IsWhatThePartsWriteThemselves()
    {
        var map = LevelMap.Parse(Small);

        var document = map.Document();

        var records = LevelDocument.Read(document);
        Assert.Equal(map.Parts.Count, records.Count);
        Assert.All(records, r => Assert.Equal(77, r["level_id"].AsInt));
        Assert.Contains(PartRecord.Write(77, new Vector3(2, 0, 3), 90, PART_TYPE.interactable,
            """{"linkId":2,"isInverted":true,"startOpen":false}"""), document);
    }

    [Theory]
    [InlineData("size: 5", "size: 6", "odd number")]
    [InlineData("|S . p . B|", "|S . p . q|", "'q'")]
    [InlineData("|S . p . B|", "|. . p . B|", "one spawn")]
    [InlineData("|. . . . F|", "D. . . . F|", "'D' on the level's border")]
    [InlineData("P pad 2", "P pad 2 sideways", "sideways")]
    [InlineData("|. P . . .|", "|. P . . .|\n|. . . . .|", "lines")]
    [InlineData("|. . .D. .|", "|. . .|. D|", "belongs on an edge")]
    [InlineData("+ + + +-+ +", "+ + + D-+ +", "corner")]
    public void Parse_RefusesAFaultyMap_NamingTheFault(string find, string replace, string expected)
    {
        var text = Small.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches, so this catches a case whose
        // search text no longer occurs in the map.
        Assert.NotEqual(Small, text);

        var error = Assert.Throws<FormatException>(() => LevelMap.Parse(text));

        Assert.Contains(expected, error.Message);
    }

    public static TheoryData<int> MapIds() => [.. CampaignBuild.Order(Path.Combine(SampleFiles.RepositoryRoot, "content", "campaign"))];

    [Theory]
    [MemberData(nameof(MapIds))]
    public void ShippedDocument_IsItsMapCompiled(int id)
    {
        var folder = Path.Combine(SampleFiles.RepositoryRoot, "content", "campaign");

        var map = CampaignBuild.Load(folder, id);

        Assert.Equal(map.Document(), File.ReadAllText(Path.Combine(folder, $"{id}.json")));
    }

    [Fact]
    public void ShippedLevelList_IsWrittenFromTheMapsAndTheManifest()
    {
        var folder = Path.Combine(SampleFiles.RepositoryRoot, "content", "campaign");
        // Author times are taken from the manifest, so no level is played to build the list; a map
        // whose id has no manifest entry throws at times[id].
        var times = CampaignContent.Manifest.ToDictionary(e => e.Id, e => e.AuthorTime);

        var proofs = CampaignBuild.Order(folder).Select((id, n) => new LevelProof(CampaignBuild.Load(folder, id), n, null, [], null, times[id]));

        Assert.Equal(CampaignBuild.LevelList(proofs), File.ReadAllText(Path.Combine(folder, "LEVELS.md")));
    }
}

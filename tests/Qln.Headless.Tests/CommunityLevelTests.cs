/*
 * Compiles each community map, compares the result with the stored document, then plays the clear
 * script and holds its time against the manifest. The ids come from CampaignBuild.Order, so a
 * level missing from the manifest fails at the lookup.
 */
using brambleworks.qln;
using Qln.LevelTool;

namespace Qln.Headless.Tests;

/// <summary>The example player levels the server seeds: each document is its map compiled, and its clear script wins in the author's time.</summary>
public class CommunityLevelTests
{
    private static readonly string Folder = Path.Combine(SampleFiles.RepositoryRoot, "content", "community");
    private static readonly IReadOnlyList<CampaignEntry> Manifest = CampaignEntry.ReadAll(Path.Combine(Folder, "community.json"));

    public static TheoryData<int> Levels() => [.. CampaignBuild.Order(Folder)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void ClearScript_Wins_InTheAuthorTime(int id)
    {
        var map = CampaignBuild.Load(Folder, id);
        Assert.Equal(map.Document(), File.ReadAllText(Path.Combine(Folder, $"{id}.json")));
        var entry = Manifest.Single(e => e.Id == id);

        // The compiled text is played, which the check above has already shown to equal the stored
        // file.
        var result = PlayRun.Execute(map.Document(), ScriptParser.Parse(File.ReadAllText(Path.Combine(Folder, $"{id}.clear.txt"))),
            new RunSettings { Size = map.Size, NoSpawnShow = true, LevelName = map.Name }, () => PlayScene.Build());

        Assert.Empty(result.Warnings);
        Assert.True(result.Dump.Won, $"{map.Name}: the clear script does not win");
        // The timer is in seconds and AuthorTime in milliseconds, so 2.78 becomes 2780; rounding
        // before the cast keeps a product like 2779.9999 from being cut to 2779.
        Assert.Equal(entry.AuthorTime, (int)Math.Round(result.Dump.Timer * 1000, MidpointRounding.AwayFromZero));
    }

    [Fact]
    public void Manifest_ListsTwelveLevels_InTheMapsOrder()
    {
        Assert.Equal(12, Manifest.Count);
        Assert.Equal(CampaignBuild.Order(Folder), Manifest.Select(e => e.Id).ToList());
    }
}

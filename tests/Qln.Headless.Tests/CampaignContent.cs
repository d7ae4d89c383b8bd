using brambleworks.qln;

namespace Qln.Headless.Tests;

/// <summary>The shipped campaign as the tests read it: its folder, its manifest and a level's files.</summary>
internal static class CampaignContent
{
    public static readonly string Folder = Path.Combine(SampleFiles.RepositoryRoot, "content", "campaign");
    public static readonly IReadOnlyList<CampaignEntry> Manifest = CampaignEntry.ReadAll(Path.Combine(Folder, "campaign.json"));

    public static TheoryData<int> LevelIds() => [.. Manifest.Select(e => e.Id)];

    public static CampaignEntry Entry(int id) => Manifest.Single(e => e.Id == id);

    public static string Document(CampaignEntry entry) => File.ReadAllText(Path.Combine(Folder, entry.Document));

    /// <summary>A run of the level as the campaign plays it, with one of its scripts (none: nothing pressed).</summary>
    public static RunResult Play(CampaignEntry entry, string scriptFile, RunSettings? settings = null)
    {
        var script = scriptFile.Length == 0 ? [] : ScriptParser.Parse(File.ReadAllText(Path.Combine(Folder, scriptFile)));
        return PlayRun.Execute(Document(entry), script, settings ?? entry.Settings(), () => PlayScene.Build());
    }
}

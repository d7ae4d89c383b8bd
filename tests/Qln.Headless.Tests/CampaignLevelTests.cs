using brambleworks.qln;
using Qln.Headless;

namespace Qln.Headless.Tests;

/// <summary>
/// Every level of the shipped campaign, played through the runner as the campaign plays it (its size, battery
/// and time objective, no spawn show): the clear script wins with all three batteries in the author's time, each
/// shortcut script (the attempt a player makes without the level's idea) does not win, and neither does standing still.
/// </summary>
public class CampaignLevelTests
{
    /// <summary>Steps the do-nothing run waits: longer than any level's time objective.</summary>
    private const int IdleSteps = 3000;

    private static readonly string Folder = CampaignContent.Folder;
    private static readonly IReadOnlyList<CampaignEntry> Manifest = CampaignContent.Manifest;

    public static TheoryData<int> Levels() => CampaignContent.LevelIds();

    public static TheoryData<int, string> Shortcuts()
    {
        var data = new TheoryData<int, string>();
        foreach (var entry in Manifest)
            foreach (var file in ShortcutFiles(entry.Id)) data.Add(entry.Id, Path.GetFileName(file));
        return data;
    }

    private static string[] ShortcutFiles(int id) =>
        [.. Directory.GetFiles(Folder, $"{id}.shortcut*.txt").Order(StringComparer.Ordinal)];

    private static CampaignEntry Entry(int id) => CampaignContent.Entry(id);

    private static RunResult Play(CampaignEntry entry, string scriptFile, int? steps = null) =>
        CampaignContent.Play(entry, scriptFile, entry.Settings(steps));

    [Theory]
    [MemberData(nameof(Levels))]
    public void ClearScript_WinsWithAllThreeBatteries_InTheAuthorTime(int id)
    {
        var entry = Entry(id);

        var result = Play(entry, $"{id}.clear.txt");

        Assert.Empty(result.Warnings);
        Assert.True(result.Dump.Won, $"{entry}: the clear script does not reach the finish");
        Assert.NotNull(result.Dump.Battery);
        Assert.True(result.Dump.Objectives!.Battery, $"{entry}: the clear script does not pick up the battery");
        Assert.True(result.Dump.Objectives.Time, $"{entry}: the clear script takes {result.Dump.Timer} s of {entry.BatteryTime} s");
        Assert.Equal(entry.AuthorTime, (int)Math.Round(result.Dump.Timer * 1000, MidpointRounding.AwayFromZero));
    }

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void ShortcutScript_DoesNotWin(int id, string script)
    {
        var result = Play(Entry(id), script);

        Assert.Empty(result.Warnings);
        Assert.False(result.Dump.Won, $"{id}: the shortcut {script} wins");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void StandingStill_DoesNotWin(int id)
    {
        var result = Play(Entry(id), "", IdleSteps);

        Assert.False(result.Dump.Won);
        Assert.False(result.Dump.Objectives!.Battery);
    }

    [Fact]
    public void Manifest_HoldsEveryLevelWithItsProof()
    {
        Assert.Equal([957, 985], Manifest.Take(2).Select(e => e.Id));
        foreach (var entry in Manifest)
        {
            Assert.True(File.Exists(Path.Combine(Folder, $"{entry.Id}.clear.txt")), $"{entry}: no clear script");
            Assert.NotEmpty(ShortcutFiles(entry.Id));
            Assert.NotNull(entry.Battery);
            Assert.InRange(entry.Size, 5, 21);
            Assert.True(entry.BatteryTime > 0 && entry.AuthorTime > 0, $"{entry}: no time objective or author time");
            // The objective leaves an unhurried player room: at least a few seconds over the author's run.
            Assert.True(entry.BatteryTime * 1000 - entry.AuthorTime >= 3000, $"{entry}: the time objective is too tight");
            Assert.Equal(entry.Id, CampaignEntry.DocumentLevelId(File.ReadAllText(Path.Combine(Folder, entry.Document))));
        }
    }

    [Fact]
    public void Campaign_HoldsEveryLevelWithTheHiddenFigure()
    {
        int[] figures = [729, 752, 957, 958, 960, 971, 979, 983, 985, 992, 993, 999, 628, 966];
        Assert.All(figures, id => Assert.Contains(id, Manifest.Select(e => e.Id)));
        Assert.All(figures, id => Assert.True(TutorialController.HasVorro(id)));
    }
}

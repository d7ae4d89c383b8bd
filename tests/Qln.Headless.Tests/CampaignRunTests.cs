using brambleworks.qln;
using Qln.Headless;

namespace Qln.Headless.Tests;

/// <summary>The shipped tutorial levels stay winnable by the moves they teach.</summary>
public class CampaignRunTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Qln.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Qln.slnx) was not found above the test's folder.");
    }

    [Theory]
    [InlineData("957.json", "tutorial-957.txt", 5, 320, 0)]
    [InlineData("985.json", "tutorial-985.txt", 7, 610, 1)]
    public void Execute_WinsTheTutorialLevel_WithItsScript(string level, string script, int size, int steps, int ghosts)
    {
        var root = RepositoryRoot();
        var document = File.ReadAllText(Path.Combine(root, "content", "campaign", level));
        var moves = File.ReadAllText(Path.Combine(root, "src", "Qln.Headless", "Samples", script));

        var result = PlayRun.Execute(document, TestLevels.Script(moves), new RunSettings { Steps = steps, NoSpawnShow = true, Size = size },
            () => PlayScene.Build());

        Assert.Empty(result.Warnings);
        Assert.True(result.Dump.Won);
        Assert.Equal(ghosts, result.Dump.Ghosts.Count);
        Assert.True(result.Dump.Parts.Single(p => p.Type == nameof(PART_TYPE.interactable)).State["isOpen"]);
    }
}

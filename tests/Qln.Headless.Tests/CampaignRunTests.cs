/*
 * Replays a sample script on each of two campaign documents in a newly built play scene, then
 * checks the final dump for the win, the ghost count and the open door.
 */
using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

/// <summary>The shipped tutorial levels stay winnable by the moves they teach.</summary>
public class CampaignRunTests
{
    [Theory]
    [InlineData("957.json", "tutorial-957.txt", 5, 320, 0)]
    [InlineData("985.json", "tutorial-985.txt", 7, 610, 1)]
    public void Execute_WinsTheTutorialLevel_WithItsScript(string level, string script, int size, int steps, int ghosts)
    {
        var document = Content("campaign", level);
        var moves = Sample(script);

        var result = PlayRun.Execute(document, TestLevels.Script(moves), new RunSettings { Steps = steps, NoSpawnShow = true, Size = size },
            () => PlayScene.Build());

        Assert.Empty(result.Warnings);
        Assert.True(result.Dump.Won);
        Assert.Equal(ghosts, result.Dump.Ghosts.Count);
        // Single requires exactly one interactable in the level, so a second one would throw here
        // before the state is read.
        Assert.True(result.Dump.Parts.Single(p => p.Type == nameof(PART_TYPE.interactable)).State["isOpen"]);
    }
}

using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

public class CrateRunTests
{
    private static RunResult Run(string script, int steps) =>
        PlayRun.Execute(Sample("crate.json"), TestLevels.Script(script), new RunSettings { Steps = steps, NoSpawnShow = true, Size = 7 },
            () => PlayScene.Build());

    private static Dictionary<string, bool> State(RunResult result, string type) =>
        new(result.Dump.Parts.Single(p => p.Type == type).State);

    [Theory]
    // Before the press, carrying to the plate, after putting it down on the plate and walking off.
    [InlineData(19, false, false, false)]
    [InlineData(60, true, true, false)]
    [InlineData(150, false, false, true)]
    public void Execute_CarriesTheCrateOntoThePlate_ThroughTheInteractButton(int steps, bool carrying, bool pickedUp, bool plateDown)
    {
        var result = Run(Sample("carry-crate.txt"), steps);

        Assert.Empty(result.Warnings);
        Assert.Equal(carrying, result.Dump.Robot!.Carrying);
        Assert.Equal(pickedUp, State(result, "crate")["isPickedUp"]);
        Assert.Equal(plateDown, State(result, "interactor")["isActivated"]);
        if (steps == 150) Assert.Equal(3, result.Dump.Parts.Single(p => p.Type == "crate").Position[0], 0.2);
    }

    [Fact]
    public void Execute_WarnsAboutInteract_WhenNothingIsInReach()
    {
        var result = Run("2 interact", 10);

        Assert.Contains(result.Warnings, w => w.Contains("'Interact Button' is disabled"));
        Assert.False(result.Dump.Robot!.Carrying);
    }

    // A level designer's map: the finish alone in a column walled off along x = -2. Carrying the crate up the next
    // column and turning west used to win at step 76: the turn swung the crate through the wall onto the finish.
    private const string WalledOffFinish = """
        id: 1
        name: Walled Off
        size: 5
        battery_time: 20
        ghosts: 0
        insight: none

        map:
        +-+-+-+-+-+
        |F|. . . .|
        + + + + + +
        |.|c . . .|
        + + + + + +
        |.|S . . .|
        + + + + + +
        |.|. . . .|
        + + + + + +
        |.|. . . .|
        +-+-+-+-+-+
        """;

    [Fact]
    public void ACarriedCrate_SwungTowardTheWalledOffFinish_NeitherPassesTheWallNorWins()
    {
        var document = Qln.LevelTool.LevelMap.Parse(WalledOffFinish).Document();
        var result = PlayRun.Execute(document, TestLevels.Script("0 move 0 1\n17 stop\n20 interact\n25 move 0 1\n75 move -1 0\n85 stop"),
            new RunSettings { Steps = 400, NoSpawnShow = true, Size = 5 }, () => PlayScene.Build());

        Assert.Empty(result.Warnings);
        Assert.False(result.Dump.Won);
        Assert.True(result.Dump.Robot!.Carrying);
        var crate = result.Dump.Parts.Single(p => p.Type == "crate").Position;
        Assert.True(crate[0] - 0.4 > -2, $"the crate is at ({crate[0]}, {crate[2]}), across the wall at x = -2");
    }
}

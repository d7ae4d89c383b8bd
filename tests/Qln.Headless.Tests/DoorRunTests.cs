/*
 * Plays the door sample two ways: with the script whose ghost holds the plate down, which must
 * win, and with a plain walk, which must end at the closed door. Both go through Run and read the
 * door's flags from the dump.
 */
using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

public class DoorRunTests
{
    private static RunResult Run(string script, int? steps) =>
        PlayRun.Execute(Sample("door.json"), TestLevels.Script(script), new RunSettings { Steps = steps, NoSpawnShow = true, Size = 7 },
            () => PlayScene.Build());

    private static PartDump Door(RunResult result) => result.Dump.Parts.Single(p => p.Type == nameof(PART_TYPE.interactable));

    [Fact]
    public void Execute_WinsTheDoorSample_ThroughTheDoorItsGhostHoldsOpen()
    {
        // Null steps let the run go on until the win instead of ending at a fixed step.
        var result = Run(Sample("plate-door.txt"), steps: null);

        Assert.Empty(result.Warnings);
        Assert.True(result.Dump.Won);
        Assert.True(result.Dump.Playing);
        Assert.Single(result.Dump.Ghosts);
        Assert.True(Door(result).State["isOpen"]);
        Assert.False(Door(result).State["tryClose"]);
        Assert.True(result.Dump.Parts.Single(p => p.Type == nameof(PART_TYPE.interactor)).State["isActivated"]);
    }

    [Fact]
    public void Execute_StopsTheRobotAtTheClosedDoor_WithoutAGhostOnThePlate()
    {
        // This run is expected not to win, so a fixed step count has to end it.
        var result = Run("0 move 0 1\n", steps: 300);

        Assert.False(result.Dump.Won);
        var z = result.Dump.Robot!.Position[2];
        Assert.True(z is > 0 and < 2, $"the robot stopped at z {z}");
        Assert.False(Door(result).State["isOpen"]);
    }
}

/*
 * Plays the laser sample, where a carried mirror crate turns the beam onto the laserReciver and so
 * opens the door. The theory cuts one script off at different steps to look at the states in
 * between; the other tests check the full run to the win and a run that leaves the crate alone.
 */
using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

public class LaserRunTests
{
    private static RunResult Run(string script, int? steps) =>
        PlayRun.Execute(Sample("laser.json"), TestLevels.Script(script), new RunSettings { Steps = steps, NoSpawnShow = true, Size = 7 },
            () => PlayScene.Build());

    /// <summary>
    /// Parts are dumped under their PART_TYPE name; Single throws if the level holds none or
    /// several of that type.
    /// </summary>
    private static IReadOnlyDictionary<string, bool> State(RunResult result, PART_TYPE type) =>
        result.Dump.Parts.Single(p => p.Type == type.ToString()).State;

    [Theory]
    // Carrying the crate along the back row, out of the beam; held in the beam facing the laser; put down there.
    [InlineData(150, true, false, false)]
    [InlineData(199, true, true, true)]
    [InlineData(210, false, true, true)]
    public void Execute_TurnsTheBeamOntoTheReciver_WithTheMirrorCrate(int steps, bool pickedUp, bool shining, bool lit)
    {
        var result = Run(Sample("laser-mirror.txt"), steps);

        Assert.Empty(result.Warnings);
        Assert.Equal(pickedUp, State(result, PART_TYPE.mirrorCrate)["isPickedUp"]);
        Assert.Equal(shining, State(result, PART_TYPE.mirrorCrate)["isShining"]);
        Assert.Equal(lit, State(result, PART_TYPE.laserReciver)["isActivated"]);
        Assert.Equal(lit, State(result, PART_TYPE.interactable)["isOpen"]);
    }

    [Fact]
    public void Execute_WinsTheLaserSample_ThroughTheDoorTheReciverOpens()
    {
        var result = Run(Sample("laser-mirror.txt"), steps: null);

        Assert.True(result.Dump.Won);
        Assert.Equal(3, result.Dump.Parts.Single(p => p.Type == nameof(PART_TYPE.mirrorCrate)).Position[0], 0.05);
        Assert.Equal(270, result.Dump.Parts.Single(p => p.Type == nameof(PART_TYPE.mirrorCrate)).Yaw);
    }

    [Fact]
    public void Execute_StopsTheRobotAtTheClosedDoor_WithoutTheMirrorInTheBeam()
    {
        // A new move replaces the held direction: 30 steps of 0.02 s at 2.5 units per second cover
        // 1.5 units along z, then the robot heads along x, and from step 191 it pushes along z
        // until the run ends.
        var result = Run("0 move 0 1\n30 move 1 0\n191 move 0 1\n", steps: 300);

        Assert.False(result.Dump.Won);
        Assert.False(State(result, PART_TYPE.laserReciver)["isActivated"]);
        Assert.False(State(result, PART_TYPE.interactable)["isOpen"]);
        Assert.InRange(result.Dump.Robot!.Position[2], 0, 2);
    }
}

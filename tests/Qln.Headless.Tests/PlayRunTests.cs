/*
 * Drives short scripts through PlayRun on small test levels and reads the outcome from the dump
 * and the warnings. Covered are winning, dying, walking speed, the spawn show, restarting,
 * disabled buttons and documents without parts. The tests share Run; when they give it no step
 * count, the script has to win, since the win is what ends the run.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Headless;

namespace Qln.Headless.Tests;

public class PlayRunTests
{
    /// <summary>
    /// The spawn show is off unless asked for, so a move at step 0 isn't held back by it.
    /// </summary>
    private static RunResult Run(string level, string script, int? steps = null, bool spawnShow = false, int? size = null) =>
        PlayRun.Execute(level, TestLevels.Script(script), new RunSettings { Steps = steps, NoSpawnShow = !spawnShow, Size = size },
            () => PlayScene.Build());

    private static Vector3 Position(RobotDump robot) => new((float)robot.Position[0], (float)robot.Position[1], (float)robot.Position[2]);

    [Fact]
    public void Execute_ReportsWon_WhenRobotWalksCorridorToFinish()
    {
        var result = Run(TestLevels.Corridor(), "0 move 0 1");

        Assert.True(result.Dump.Won);
        Assert.True(result.Dump.Robot!.Alive);
        Assert.Empty(result.Dump.Messages);
        Assert.Contains(result.Dump.Parts, p => p.Type == "finish" && p.State["hasWin"]);
        // Without --steps the run ends once the level is won.
        Assert.Equal(result.Dump.Step, result.Steps);
        Assert.InRange(result.Steps, 100, 400);
        Assert.Empty(result.Warnings);
    }

    [Fact]
    public void Execute_ReportsDeathAndRobotBackAtSpawn_WhenRobotWalksIntoHole()
    {
        // The stop at step 100 keeps the restored robot at its spawn; a joystick still held would
        // walk it away again before step 300.
        var result = Run(TestLevels.Hole(), "0 move 0 1\n100 stop", steps: 300);

        Assert.False(result.Dump.Won);
        Assert.Equal([PlayerController.DiedMessage, PlayerController.RestoredMessage], result.Dump.Messages);
        Assert.True(result.Dump.Robot!.Alive);
        var position = Position(result.Dump.Robot);
        Assert.InRange(Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(TestLevels.Spawn.X, TestLevels.Spawn.Z)), 0, 0.05f);
        Assert.Equal(300, result.Dump.Step);
    }

    [Theory]
    // Full and half deflection of the joystick: 2.5 and 1.25 units per second.
    [InlineData(0f, 1f, 0f, 2.5f)]
    [InlineData(0f, 0.5f, 0f, 1.25f)]
    [InlineData(-1f, 0f, -2.5f, 0f)]
    [InlineData(0.6f, -0.8f, 1.5f, -2f)]
    public void Execute_WalksAtTheHeldJoystickVector_ForOneSecond(float x, float z, float dx, float dz)
    {
        // The joystick is held for 50 steps of 0.02 s, one second, so distance equals speed: (0.6,
        // -0.8) gives 2.5 × 0.6 = 1.5 and 2.5 × -0.8 = -2. The robot starts at (1, 1), and the
        // tolerance is a little over the 0.05 units of one step.
        var result = Run(TestLevels.Field(), $"0 move {x} {z}\n50 stop", steps: 60, size: 21);

        var moved = Position(result.Dump.Robot!) - new Vector3(1, 0, 1);
        Assert.Equal(dx, moved.X, 0.06f);
        Assert.Equal(dz, moved.Z, 0.06f);
    }

    [Fact]
    public void Execute_WalksAfterTheSpawnShow_WhenMoveIsHeldFromTheStart()
    {
        var result = Run(TestLevels.Corridor(), "0 move 0 1", spawnShow: true);

        Assert.True(result.Dump.Won);
        // The show holds the robot for several seconds before the joystick counts.
        Assert.InRange(result.Steps, 300, 700);
    }

    [Fact]
    public void Execute_RestartsThroughTheButtonAndPopup_WhenScriptSaysRestart()
    {
        // In a run of 250 steps the timer may show at most 200 × 0.02 + 0.01 = 4.01 s; one that
        // kept counting through the restart would be near 5.
        var result = Run(TestLevels.Corridor(), "0 move 0 1\n50 restart");

        Assert.True(result.Dump.Won);
        Assert.Contains("Restart level?", result.Dump.Messages);
        // The timer starts again with the reloaded scene: only the walk after the restart counts.
        Assert.InRange(result.Dump.Timer, 2, (result.Steps - 50) * 0.02 + 0.01);
        Assert.Empty(result.Warnings);
    }

    [Fact]
    public void Execute_WarnsAndGoesOn_WhenButtonIsDisabled()
    {
        // Both commands fall on step 0: the refused button press must not keep the move after it
        // from running.
        var result = Run(TestLevels.Corridor(), "0 fastforward on\n0 move 0 1");

        Assert.Contains(result.Warnings, w => w.Contains("'Fast Forward Button' is disabled"));
        Assert.True(result.Dump.Won);
    }

    [Fact]
    public void Execute_StandsStill_WhenStopped()
    {
        var result = Run(TestLevels.Field(), "0 move 1 0\n25 stop", steps: 100, size: 21);

        // 25 steps of walking end at x = 1 + 1.25 = 2.25, and the 75 steps after the stop must add
        // nothing.
        Assert.Equal(1 + 25 * 0.02 * 2.5, result.Dump.Robot!.Position[0], 0.06);
        Assert.Equal(1, result.Dump.Robot.Position[2], 0.06);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("this is not a level")]
    public void Execute_WarnsButStillDumps_WhenDocumentBuildsNoParts(string level)
    {
        // With no finish to reach, the step count is what ends this run.
        var result = Run(level, "", steps: 5);

        Assert.Contains("The level document built no parts (is it a JSON array of part records?).", result.Warnings);
        Assert.Empty(result.Dump.Parts);
        Assert.Equal(5, result.Dump.Step);
    }
}

/*
 * Checks what the run dump says about a turret: whether it is locked and shooting, how far it has
 * charged and whom it targets. The first two tests play scripts through PlayRun for a set number
 * of steps and read the final dump, so each moment of interest needs a run of its own length. The
 * last builds a dump by hand and tests only its JSON form.
 */
using brambleworks.qln;
using Qln.Headless;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

public class TurretRunTests
{
    private static RunResult Run(string level, string script, int steps) =>
        PlayRun.Execute(level, TestLevels.Script(script), new RunSettings { Steps = steps, NoSpawnShow = true, Size = 7 },
            () => PlayScene.Build());

    /// <summary>
    /// Single throws unless the level holds exactly one turret.
    /// </summary>
    private static PartDump Turret(RunResult result) => result.Dump.Parts.Single(p => p.Type == "turret");

    [Theory]
    // Charging at the robot standing 4.5 from the turret; back at the spawn after the shot; out of range again
    // after the second walk in, so no second death.
    [InlineData(100, true, 0.253, "robot", 0)]
    [InlineData(300, false, 0.0, null, 1)]
    [InlineData(400, true, 0.187, "robot", 1)]
    [InlineData(500, false, 0.0, null, 1)]
    public void Execute_ReportsTheTurretsLockAndCharge_WhenTheTurretSampleWalksIn(int steps, bool shooting, double fill, string? target, int deaths)
    {
        var result = Run(Sample("turret.json"), Sample("turret-shot.txt"), steps);

        Assert.Empty(result.Warnings);
        var turret = Turret(result);
        Assert.Equal(shooting, turret.State["isShooting"]);
        Assert.Equal(shooting, turret.State["isLocked"]);
        Assert.Equal(fill, turret.Turret!.Fill, 0.02);
        Assert.Equal(target, turret.Turret.Target);
        // Counting the message tells one death from two, which the robot's state cannot: it is
        // alive at all four sampled steps.
        Assert.Equal(deaths, result.Dump.Messages.Count(m => m == PlayerController.DiedMessage));
        Assert.True(result.Dump.Robot!.Alive);
    }

    [Fact]
    public void Execute_NamesAGhostTarget_ByItsPlaceInTheGhosts()
    {
        // Spawn, pad and turret share x = -1, so walking forward leads over the pad towards the
        // turret. At 2.5 units per second and 50 steps per second, 40 steps cover 2 units, from z
        // = -3 to the pad at z = -1.
        var level = TestLevels.Document(
            (PART_TYPE.spawn, -1, -3, 0), (PART_TYPE.timePad, -1, -1, 0), (PART_TYPE.turret, -1, 5, 0));
        // Onto the pad, record a second's walk toward the turret, step back off the pad and play.
        const string script = "0 move 0 1\n40 stop\n45 record\n50 move 0 1\n100 stop\n105 record\n110 move 0 -1\n130 stop\n135 play\n";

        // The same script is run twice because a dump shows only the last step: at 220 the turret
        // is still charging at the ghost, by 420 it has fired.
        var charging = Run(level, script, 220);
        Assert.Equal("ghost 0", Turret(charging).Turret!.Target);
        Assert.True(charging.Dump.Ghosts[0].Alive);

        var shot = Run(level, script, 420);
        Assert.Null(Turret(shot).Turret!.Target);
        Assert.False(shot.Dump.Ghosts[0].Alive);
        Assert.Contains(RecorderGhost.FailedMessage, shot.Dump.Messages);
        Assert.True(shot.Dump.Robot!.Alive);
    }

    [Fact]
    public void ToJson_WritesTheTurretEntry_OnlyForTurrets()
    {
        var dump = new RunDump(1, false, 0, null, [],
            [new PartDump("turret", [1, 0, 1], 0, null, new SortedDictionary<string, bool>(), new TurretDump(0.5, "robot")),
             new PartDump("wall", [0, 0, 1], 90, null, new SortedDictionary<string, bool>())],
            false, false, []);

        var json = dump.ToJson();

        // The brace in the pattern keeps the part's type value, also "turret", from being counted.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(json, "\"turret\": \\{"));
        Assert.Contains("\"fill\": 0.5", json);
        Assert.Contains("\"target\": \"robot\"", json);
        Assert.Equal("robot", RunDump.FromJson(json)!.Parts[0].Turret!.Target);
        Assert.Null(RunDump.FromJson(json)!.Parts[1].Turret);
    }
}

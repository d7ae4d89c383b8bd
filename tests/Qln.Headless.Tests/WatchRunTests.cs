using brambleworks.qln;

using static Qln.Headless.Tests.SampleFiles;

namespace Qln.Headless.Tests;

/// <summary>
/// Watching a kept run: the play scene's own run player feeds the run into the game, and the play must end where
/// the run ended, at the same step and in the same state, whatever the player's fingers do meanwhile.
/// </summary>
public class WatchRunTests
{
    public static TheoryData<string, int, bool, string> Runs() => new()
    {
        // The spawn show, then a walk.
        { "corridor", 0, true, "0 move 0 1\n" },
        // A restart start, a recording and its playback (button presses at their steps, a ghost on the plate).
        { "door", 7, false, DoorScript },
    };

    private const string DoorScript = "0 move 0 1\n40 stop\n45 record\n46 move 1 0\n90 stop\n100 record\n101 move 0 1\n125 stop\n130 play\n175 move 0 1\n";

    [Theory]
    [MemberData(nameof(Runs))]
    public void AWatchedRun_FinishesAtTheRunsStep_InTheSameState(string level, int size, bool spawnShow, string script)
    {
        var settings = new RunSettings { Size = size == 0 ? null : size, NoSpawnShow = !spawnShow, LevelName = level };
        var played = PlayRun.Execute(Sample(level + ".json"), ScriptParser.Parse(script), settings, () => PlayScene.Build());
        var kept = played.Kept!;
        Assert.True(kept.FinishStep is not null, $"the play did not finish:\n{kept.ToText()}");

        var watched = PlayRun.Execute(Sample(level + ".json"), [], settings with { NoSpawnShow = false, Watch = kept }, () => PlayScene.Build());
        Assert.Empty(watched.Warnings);
        Assert.True(watched.Dump.Won);
        Assert.Equal(kept.FinishStep, watched.Steps);
        Assert.Equal(played.Dump.ToJson(), watched.Dump.ToJson());

        // The player's finger on the joystick moves nothing while the run plays.
        var pushed = PlayRun.Execute(Sample(level + ".json"), ScriptParser.Parse("0 move -1 0\n"), settings with { NoSpawnShow = false, Watch = kept }, () => PlayScene.Build());
        Assert.Equal(kept.FinishStep, pushed.Steps);
        Assert.Equal(played.Dump.ToJson(), pushed.Dump.ToJson());
    }

    [Fact]
    public void ARestart_WhileWatching_PlaysTheRunAgainFromItsStart()
    {
        var settings = new RunSettings { LevelName = "corridor" };
        var kept = PlayRun.Execute(Sample("corridor.json"), ScriptParser.Parse("0 move 0 1\n"), settings, () => PlayScene.Build()).Kept!;
        Assert.NotNull(kept.FinishStep);

        // The player restarts near the end (the controls come after the spawn show); the run begins again, spawn show and all.
        var restartAt = (int)kept.FinishStep!.Value * 4 / 5;
        var watched = PlayRun.Execute(Sample("corridor.json"), ScriptParser.Parse($"{restartAt} restart\n"), settings with { Watch = kept }, () => PlayScene.Build());
        Assert.Empty(watched.Warnings);
        Assert.True(watched.Dump.Won);
        Assert.Equal(restartAt + kept.FinishStep, watched.Steps);
    }

    [Fact]
    public void TheFirstCampaignClearScripts_WatchedAsTheirKeptRuns_FinishesAtItsStep()
    {
        foreach (var entry in CampaignContent.Manifest.Take(6))
        {
            var played = CampaignContent.Play(entry, $"{entry.Id}.clear.txt");
            var kept = played.Kept!;
            Assert.True(kept.FinishStep is not null, $"{entry.Id} did not finish");
            var watched = CampaignContent.Play(entry, "", entry.Settings() with { Watch = kept, NoSpawnShow = false });
            Assert.Equal(kept.FinishStep, watched.Steps);
            Assert.True(watched.Dump.Won);
        }
    }
}

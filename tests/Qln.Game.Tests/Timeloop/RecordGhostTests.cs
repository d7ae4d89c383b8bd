using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Timeloop;

/// <summary>
/// The record ghost walks the kept run's line at the player's clock and touches nothing; the player's own best
/// finish is kept on the device for it.
/// </summary>
public class RecordGhostTests
{
    private const int LevelId = 77;

    // Spawn at one end of a row, the finish at the other, a pressure plate on the way.
    private const string Corridor = """
        [{"level_id":77,"part_position":"(-2.0, 0.0, 1.0)","part_orientation":"0","part_type":"spawn","part_attributes":"[]"},
         {"level_id":77,"part_position":"(2.0, 0.0, 1.0)","part_orientation":"0","part_type":"finish","part_attributes":"[]"},
         {"level_id":77,"part_position":"(0.0, 0.0, 1.0)","part_orientation":"0","part_type":"interactor","part_attributes":"[]"}]
        """;

    [Fact]
    public void TheGhost_IsAtTheRunsRobotPositionAtEveryClockStep_AndPressesNoPlate()
    {
        var (run, path) = PlayedRun();
        using var play = PlayWorld.Start(Corridor, level: l => l.level_id = LevelId, hooks: () => KeptRuns.recordRun = run);
        var ghost = RecordGhost.instance!;
        Assert.NotNull(ghost.Model);
        Assert.False(ghost.IsOn);
        Assert.False(ghost.Model!.ActiveSelf);
        play.Tap(play.Scene.Screen.ButtonNamed(RecordGhost.ToggleButton)!);
        Assert.True(ghost.IsOn);

        var plate = play.Part<Switch>()!;
        var seen = 0;
        var pressed = false;
        while (PlayTimer.timer < (path.Count - 1) * Time.FixedDeltaTime - 1e-4f)
        {
            play.Step();
            var step = (int)MathF.Round(PlayTimer.timer / Time.FixedDeltaTime);
            Assert.Equal(path[step], ghost.Position);
            pressed |= plate.CheckIfSomethingOnTop();
            seen++;
        }
        Assert.True(seen > 50, $"only {seen} steps were compared");
        // The ghost crossed the plate (the player stood still at the spawn) and nothing stood on it.
        Assert.True(path[^1].X > 0.9f);
        Assert.False(pressed);
        Assert.Equal(new Vector3(-2, 0, 1), play.RobotPosition with { Y = 0 });
    }

    [Fact]
    public void LeavingThePlay_ForgetsTheWatchedAndTheRacedRun()
    {
        var (run, _) = PlayedRun();
        using var play = PlayWorld.Start(Corridor, level: l => l.level_id = LevelId, hooks: () => KeptRuns.recordRun = run);
        play.Runtime.Scenes.Register(GameScenes.MainMenu, "Menu", () => { });
        KeptRuns.watching = run;
        Tools.OpenScene(GameScenes.Play);
        Assert.Same(run, KeptRuns.watching);
        Tools.OpenScene(GameScenes.MainMenu);
        Assert.Null(KeptRuns.watching);
        Assert.Null(KeptRuns.recordRun);
    }

    [Fact]
    public void AFinish_IsKeptAsTheOwnBest_OnlyWhenItIsFaster()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qln-ghost-" + Guid.NewGuid().ToString("N"));
        var was = Environment.GetEnvironmentVariable("QLN_DATA_DIR");
        Environment.SetEnvironmentVariable("QLN_DATA_DIR", folder);
        try
        {
            using var runtime = new Runtime();
            var slow = new RunScript { LevelId = LevelId, FinishStep = 200, TimeMs = 4000, Commands = "0 move 1 0\n" };
            var fast = new RunScript { LevelId = LevelId, FinishStep = 100, TimeMs = 2000, Commands = "0 move 1 0\n" };
            Assert.True(KeptRuns.KeepOwnBest(slow));
            Assert.True(KeptRuns.KeepOwnBest(fast));
            Assert.False(KeptRuns.KeepOwnBest(slow));
            Assert.False(KeptRuns.KeepOwnBest(new RunScript { LevelId = LevelId, FinishStep = 10, TimeMs = 200, Assisted = true }));
            Assert.Equal(2000, KeptRuns.OwnBest(LevelId)!.TimeMs);
            // A damaged file is no run: the ghost has nothing to race, and the next finish replaces it.
            File.WriteAllText(KeptRuns.OwnBestPath(LevelId), "rubbish");
            Assert.Null(KeptRuns.OwnBest(LevelId));
            Assert.True(KeptRuns.KeepOwnBest(slow));
        }
        finally
        {
            Environment.SetEnvironmentVariable("QLN_DATA_DIR", was);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A walk along the row to the finish, kept by the recorder, with the robot's position at each clock step.</summary>
    private static (RunScript Run, List<Vector3> Path) PlayedRun()
    {
        var walk = new RunScript { LevelId = LevelId, SpawnShow = false, Commands = "0 move 1 0\n" };
        using var play = PlayWorld.Start(Corridor, level: l => l.level_id = LevelId, watch: walk);
        var path = new List<Vector3>();
        for (var i = 0; i < 1000 && RunRecorder.instance?.HasFinished != true; i++)
        {
            var index = (int)MathF.Round(PlayTimer.timer / Time.FixedDeltaTime);
            while (path.Count <= index) path.Add(play.RobotPosition);
            play.Step();
        }
        var index2 = (int)MathF.Round(PlayTimer.timer / Time.FixedDeltaTime);
        while (path.Count <= index2) path.Add(play.RobotPosition);
        return (RunRecorder.instance!.Run, path);
    }
}

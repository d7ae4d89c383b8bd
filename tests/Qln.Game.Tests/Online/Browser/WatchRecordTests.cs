using brambleworks.qln;
using Qln.Engine;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Online.Browser;

/// <summary>
/// "Watch record" against the real server: a level whose world record has a verified run offers it in the details,
/// and watching plays that run step for step; without a verified run the button stays hidden.
/// </summary>
public class WatchRecordTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public void AVerifiedRecord_IsOffered_AndWatchingItWalksTheRunsPath()
    {
        var rita = Seeder.Register(server.BaseAddress, "Rita");
        var proven = rita.Publish("Watch Proven", Corridor);
        var bare = rita.Publish("Watch Bare");
        var (run, path) = KeptWalk(proven);
        Assert.Equal("pending", rita.PostRecord(proven, run));
        var status = "";
        Assert.True(SpinWait.SpinUntil(() => (status = rita.RecordStatus(proven)) != "pending", TimeSpan.FromSeconds(60)), "the verifier never answered");
        Assert.Equal("verified", status);

        using var b = new BrowserWorld(server.BaseAddress, "Walter");
        SceneManager.Register(GameScenes.Play, "Play", () => PlayScene.Build());
        b.Open();
        b.SearchLevelNames("Watch");
        var watch = b.List.watchButton!;

        // A record time without a verified run behind it: the server answers nothing, the button stays hidden.
        var bareLevel = b.List.levels.Single(l => l.level_id == bare);
        bareLevel.record = 1234;
        b.List.SelectLevel(bareLevel);
        b.World.Settle();
        Assert.False(watch.ActiveSelf);

        var provenLevel = b.List.levels.Single(l => l.level_id == proven);
        Assert.Equal(run.TimeMs, provenLevel.record);
        b.List.SelectLevel(provenLevel);
        b.World.Until(() => watch.ActiveSelf, "the watch button");
        b.Tap(watch);
        b.World.Until(() => SceneManager.ActiveSceneIndex == GameScenes.Play && RunPlayer.instance is not null, "the watched play");
        var player = RunPlayer.instance!;
        Assert.Equal(run.Commands, player.run!.Commands);
        Assert.Equal("", player.Problem);
        // The robot walks the run's own path, step for step, with no hand on the controls.
        var seen = new List<System.Numerics.Vector3>();
        while (player.Step < path.Count)
        {
            b.World.Frames(1);
            if (player.Step > seen.Count && player.Step <= path.Count) seen.Add(PlayerController.instance!.Transform.Position);
        }
        Assert.Equal(path.Count, seen.Count);
        // Along the floor: the path the run walks.
        Assert.Equal(path.Select(p => (p.X, p.Z)), seen.Select(p => (p.X, p.Z)));
        Assert.True(path[^1].X > 0.9f, $"the run ended at {path[^1]}");
    }

    /// <summary>The spawn at one end of a row, the finish at the other.</summary>
    private static string Corridor(int levelId) =>
        $$"""[{"level_id":{{levelId}},"part_position":"(-2.0, 0.0, 1.0)","part_orientation":"0","part_type":"spawn","part_attributes":"[]"},{"level_id":{{levelId}},"part_position":"(2.0, 0.0, 1.0)","part_orientation":"0","part_type":"finish","part_attributes":"[]"}]""";

    /// <summary>A walk from the spawn along the row onto the finish, kept by the game's own recorder.</summary>
    private static (RunScript Run, List<System.Numerics.Vector3> Path) KeptWalk(int levelId)
    {
        var walk = new RunScript { LevelId = levelId, SpawnShow = false, Commands = "0 move 1 0\n" };
        using var play = PlayWorld.Start(Corridor(levelId), level: l => l.level_id = levelId, watch: walk);
        var path = new List<System.Numerics.Vector3> { play.RobotPosition };
        for (var i = 0; i < 1000 && RunRecorder.instance?.HasFinished != true; i++)
        {
            play.Step();
            if (RunPlayer.instance!.Step == path.Count + 1) path.Add(play.RobotPosition);
        }
        var kept = RunRecorder.instance!.Run;
        // Four cells at full speed: a walk of some length, not a finish at the first step.
        Assert.InRange(kept.FinishStep ?? 0, 50, 200);
        return (kept, path);
    }
}

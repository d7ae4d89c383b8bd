using brambleworks.qln;
using Record = brambleworks.qln.Record;

namespace Qln.Game.Tests.Online;

public class OnlineHooksTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public void PlayHooks_CountRateAndRecord_ForALoggedInPlayerOnAPublishedLevel()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        var editor = FakeEditor.Install();
        var user = world.Register("Hooked");
        LevelManager.AddNewLevel("Hook Level", 5, 5);
        var published = false;
        LevelManager.SaveCurrentLevel(() => published = true);
        world.Until(() => published, "the published level");
        int id = LevelManager.GetLevelId();
        var done = new List<string>();
        bool? rated = null;

        Assert.Equal((user.user_id, "Hooked", false), (PlayHooks.userId(), PlayHooks.nickname(), PlayHooks.isAdmin()));
        // In the game's order: the play when the level starts, the finish and the record at the win, the rating on leaving
        // (the server takes a win only after a play, and a rating only from a player who finished).
        PlayHooks.reportLevelPlayed(() => done.Add("played"));
        Assert.Empty(done);
        world.Until(() => done.Count == 1, "the counted play");
        PlayHooks.reportLevelFinished();
        PlayHooks.postRecord(new Record { userId = user.user_id, levelId = id, record = 6400 });
        world.Settle();
        PlayHooks.rateLevel(5, () => done.Add("rated"));
        world.Until(() => done.Count == 2, "the rating");
        world.Settle();
        PlayHooks.hasRatedLevel(id, user.user_id, r => rated = r);
        world.Until(() => rated is not null, "the rating question");

        Assert.True(rated);
        var level = LevelList.FromJson(world.Ask(ApiEndpoints.GetAllLevels, new FilterObject { user_id = user.user_id, searchOwnLevels = 1 })).Single();
        // A time without its run is the player's own; only a verified run makes a world record.
        Assert.Equal((1, 1, 5f, 6400, 0, ""), (level.level_plays_counter, level.level_win_counter, level.level_rating, level.ownRecord, level.record, level.recordPlayer));
        Assert.Empty(world.Popups);
    }

    [Theory]
    // Not logged in (offline, or no name picked yet): nothing is posted.
    [InlineData(false, 57)]
    // A level played from a file was never published.
    [InlineData(true, -1)]
    public void PlayHooks_KeepOfflineBehaviour_WhenNothingCountsOnServer(bool loggedIn, int levelId)
    {
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, "true") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        OnlineHooks.Install();
        Login.isLoggedIn = loggedIn;
        LevelManager.SetCurrentLevel(new Level { level_id = levelId });
        var done = new List<string>();
        var asked = false;

        PlayHooks.reportLevelFinished();
        PlayHooks.reportLevelPlayed(() => done.Add("played"));
        PlayHooks.rateLevel(3, () => done.Add("rated"));
        PlayHooks.postRecord(new Record { levelId = levelId, record = 5000 });
        PlayHooks.hasRatedLevel(levelId, 0, _ => asked = true);
        world.Frames(3);

        Assert.Equal(["played", "rated"], done);
        Assert.False(asked);
        Assert.Empty(transport.Posts);
    }
}

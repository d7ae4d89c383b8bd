/*
 * Exercises the campaign calls of CampaignServer and PlayHooks against the server that the class
 * fixture provides. Answers arrive through callbacks, so a test sends its request, lets its
 * OnlineWorld run with Until or Settle, and only then asserts. FetchCampaign wraps that pattern
 * and is also how the tests read back what the server has stored.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Online;

public class CampaignServerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private static List<Level> FetchCampaign(OnlineWorld world)
    {
        List<Level>? levels = null;
        // The filter takes the id of the logged-in user, so Register must have run before this
        // helper is called.
        CampaignServer.fetch(new FilterObject { isCampaign = true, pageSize = 10000, user_id = UserManager.user.user_id }, false, l => levels = l);
        world.Until(() => levels is not null, "the campaign");
        return levels!;
    }

    [Fact]
    public void Campaign_FetchesSeededLevels_PlaysOne_AndRecordsItsCompletion()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        var user = world.Register("Campaigner");
        SceneManager.Register(1, "Play", () => { });

        var levels = FetchCampaign(world);
        Assert.Equal([957, 985], levels.Select(l => l.level_id).Take(2));
        Assert.All(levels, l => Assert.True(l.isCampaign));
        Assert.False(levels[0].hasCompleted);

        CampaignServer.playLevel(levels[0]);
        world.Until(() => SceneManager.ActiveSceneIndex == 1, "the play scene");
        Assert.Same(levels[0], LevelManager.currentLevel);
        Assert.False(LevelManager.IsFromLevelEditor);
        Assert.Contains("\"level_id\":957", LevelBuilder.levelToBuild);

        PlayHooks.postCampaignCompletion(new WinScreen.CampaignLevelPlay
        {
            userId = user.user_id, levelId = 957, hasCompletedLevel = true, hasCompletedObjective1 = true, completionTime = 9100,
        });
        // No callback is passed to the completion post, so there is no condition to wait for;
        // Settle lets it finish before the list is fetched again.
        world.Settle();
        var first = FetchCampaign(world)[0];
        Assert.Equal((true, true, false, 9100), (first.hasCompleted, first.hasBattery1, first.hasBattery2, first.campaignCompletionTime));
        Assert.Empty(world.Popups);
    }

    [Fact]
    public void Campaign_DeleteByAPlayer_IsRefused_AndItsActionDoesNotRun()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        world.Register("Not Admin");
        var deleted = false;

        CampaignServer.deleteLevel(957, () => deleted = true);
        world.Settle();

        Assert.False(deleted);
        Assert.StartsWith(API.HttpErrorPrefix + "403", Assert.Single(world.Popups));
        // Fetching anew shows that the server kept the level, not merely that the client skipped
        // its action.
        Assert.Contains(957, FetchCampaign(world).Select(l => l.level_id));
    }
}

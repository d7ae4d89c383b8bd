/*
 * Plays a campaign level in a PlayWorld and checks what the win screen sends, stores and shows
 * when the level is won, and which level its next button opens. Each test starts a world, sets
 * static state such as PlayTimer.timer, the PlayHooks delegates and the campaign's level list, and
 * then calls a WinScreen method directly. The completion hook captures the outgoing record, which
 * is compared with LevelManager.currentLevel because the win screen updates both.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Timeloop.Campaign;

public class CampaignWinTests
{
    private static readonly string Level = Of(Part(PART_TYPE.spawn, -1, -1), Part(PART_TYPE.finish, 1, 1));

    /// <summary>
    /// The time limit is in whole seconds by integer division: 20000 / 1000 gives 20, and anything
    /// under 1000 gives 0. The level callback runs last, so a test can override these defaults.
    /// </summary>
    private static PlayWorld CampaignLevel(Action<Level>? level = null, int batteryTimeMs = 20000) =>
        PlayWorld.Start(Level, level: l =>
        {
            l.isCampaign = true;
            l.batteryTime = batteryTimeMs / 1000;
            level?.Invoke(l);
        });

    /// <summary>
    /// Each expected flag is "earned before, or earned now". The limit is 20 s, so 25 s misses the
    /// time objective and 12 s meets it; in the second row it is still sent as true at 25 s because
    /// it was already held.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, bool, bool> Objectives => new()
    {
        // earned before (battery, time), picked up now, seconds → objective 1, objective 2 sent
        { false, false, true, 25f, true, false },
        { false, true, true, 25f, true, true },   // the time battery earned earlier stays earned
        { false, false, false, 12f, false, true },
        { true, false, false, 25f, true, false },
    };

    [Theory]
    [MemberData(nameof(Objectives))]
    public void SetCampaignLevelPlayed_KeepsEarnedBatteries_AndAddsThisAttempts(bool had1, bool had2, bool pickedUp, float seconds, bool sent1, bool sent2)
    {
        using var world = CampaignLevel(l => { l.hasBattery1 = had1; l.hasBattery2 = had2; });
        WinScreen.CampaignLevelPlay? sent = null;
        PlayHooks.postCampaignCompletion = p => sent = p;
        world.Controller.hasCollectableBattery = pickedUp;
        PlayTimer.timer = seconds;

        world.Win.SetCampaignLevelPlayed();

        Assert.NotNull(sent);
        Assert.True(sent.hasCompletedLevel);
        Assert.Equal((sent1, sent2), (sent.hasCompletedObjective1, sent.hasCompletedObjective2));
        Assert.Equal((sent1, sent2), (LevelManager.currentLevel!.hasBattery1, LevelManager.currentLevel.hasBattery2));
        // The sent record says the level is completed, yet this call leaves the level's own flag
        // alone.
        Assert.False(LevelManager.currentLevel.hasCompleted);
        Assert.Equal(42, sent.levelId);
    }

    /// <summary>
    /// The timer reads 30 s, which is 30000 ms. An earlier best of 0 means no time yet, so it must
    /// not win as the smaller number; otherwise the lower of the two is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 30000)]
    [InlineData(25000, 25000)]  // a slower run keeps the best time
    [InlineData(40000, 30000)]
    public void SetCampaignLevelPlayed_SendsBestTime(int earlierBest, int expected)
    {
        using var world = CampaignLevel(l => l.campaignCompletionTime = earlierBest);
        WinScreen.CampaignLevelPlay? sent = null;
        PlayHooks.postCampaignCompletion = p => sent = p;
        PlayTimer.timer = 30f;

        world.Win.SetCampaignLevelPlayed();

        Assert.Equal(expected, sent!.completionTime);
        Assert.Equal(expected, LevelManager.currentLevel!.campaignCompletionTime);
        // Compares the whole text, so a renamed, reordered or added field fails here. Both
        // objectives are false because nothing was picked up and 30 s is over the 20 s limit.
        Assert.Equal("{\"userId\":0,\"levelId\":42,\"hasCompletedLevel\":true,\"hasCompletedObjective1\":false,\"hasCompletedObjective2\":false,\"completionTime\":" + expected + "}",
            Qln.Model.Json.RecordJson.Serialize(sent));
    }

    [Fact]
    public void FinishOfCampaignLevel_OpensCampaignPanel_ThenShowsBatteries()
    {
        using var world = CampaignLevel();
        // The panel names the level by its place in this list, not by its id: 42 stands second,
        // hence "Level 2" below.
        CampaignController.campaignLevels = [new Level { level_id = 7 }, new Level { level_id = 42 }];
        CampaignController.campaignFetched = true;
        var sent = 0;
        PlayHooks.postCampaignCompletion = _ => sent++;
        world.Controller.hasCollectableBattery = true;
        PlayTimer.timer = 30f;   // over the 20 s objective

        // The win sequence is timed: the panel is up within 1.1 s, while the batteries appear only
        // during the 1.6 s run further down.
        world.Win.LevelFinished();
        world.Run(1.1f);

        var panel = world.Scene.ScreenObject.GetComponent<WinScreen>()!;
        Assert.True(panel.winScreenAnimCampaign!.ActiveSelf);
        Assert.False(world.Scene.WinPanel.ActiveSelf);
        Assert.Equal("Level 2", panel.cammpaignLevelName!.Text);
        Assert.Equal("00:30:00", panel.campaignStat1!.Text);
        Assert.Equal(1, sent);
        Assert.False(panel.completeBattery!.ActiveSelf);
        // The images follow the objectives: the battery was picked up, but 30 s is over the limit.
        // The battery objects themselves both appear later, earned or not.
        Assert.True(panel.battery1Image!.ActiveSelf);
        Assert.False(panel.battery2Image!.ActiveSelf);

        world.Run(1.6f);
        Assert.True(panel.completeBattery.ActiveSelf && panel.battery1!.ActiveSelf && panel.battery2!.ActiveSelf);
    }

    [Fact]
    public void NextLevel_PlaysFollowingOpenLevel_OrSaysWhyNot()
    {
        using var world = CampaignLevel();
        var played = new List<int>();
        // Only notes the id, so the current level changes just where the test sets it by hand.
        CampaignServer.playLevel = l => played.Add(l.level_id);
        // Ids run from 40 to 70 by position, so 42 is third, 69 is thirtieth and closes the first
        // stage, and 70 is the last of the 31.
        var levels = Enumerable.Range(0, 31).Select(i => new Level { level_id = 40 + i }).ToList();
        CampaignController.campaignLevels = levels;

        // The current level (42) is third; the fourth is in the open first stage.
        world.Win.NextLevelButtonPressed();
        Assert.Equal([43], played);

        // From the last level of stage 1 into a locked stage 2.
        LevelManager.currentLevel!.level_id = 69;
        world.Win.NextLevelButtonPressed();
        Assert.Contains(WinScreen.CollectMoreBatteriesToast, world.Messages);

        LevelManager.currentLevel.level_id = 70;
        world.Win.NextLevelButtonPressed();
        Assert.Contains(WinScreen.MoreLevelsComingToast, world.Messages);

        // The movement tutorial leads to the third level, wherever it stands.
        LevelManager.currentLevel.level_id = 957;
        world.Win.NextLevelButtonPressed();
        Assert.Equal([43, 42], played);
        Assert.Equal(2, played.Count);

        // A campaign of two: the tutorial's next is the second level, not "more levels coming".
        CampaignController.campaignLevels = [new Level { level_id = 957 }, new Level { level_id = 985 }];
        world.Win.NextLevelButtonPressed();
        Assert.Equal([43, 42, 985], played);
    }
}

/*
 * Checks which campaign levels may be played and what starts them: a button tap, the first login,
 * or continuing the campaign. A CampaignMenu supplies the levels and records those played. Opening
 * its window fetches the list into the static CampaignController.campaignLevels, while login and
 * ContinueCampaign are tried without opening it. Locking depends on batteries: stage 1 holds 30
 * levels with up to three batteries each, and stage 2 opens at 45.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Timeloop.Campaign;

public class CampaignPlayTests
{
    [Fact]
    public void CanPlayLevel_CountsBatteriesJustEarnedInCurrentLevel()
    {
        using var menu = new CampaignMenu();
        menu.AddLevels(14, batteries: 3);
        menu.AddLevels(16, batteries: 1);   // 42 + 16 = 58 batteries in stage 1
        menu.AddLevels(1);
        menu.Open();
        var next = CampaignController.campaignLevels[30];
        Assert.True(CampaignController.CanPlayLevel(next)); // 58 >= 45

        // Changes the listed levels in place, leaving one battery in all after the next line. 1 is
        // below 45, so level 31 is closed again.
        CampaignController.campaignLevels.ForEach(l => l.hasCompleted = l.hasBattery1 = l.hasBattery2 = false);
        CampaignController.campaignLevels[0].hasCompleted = true;
        Assert.False(CampaignController.CanPlayLevel(next));

        // The level being played has just earned its other two batteries; the list has not been fetched again.
        var current = new Level { level_id = CampaignController.campaignLevels[0].level_id, hasCompleted = true, hasBattery1 = true, hasBattery2 = true };
        LevelManager.SetCurrentLevel(current);
        // The current level stands in for its own entry in the list: the total is its 3 batteries,
        // not 1 + 3.
        Assert.Equal(3, CampaignController.GetTotalBatteryCount(2));
        // A stage 1 level is open with any total, because the limit of stage 1 is negative.
        Assert.True(CampaignController.CanPlayLevel(CampaignController.campaignLevels[5]));
        // An id that is not in the campaign list is not held back by any stage.
        Assert.True(CampaignController.CanPlayLevel(new Level { level_id = 99999 }));
    }

    /// <summary>
    /// The name comes from the place in the list and not from level_name: 101 is at index 1, so it
    /// is "Level 2". Before a list is loaded the answer is "Level 1" for an id that cannot be
    /// looked up yet; once loaded, an unknown id gives the error text.
    /// </summary>
    [Fact]
    public void GetCampaingLevelNameByLevelid_NamesByPlace_AndTellsUnknownIds()
    {
        using var menu = new CampaignMenu();
        Assert.Equal("Level 1", CampaignController.GetCampaingLevelNameByLevelid(101));
        menu.AddLevels(3);
        menu.Open();

        Assert.Equal("Level 2", CampaignController.GetCampaingLevelNameByLevelid(101));
        Assert.Equal("Bug detected! Report asap.", CampaignController.GetCampaingLevelNameByLevelid(7));
    }

    /// <summary>
    /// No level has batteries, so index 30, the first of stage 2, is locked and its tap does
    /// nothing. Index 2 is in stage 1 and plays without a separate play button.
    /// </summary>
    [Fact]
    public void TappingButton_PlaysLevelAtOnceForPlayer_ButNotWhenItsStageIsLocked()
    {
        using var menu = new CampaignMenu();
        menu.AddLevels(31);
        menu.Open();

        menu.Tap(menu.Buttons[30].button);
        Assert.Empty(menu.Played);
        menu.Tap(menu.Buttons[2].button);

        Assert.Equal(102, Assert.Single(menu.Played).level_id);
    }

    /// <summary>
    /// The second tap moves the choice, so the first button must go back to white. Playing takes a
    /// further tap on the play button in the admin bar.
    /// </summary>
    [Fact]
    public void TappingButton_OnlySelectsForAdministrator_AndTintsIt()
    {
        using var menu = new CampaignMenu(admin: true);
        menu.AddLevels(3);
        menu.Open();
        using var shown = MessageFeed.Record();

        menu.Tap(menu.Buttons[1].button);
        menu.Tap(menu.Buttons[2].button);

        Assert.Empty(menu.Played);
        Assert.Equal(102, menu.Controller.selectedLevel!.level_id);
        Assert.Equal(Color.White, menu.Buttons[1].button.Color);
        Assert.NotEqual(Color.White, menu.Buttons[2].button.Color);
        Assert.Contains(shown.Messages, m => m.Text == "valittu kenttä: Campaign 102");
        menu.Tap(menu.Controller.adminBar!.FindInSubtree(CampaignWindow.PlayButtonName)!);
        Assert.Equal(102, Assert.Single(menu.Played).level_id);
    }

    /// <summary>
    /// The server sends 985 first, but 957 has the lower orderInMenu and is the one started. The
    /// stored preference marks the first login as done, so the second login neither plays nor
    /// fetches.
    /// </summary>
    [Fact]
    public void UserLogin_StartsFirstCampaignLevelOnlyOnFirstLogin()
    {
        using var menu = new CampaignMenu();
        menu.ServerLevels.Add(new Level { level_id = 985, orderInMenu = 1 });
        menu.ServerLevels.Add(new Level { level_id = 957, orderInMenu = 0 });

        EventManager.UserLogin(new User());
        Assert.Equal(957, Assert.Single(menu.Played).level_id);
        Assert.Equal(1, Preferences.GetInt(SaveNames.PLAYER_PREF_IS_FIRST_TIME));

        EventManager.UserLogin(new User());
        Assert.Single(menu.Played);
        Assert.Single(menu.Fetches);
    }
}

/// <summary>
/// These cases never open the window: ContinueCampaign fetches the list itself, picks a level and
/// plays it, or calls the given action when the list is empty.
/// </summary>
public class ContinueCampaignTests
{
    [Theory]
    [InlineData(new[] { 3, 3, 0, 0 }, 102)]   // the first level not yet completed
    [InlineData(new[] { 1, 0, 1, 0 }, 101)]   // a gap is played before later levels
    [InlineData(new[] { 1, 1, 1, 1 }, 103)]   // all done: the last one
    public void ContinueCampaign_PlaysFirstUncompletedOpenLevel(int[] batteries, int expected)
    {
        // Levels are added one at a time so that each gets its own battery count; ids still run on
        // from 100, which makes the expected id 100 plus the index.
        using var menu = new CampaignMenu();
        foreach (var b in batteries) menu.AddLevels(1, b);
        var empty = 0;

        CampaignController.ContinueCampaign(() => empty++);

        Assert.Equal(expected, Assert.Single(menu.Played).level_id);
        Assert.Equal(0, empty);
    }

    /// <summary>
    /// Level 130 is the first uncompleted one, but 30 batteries do not open stage 2, so the last
    /// level of stage 1, 129, is played again.
    /// </summary>
    [Fact]
    public void ContinueCampaign_StopsAtALockedStage_AndSaysWhenThereIsNothing()
    {
        using var menu = new CampaignMenu();
        menu.AddLevels(30, batteries: 1);   // stage 1 done with 30 batteries, stage 2 needs 45
        menu.AddLevels(1);
        var empty = 0;
        CampaignController.ContinueCampaign(() => empty++);
        Assert.Equal(129, Assert.Single(menu.Played).level_id);

        menu.ServerLevels.Clear();
        CampaignController.ContinueCampaign(() => empty++);
        // One call over both runs: the action stayed silent while there were levels and ran once
        // for the empty list.
        Assert.Equal(1, empty);
        Assert.Single(menu.Played);
    }
}

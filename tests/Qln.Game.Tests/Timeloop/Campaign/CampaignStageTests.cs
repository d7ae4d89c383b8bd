/*
 * Checks how the campaign window lays out its list: stages of 30 levels, their battery limits and
 * headings, the places of buttons, and what each button shows. Each case fills the server list of
 * a CampaignMenu, opens the window, which waits and then fetches, and reads the built buttons and
 * stage headings. Buttons run on through all stages in one list, so index 30 is the first level of
 * stage 2.
 */
using brambleworks.qln;

namespace Qln.Game.Tests.Timeloop.Campaign;

public class CampaignStageTests
{
    /// <summary>
    /// The limit is 60 * stage - 75: stage 2 gives 120 - 75 = 45. Stage 1 gives -15, which even a
    /// player without batteries has passed, so it is open from the start.
    /// </summary>
    [Theory]
    [InlineData(1, -15)]
    [InlineData(2, 45)]
    [InlineData(3, 105)]
    [InlineData(5, 225)]
    public void GetSTageBatteryLimit_GrowsBySixtyAStage(int stage, int limit) =>
        Assert.Equal(limit, CampaignController.GetSTageBatteryLimit(stage));

    /// <summary>
    /// 45 levels make one full stage and a second of 15. A locked stage shows its lock and the
    /// amount still needed in place of its own total.
    /// </summary>
    [Fact]
    public void ListCampaignLevels_LocksSecondStage_WhenTotalIsBelowItsLimit()
    {
        using var menu = new CampaignMenu();
        menu.AddLevels(14, batteries: 3);   // 42 batteries, three short of stage 2
        menu.AddLevels(31, batteries: 0);
        menu.Open();

        Assert.Equal(45, menu.Buttons.Count);
        Assert.Equal(2, menu.Stages.Count);
        Assert.All(menu.Buttons.Take(30), b => Assert.True(b.button.Interactable));
        Assert.All(menu.Buttons.Skip(30), b => Assert.False(b.button.Interactable));
        var stage2 = menu.Stages[1];
        Assert.Equal("Stage 2", stage2.header!.Text);
        Assert.True(stage2.lockedImage!.ActiveSelf);
        Assert.True(stage2.unlockAmount!.ActiveSelf);
        Assert.False(stage2.totalAmount!.ActiveSelf);
        Assert.Equal("To Unlock: 42/45", stage2.unlockAmount.Text);
        // The dividing line belongs between stages, so the first stage has none.
        Assert.False(menu.Stages[0].line!.ActiveSelf);
        Assert.True(stage2.line!.ActiveSelf);
    }

    /// <summary>
    /// The total equals the limit exactly, which must be enough to open the stage. Were the
    /// comparison strict, 45 batteries would leave it locked.
    /// </summary>
    [Fact]
    public void ListCampaignLevels_OpensSecondStageWithItsOwnBatteries_WhenTotalReachesLimit()
    {
        using var menu = new CampaignMenu();
        menu.AddLevels(15, batteries: 3);   // 45 in stage 1
        menu.AddLevels(15, batteries: 0);
        menu.AddLevels(2, batteries: 2);    // 4 in stage 2
        menu.Open();

        var stage2 = menu.Stages[1];
        Assert.True(stage2.totalAmount!.ActiveSelf);
        Assert.False(stage2.lockedImage!.ActiveSelf);
        // The total counts the stage's own batteries, 2 * 2 = 4, while the unlock text counts
        // those of the whole campaign. The 90 is 30 levels with three batteries and does not
        // shrink for a stage with two levels.
        Assert.Equal("Total: 4/90", stage2.totalAmount.Text);
        Assert.All(menu.Buttons, b => Assert.True(b.button.Interactable));
        Assert.Equal("Total: 45/90", menu.Stages[0].totalAmount!.Text);
    }

    /// <summary>
    /// A button stands at x = 175 * column and y = -50 - 220 * row - 100 * (stage - 1). Index 30 is
    /// row 3 in stage 2: -50 - 660 - 100 = -810. The stage heading lies 50 above that row, at -760.
    /// </summary>
    [Fact]
    public void ListCampaignLevels_PlacesTenButtonsARowAndEachStageLower()
    {
        using var menu = new CampaignMenu();
        menu.AddLevels(45);
        menu.Open();

        var b = menu.Buttons;
        Assert.Equal(new System.Numerics.Vector2(0, -50), b[0].button.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(175 * 9, -50), b[9].button.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -270), b[10].button.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -490), b[20].button.AnchoredPosition);
        // Rows count on over the stages; a new stage starts a hundred lower.
        Assert.Equal(new System.Numerics.Vector2(0, -810), b[30].button.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(0, -760), menu.Stages[1].root.AnchoredPosition);
        Assert.Equal(2 * 810f, menu.Controller.containerParent!.SizeDelta.Y);
        Assert.Equal("31", b[30].levelNumber!.Text);
    }

    /// <summary>
    /// Without any batteries stage 2 is locked for a player, yet the administrator's buttons there
    /// stay usable. Names are shown as well, which a player's buttons leave hidden.
    /// </summary>
    [Fact]
    public void ListCampaignLevels_ShowsAdministratorEveryLevelOpenWithItsName()
    {
        using var menu = new CampaignMenu(admin: true);
        menu.AddLevels(40);
        menu.Open();

        Assert.All(menu.Buttons, b => Assert.True(b.button.Interactable));
        Assert.Equal("Campaign 135", menu.Buttons[35].levelName!.Text);
        Assert.True(menu.Buttons[35].levelName!.ActiveSelf);
        // The heading still tells the stage is locked for players.
        Assert.True(menu.Stages[1].lockedImage!.ActiveSelf);
    }

    /// <summary>
    /// Each battery follows its own flag: hasCompleted the big one, hasBattery1 the time bonus and
    /// hasBattery2 the pickup. The first level lacks the middle one, so a mere count of two would
    /// light the wrong pair. The extra figure appears for level 957 and not for level 5.
    /// </summary>
    [Fact]
    public void MakeButton_ShowsEachEarnedBatteryAndTheHiddenFigure()
    {
        using var menu = new CampaignMenu();
        menu.ServerLevels.Add(new Level { level_id = 957, hasCompleted = true, hasBattery2 = true });
        menu.ServerLevels.Add(new Level { level_id = 5 });
        menu.Open();

        var first = menu.Buttons[0];
        Assert.True(first.bigBattery!.ActiveSelf);
        Assert.False(first.timeBonusBattery!.ActiveSelf);
        Assert.True(first.pickupBattery!.ActiveSelf);
        Assert.True(first.vorrro!.ActiveSelf);
        // Follows the same choice as the button: the shared game colours when they exist,
        // otherwise the button's own completed colour.
        Assert.Equal(GameColors.instance?.playedButtonColor ?? first.completedColor, first.button.Color);
        Assert.False(menu.Buttons[1].vorrro!.ActiveSelf);
        Assert.False(menu.Buttons[1].levelName!.ActiveSelf);
    }

    /// <summary>
    /// Levels 1 and 2 share place 1, so the sort has to be stable to keep them as the server sent
    /// them. List.Sort gives no such promise, while OrderBy does.
    /// </summary>
    [Fact]
    public void OpenWindow_OrdersByMenuPlace_KeepingServerOrderOfEqualPlaces()
    {
        using var menu = new CampaignMenu();
        menu.ServerLevels.Add(new Level { level_id = 3, orderInMenu = 2 });
        menu.ServerLevels.Add(new Level { level_id = 1, orderInMenu = 1 });
        menu.ServerLevels.Add(new Level { level_id = 2, orderInMenu = 1 });
        menu.Open();

        Assert.Equal([1, 2, 3], CampaignController.campaignLevels.Select(l => l.level_id));
        var filter = Assert.Single(menu.Fetches);
        Assert.True(filter.isCampaign);
        // The whole campaign is asked for in one page, and the single recorded fetch shows that no
        // further pages are requested.
        Assert.Equal(10000, filter.pageSize);
    }
}

/*
 * Covers what an administrator can do with the chosen campaign level: move it, save the order,
 * delete it and open it for editing. The cases drive a CampaignMenu whose server calls are
 * answered in memory, and compare the static CampaignController.campaignLevels with the calls the
 * menu recorded. A level must be chosen by tapping its button before these actions have anything
 * to work on.
 */
using brambleworks.qln;
using Qln.Model.Json;
using Qln.Engine;

namespace Qln.Game.Tests.Timeloop.Campaign;

public class CampaignAdminTests
{
    /// <summary>
    /// Ids start at 100, so the button at index 1 is level 101. For an administrator a tap selects
    /// the level and does not play it. The caller owns the menu and must dispose it.
    /// </summary>
    private static CampaignMenu AdminMenuWithChosen(int count, int chosen)
    {
        var menu = new CampaignMenu(admin: true);
        menu.AddLevels(count);
        menu.Open();
        menu.Tap(menu.Buttons[chosen].button);
        return menu;
    }

    /// <summary>
    /// Level 101 starts at index 1. To the right it trades places with 102, to the left with 100,
    /// and the other levels stay put.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 100, 102, 101, 103 })]
    [InlineData(false, new[] { 101, 100, 102, 103 })]
    public void ChangePosition_SwapsChosenWithNeighbour_AndSaveSendsNewPlaces(bool right, int[] expected)
    {
        using var menu = AdminMenuWithChosen(4, 1);
        menu.Controller.ChangePosition(right);

        Assert.Equal(expected, CampaignController.campaignLevels.Select(l => l.level_id));
        // The chosen level keeps its tint at its new place.
        Assert.Same(menu.Controller.selectedButton, menu.Buttons[Array.IndexOf(expected, 101)].button);

        menu.Controller.SaveCampaignOrder();
        var order = Assert.Single(menu.SavedOrders);
        Assert.Equal(expected, order.campaignOrderData.Select(d => d.levelId));
        // Places are numbered anew from 0 in list order, and every level is sent, not just the two
        // that moved.
        Assert.Equal([0, 1, 2, 3], order.campaignOrderData.Select(d => d.orderInMenu));
        var items = expected.Select((id, i) => "{\"levelId\":" + id + ",\"orderInMenu\":" + i + "}");
        Assert.Equal("{\"campaignOrderData\":[" + string.Join(",", items) + "]}", RecordJson.Serialize(order));
    }

    /// <summary>
    /// The first level has no neighbour on its left and the last none on its right. The move is
    /// then ignored and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void ChangePosition_AtEitherEnd_LeavesOrderAlone(int chosen, bool right)
    {
        using var menu = AdminMenuWithChosen(4, chosen);
        menu.Controller.ChangePosition(right);
        Assert.Equal([100, 101, 102, 103], CampaignController.campaignLevels.Select(l => l.level_id));
    }

    [Fact]
    public void DeleteLevel_AsksFirst_ThenRefreshesWithoutIt()
    {
        using var menu = AdminMenuWithChosen(3, 1);
        using var shown = MessageFeed.Record();
        menu.Controller.DeleteLevel();
        var popup = PopupController.instance!;
        Assert.Equal("Haluatko varmasti poistaa tämän kentän?", popup.Message!.Text);
        // Nothing may reach the server until the popup is confirmed.
        Assert.Empty(menu.Deleted);

        menu.Tap(popup.ConfirmButton!);

        Assert.Equal([101], menu.Deleted);
        Assert.Null(menu.Controller.selectedLevel);
        Assert.Contains(shown.Messages, m => m.Text == "Level Deleted");
        // The answered delete removes 101 from the menu's server list, so the new list and its two
        // buttons come from a second fetch.
        Assert.Equal([100, 102], CampaignController.campaignLevels.Select(l => l.level_id));
        Assert.Equal(2, menu.Buttons.Count);
    }

    [Fact]
    public void EditLevel_OpensChosenLevelFromEditor_AndButtonsWithoutChoiceOnlyToast()
    {
        using var menu = new CampaignMenu(admin: true);
        menu.AddLevels(2);
        menu.Open();
        using var shown = MessageFeed.Record();
        // Nothing is chosen yet, so both calls end in a toast. The later check that Edited holds
        // just 101 also proves that this call sent nothing.
        menu.Controller.EditLevel();
        menu.Controller.PlayButtonPressed();
        Assert.Equal(["Ei valittua kenttää", "Valihehan kenttä eka...."], shown.Messages.Where(m => m.Kind == MessageKind.Toast).Select(m => m.Text));

        menu.Tap(menu.Buttons[1].button);
        menu.Controller.EditLevel();

        Assert.Equal([101], menu.Edited);
        Assert.True(LevelManager.IsFromLevelEditor);
        Assert.Equal(101, LevelManager.currentLevel!.level_id);
    }
}

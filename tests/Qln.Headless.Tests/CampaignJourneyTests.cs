using Qln.Engine;
using brambleworks.qln;

namespace Qln.Headless.Tests;

/// <summary>
/// A player's way through the campaign: the batteries the clear scripts earn level after level open stage 2 exactly
/// at its limit, and one battery fewer leaves it closed.
/// </summary>
public class CampaignJourneyTests
{
    [Fact]
    public void StageTwo_OpensAtItsLimit_WithBatteriesEarnedThroughStageOne_AndNotOneShort()
    {
        var manifest = CampaignContent.Manifest;
        Assert.True(manifest.Count > CampaignController.LevelsPerStage, "the campaign has no stage 2 yet");
        var limit = CampaignController.GetSTageBatteryLimit(2);
        var levels = manifest.Select((e, i) => { var l = e.ToLevel(); l.orderInMenu = i; return l; }).ToList();

        // Play stage 1 in order with the clear scripts until the batteries reach stage 2's limit.
        var earned = 0;
        var played = 0;
        while (earned < limit)
        {
            Assert.True(played < CampaignController.LevelsPerStage, $"stage 1 gives only {earned} batteries");
            var entry = manifest[played];
            var result = CampaignContent.Play(entry, $"{entry.Id}.clear.txt");
            var level = levels[played++];
            (level.hasCompleted, level.hasBattery1, level.hasBattery2) = (result.Dump.Objectives!.Completed, result.Dump.Objectives.Battery, result.Dump.Objectives.Time);
            earned += CampaignController.Batteries(level);
        }
        var firstOfStageTwo = levels[CampaignController.LevelsPerStage];

        // The campaign list is the runtime's: a runtime of its own for the menu's view of it.
        using var menu = new Runtime();
        CampaignController.campaignLevels = levels;
        Assert.Equal(limit, CampaignController.GetTotalBatteryCount());
        Assert.True(CampaignController.CanPlayLevel(firstOfStageTwo));

        // The last level played a little slower: its time battery missed.
        levels[played - 1].hasBattery2 = false;
        Assert.Equal(limit - 1, CampaignController.GetTotalBatteryCount());
        Assert.False(CampaignController.CanPlayLevel(firstOfStageTwo));
        Assert.True(CampaignController.CanPlayLevel(levels[CampaignController.LevelsPerStage - 1]));
    }
}

namespace brambleworks.qln;

// Battery arithmetic over the campaign list: three batteries a level, stages of thirty levels.
public partial class CampaignController
{
    public const int LevelsPerStage = 30;
    public const int BatteriesPerStage = 90;

    /// <summary>Completion, the picked-up battery and the time objective, 0 to 3.</summary>
    public static int Batteries(Level level) =>
        (level.hasCompleted ? 1 : 0) + (level.hasBattery1 ? 1 : 0) + (level.hasBattery2 ? 1 : 0);

    /// <summary>The stage (from 1) of the level at <paramref name="index"/> in the list.</summary>
    public static int StageOf(int index) => index / LevelsPerStage + 1;

    /// <summary>The batteries earned in the levels of one stage.</summary>
    public static int GetBatteryCount(int stage)
    {
        var count = 0;
        var first = LevelsPerStage * (stage - 1);
        for (var i = Math.Max(0, first); i < campaignLevels.Count && i < first + LevelsPerStage; i++)
            count += Batteries(campaignLevels[i]);
        return count;
    }

    /// <summary>
    /// The batteries of the whole campaign (the stage is not used). The level being played counts from its own
    /// record, so batteries earned a moment ago count before the list is fetched again.
    /// </summary>
    public static int GetTotalBatteryCount(int stage = 0)
    {
        var current = LevelManager.currentLevel;
        var count = 0;
        foreach (var level in campaignLevels)
            count += Batteries(current is not null && current.level_id == level.level_id ? current : level);
        return count;
    }

    /// <summary>The campaign total a stage needs: -15, 45, 105, ... (60 more for each stage).</summary>
    public static int GetSTageBatteryLimit(int stage) =>
        (int)Math.Floor((stage - 1) * BatteriesPerStage * 0.5) + 15 * stage - 30;

    /// <summary>The number of campaign levels from the stage's first on.</summary>
    public static int GetMaxBatteryCount(int stage) => campaignLevels.Count - LevelsPerStage * (stage - 1);

    /// <summary>Whether the level's stage is open; a level outside the campaign may always be played.</summary>
    public static bool CanPlayLevel(Level level)
    {
        var index = campaignLevels.FindIndex(l => l.level_id == level.level_id);
        var k = (int)Math.Floor(index / (double)LevelsPerStage);
        return GetTotalBatteryCount(k + 1) >= GetSTageBatteryLimit(k + 1);
    }

    /// <summary>"Level n" by the level's place in the campaign, as players see campaign levels named.</summary>
    public static string GetCampaingLevelNameByLevelid(int levelId)
    {
        if (!campaignFetched) return "Level 1";
        var index = campaignLevels.FindIndex(l => l.level_id == levelId);
        return index < 0 ? "Bug detected! Report asap." : "Level " + (index + 1);
    }
}

/*
 * Rebuilds the campaign list from campaignLevels: old copies are destroyed, then headings and
 * buttons are cloned from the templates and placed from the container's top-left corner. The
 * fields yStartGap, rowMultiplier and colMultiplier carry the position from one button to the
 * next. The chosen level is found again by its id, because its former button is gone after a
 * rebuild.
 */
using Qln.Engine;
using System.Numerics;
using Qln.Engine.UI;

namespace brambleworks.qln;

// The list: a heading per stage, three rows of ten buttons under it; locked stages' buttons cannot be pressed.
public partial class CampaignController
{
    public const int RowHeight = 220;
    /// <summary>
    /// Three rows of RowHeight plus the 100 taken off yStartGap at each heading: 3 * 220 + 100 =
    /// 760. Change these together, or headings drift away from their rows.
    /// </summary>
    public const int StageHeight = 760;
    public const int StageBlockHeight = 810;

    private static readonly Vector2 TopLeft = new(0, 1);

    public void ListCampaignLevels()
    {
        ClearList();
        // These are fields, so values left by the last listing would push the new one down.
        yStartGap = -50;
        rowMultiplier = 0;
        colMultiplier = 0;
        var locked = false;
        var admin = PlayHooks.isAdmin();

        // The first stage is given as open, and its heading appears even for an empty campaign.
        MakeSeparatorAt(Vector2.Zero).MakeSeparator(1, true, GetBatteryCount(1), GetMaxBatteryCount(1));
        if (containerParent is not null)
        {
            // A part-filled stage takes a whole block: 61 levels make 3 blocks, 2430 high.
            var height = (float)Math.Ceiling(campaignLevels.Count / (double)LevelsPerStage) * StageBlockHeight;
            containerParent.SizeDelta = new Vector2(containerParent.SizeDelta.X, height);
            // The scrolled content holds the container below its first heading.
            if (containerParent.Parent is { } content) content.SizeDelta = new Vector2(content.SizeDelta.X, height - containerParent.AnchoredPosition.Y + 40);
        }

        for (var i = 1; i <= campaignLevels.Count; i++)
        {
            var level = campaignLevels[i - 1];
            // Level 31 gives 30 % 30 == 0 and starts stage 2; the check above zero skips level 1,
            // whose heading is already made.
            if (i - 1 > 0 && (i - 1) % LevelsPerStage == 0)
            {
                var stage = (i - 1) / LevelsPerStage + 1;
                var total = GetTotalBatteryCount(stage);
                var limit = GetSTageBatteryLimit(stage);
                var open = total >= limit;
                // An open stage is given its own battery count, a locked one the campaign total
                // that is measured against the limit.
                MakeSeparatorAt(new Vector2(0, (stage - 1) * -StageHeight))
                    .MakeSeparator(stage, open, open ? GetBatteryCount(stage) : total, limit);
                yStartGap -= 100;
                // Holds until the next heading; for administrators it stays false.
                if (!admin) locked = !open;
            }
            MakeButtonAt(i, level, locked);
            colMultiplier++;
            if (colMultiplier == 10)
            {
                rowMultiplier++;
                colMultiplier = 0;
            }
        }
    }

    private StageSeparator MakeSeparatorAt(Vector2 position)
    {
        var root = (separator ?? new UIElement("Stage Separator")).Clone();
        root.SetActive(true);
        containerParent?.Add(root);
        root.AnchorMin = root.AnchorMax = TopLeft;
        root.AnchoredPosition = position;
        var made = StageSeparator.Bind(root);
        sparatorList.Add(made);
        return made;
    }

    private void MakeButtonAt(int number, Level level, bool locked)
    {
        var button = (Button)(templateButton ?? new Button("Campaign Button")).Clone();
        button.Name = "Campaign Level " + number;
        button.SetActive(true);
        containerParent?.Add(button);
        button.Interactable = !locked;
        var made = CampaignButtonTemplate.Bind(button);
        made.MakeButton(number, level, locked, TutorialController.HasVorro(level.level_id));
        // Must follow MakeButton, which would paint a completed level over the tint.
        if (selectedLevel is not null && selectedLevel.level_id == level.level_id) Select(button);
        button.AnchorMin = button.AnchorMax = TopLeft;
        // Level 12 has row 1 and column 1, so it lands at (175, -270); level 31 has row 3 and
        // yStartGap -150, so it lands at (0, -810).
        button.AnchoredPosition = new Vector2(gap * colMultiplier, yStartGap - rowMultiplier * RowHeight);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            Select(button);
            SelectCampaignLevel(level);
        });
        buttonList.Add(made);
    }

    private void Select(Button button)
    {
        if (selectedButton is not null && selectedButton != button) selectedButton.Color = Color.White;
        selectedButton = button;
        button.Color = SelectedTint;
    }

    /// <summary>
    /// Leaves selectedLevel alone, so the choice survives a rebuild.
    /// </summary>
    private void ClearList()
    {
        foreach (var made in sparatorList) made.root.Destroy();
        foreach (var made in buttonList) made.button.Destroy();
        sparatorList.Clear();
        buttonList.Clear();
    }
}

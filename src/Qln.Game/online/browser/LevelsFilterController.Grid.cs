using System.Numerics;
using Qln.Engine.UI;

namespace brambleworks.qln;

// The grid of part filters: one row per kind of part that counts in the filter, four to a line.
public sealed partial class LevelsFilterController
{
    public const float CellWidth = 260;
    public const float CellHeight = 150;

    /// <summary>Builds the part filter rows from the part registry; a second call rebuilds them.</summary>
    public void BuildPartFilters()
    {
        foreach (var filter in partFilters) filter.row.Destroy();
        partFilters.Clear();
        if (template is null || parent is null || PartManager.instance is not { } parts) return;
        parent.SizeDelta = new Vector2(parent.SizeDelta.X, (parts.GetFilteredPartCount() - 2) * 175f / 3f + gap);
        int col = 0, row = 0;
        foreach (var type in Enum.GetValues<PART_TYPE>())
        {
            if (parts.GetPart(type)?.GetComponent<SceneObject>() is not { isFiltered: true } part) continue;
            var copy = template.CloneInto<UIElement>(parent);
            copy.SetActive(true);
            copy.AnchorMin = copy.AnchorMax = new Vector2(0, 1);
            copy.Pivot = new Vector2(0, 1);
            copy.AnchoredPosition = new Vector2(col * (gap + CellWidth) + 25, -row * (gap + CellHeight) - gap);
            if (copy.FindInSubtree<Label>("Name") is { } name) name.Text = PartTexts.Name(type);
            if (copy.FindInSubtree<Image>("Icon") is { } icon) icon.Sprite = part.icon;
            var button = copy as Button ?? copy.FindInSubtree<Button>();
            if (button is null) continue;
            var toggle = ThreeWayToggle.Of(button);
            toggle.ClearToState(0);
            partFilters.Add(new PartFilter(copy, toggle, type));
            if (++col > 3)
            {
                col = 0;
                row++;
            }
        }
    }
}

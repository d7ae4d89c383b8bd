using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Lays out the part palette down the left of the editor screen: a column of category tabs and, beside it, the
/// list panel of the open tab with its header.
/// </summary>
public static class EditorPaletteScreen
{
    public const string TabsName = "Palette Tabs";
    public const string OpenTabName = "Palette Open Tab";
    public const string ListPanelName = "Part List Panel";
    public const string ListName = "Part List";
    public const string HeaderName = "Part List Header";
    public const string ButtonTemplateName = "Part Button Template";
    public const float TabSize = 84;
    public const float TabStep = 92;
    public const float PartGap = 76;

    /// <summary>The tabs in display order, with their headers.</summary>
    public static readonly IReadOnlyList<(PART_CATEGORY Category, string Header)> Categories =
    [
        (PART_CATEGORY.gameplay, "Gameplay"),
        (PART_CATEGORY.structure, "Structure"),
        (PART_CATEGORY.passage, "Doors"),
        (PART_CATEGORY.activators, "Activators"),
        (PART_CATEGORY.crates, "Crates"),
        (PART_CATEGORY.obstacles, "Obstacles"),
        (PART_CATEGORY.props, "Props"),
    ];

    public static string TabName(PART_CATEGORY category) => "Tab " + category;

    /// <summary>The language tag of a tab's header.</summary>
    public static string HeaderTag(PART_CATEGORY category) => "editor_tab_" + category;

    /// <summary>Builds the palette under <paramref name="panel"/> (the parts panel) and fills <paramref name="selector"/>'s fields.</summary>
    public static void Build(UIElement panel, PartSelector selector, PartManager manager)
    {
        var topLeft = new Vector2(0, 1);
        var height = Categories.Count * TabStep;
        var list = panel.Add(new Image(ListPanelName) { Color = new Color(0.06f, 0.08f, 0.12f, 0.9f), CornerRadius = 22 })
            .Place(topLeft, new Vector2(TabSize + 6, 0), new Vector2(430, height));
        selector.partHeader = list.Add(new Label(HeaderName, "") { FontSize = 34, Color = Color.White, Style = FontStyle.Bold })
            .Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(400, 50), new Vector2(0.5f, 1));
        selector.partHeaderText = TranslatableText.Attach(selector.GameObject, selector.partHeader, "");
        // A long list (the props) scrolls inside the panel.
        var scroll = list.Add(new ScrollView(ListName) { Inertia = false });
        scroll.Stretch(0, 52, 0, 8);
        var parts = scroll.Content;
        selector.partListParent = parts;
        selector.maxListPanelHeight = 880;
        selector.listPanel = list;
        list.SetActive(false);

        var template = parts.Add(new Button(ButtonTemplateName) { Color = LevelEditorScreen.ButtonColor, CornerRadius = 18 });
        template.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 70), new Vector2(0.5f, 1));
        template.Add(new Image(LevelEditorScreen.PartIconName) { Color = Color.White, RaycastTarget = false, PreserveAspect = true })
            .Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(58, 58), new Vector2(0, 0.5f));
        template.Add(new Label(LevelEditorScreen.PartLabelName, "") { FontSize = 30, Color = Color.White, Horizontal = HorizontalAlignment.Left })
            .Stretch(84, 0, 12, 0);
        selector.partButtonTemplate = template;

        // Closed tabs live in the column; the open one moves to an identical column drawn over the list panel.
        selector.defaultParent = panel.Add(new UIElement(TabsName)).Place(topLeft, Vector2.Zero, new Vector2(TabSize, height));
        selector.bgParent = panel.Add(new UIElement(OpenTabName)).Place(topLeft, Vector2.Zero, new Vector2(TabSize, height));

        var tabs = new List<Tab>();
        for (var i = 0; i < Categories.Count; i++)
        {
            var (category, header) = Categories[i];
            var button = selector.defaultParent.Add(new Button(TabName(category)) { Color = LevelEditorScreen.ButtonColor, CornerRadius = 20 });
            button.Place(new Vector2(0, 1), new Vector2(0, -i * TabStep), new Vector2(TabSize, TabSize), new Vector2(0, 1));
            if (FirstOf(manager, category)?.icon is { } icon)
                button.Add(new Image("Icon") { Sprite = icon, Color = Color.White, RaycastTarget = false, PreserveAspect = true }).Stretch(12, 12, 12, 12);
            tabs.Add(new Tab { category = category, header = header, headerTag = HeaderTag(category), tab = button });
        }
        selector.tabs = [.. tabs];
        selector.gap = PartGap;
    }

    /// <summary>The category's part that comes first in its list: its icon marks the tab.</summary>
    private static SceneObject? FirstOf(PartManager manager, PART_CATEGORY category)
    {
        SceneObject? first = null;
        foreach (var type in Enum.GetValues<PART_TYPE>())
            if (manager.GetPart(type)?.GetComponent<SceneObject>() is { isPlaceable: true, isAdminOnly: false } part && part.category == category
                && (first is null || part.order < first.order))
                first = part;
        return first;
    }
}

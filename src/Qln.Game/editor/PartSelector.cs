using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The part palette: one tab per category, each opening a list of the placeable parts of that category. A tab's
/// button opens its list, pressing it again closes it, another tab switches; choosing a part closes the list.
/// </summary>
public sealed class PartSelector : Behaviour
{
    public const string ShowState = "Show";
    public const string CloseState = "Close";

    public Tab[] tabs = [];
    /// <summary>Plays "Show" and "Close" on the list panel.</summary>
    public Animator? animator;
    /// <summary>The open tab's button moves here, in front of the list; the closed ones live under <see cref="defaultParent"/>.</summary>
    public UIElement? bgParent;
    public UIElement? defaultParent;
    public Button? partButtonTemplate;
    public UIElement? partListParent;
    public Label? partHeader;
    /// <summary>Puts the open tab's header on <see cref="partHeader"/> in the current language.</summary>
    public TranslatableText? partHeaderText;
    public int openIndex = -1;
    public bool isOpen;
    public List<Button> _currentButtons = [];
    /// <summary>The translators of the list's part names, which go with their buttons.</summary>
    private readonly List<TranslatableText> currentTexts = [];
    public float gap = 150;
    /// <summary>When set, the panel behind the list is made as tall as the open list.</summary>
    public UIElement? listPanel;
    /// <summary>Room the list panel keeps above its first button (the header) and below its last.</summary>
    public float listPanelMargin = 60;
    public float maxListPanelHeight = float.PositiveInfinity;

    protected override void OnStart()
    {
        SetParts();
        partButtonTemplate?.SetActive(false);
        for (var i = 0; i < tabs.Length; i++) Bind(i, OpenList);
    }

    /// <summary>Fills every tab with the registry's templates of its category, by their order.</summary>
    public void SetParts()
    {
        var manager = PartManager.instance;
        foreach (var tab in tabs)
        {
            tab.parts.Clear();
            if (manager is null) continue;
            foreach (var type in Enum.GetValues<PART_TYPE>())
            {
                if (manager.GetPart(type)?.GetComponent<SceneObject>() is not { } part) continue;
                if (!part.isPlaceable || part.category != tab.category) continue;
                if (part.isAdminOnly && !PlayHooks.isAdmin()) continue;
                if (!tab.parts.Contains(part)) tab.parts.Add(part);
            }
            tab.parts.Sort((a, b) => a.order.CompareTo(b.order));
        }
    }

    public void OpenList(int index)
    {
        if (index < 0 || index >= tabs.Length) return;
        MakePartButtons(index);
        if (partHeaderText is not null && tabs[index].headerTag != "") partHeaderText.Show(tabs[index].headerTag);
        else if (partHeader is not null) partHeader.Text = tabs[index].header;
        if (isOpen && openIndex >= 0)
        {
            animator?.Play(CloseState, 0, 1f);
            ToDefault(openIndex);
            Bind(openIndex, OpenList);
        }
        if (openIndex >= 0) ToDefault(openIndex);

        openIndex = index;
        isOpen = true;
        if (tabs[index].tab is { } button && bgParent is not null)
        {
            var y = button.AnchoredPosition.Y;
            button.SetParent(bgParent);
            button.AnchoredPosition = new Vector2(0, y);
        }
        animator?.Play(ShowState, 0, 0f);
        Bind(index, _ => CloseList());
    }

    public void CloseList()
    {
        animator?.Play(CloseState, 0, 0f);
        isOpen = false;
        if (openIndex >= 0) Bind(openIndex, OpenList);
    }

    /// <summary>One button per part of the tab, down the list; a spawn or finish already built cannot be chosen again.</summary>
    public void MakePartButtons(int index)
    {
        if (partButtonTemplate is null || partListParent is null) return;
        partButtonTemplate.SetActive(true);
        foreach (var old in _currentButtons) old.Destroy();
        _currentButtons.Clear();
        foreach (var old in currentTexts) Destroy(old);
        currentTexts.Clear();

        var parts = tabs[index].parts;
        for (var k = 0; k < parts.Count; k++)
        {
            var template = parts[k];
            var button = partButtonTemplate.CloneInto<Button>(partListParent);
            button.Name = LevelEditorScreen.PartButtonName(template.partType);
            button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 1);
            button.Pivot = new Vector2(0.5f, 1);
            button.AnchoredPosition = new Vector2(0, -(30 + gap * k));
            if (template.icon is { } icon && button.FindInSubtree<Image>(LevelEditorScreen.PartIconName) is { } image) image.Sprite = icon;
            if (button.FindInSubtree<Label>(LevelEditorScreen.PartLabelName) is { } label)
            {
                // Shown at once, and kept in the current language while the list is up.
                var name = TranslatableText.Attach(GameObject, label, PartTexts.NameTag(template.partType));
                name.Show(name.xmlTag);
                currentTexts.Add(name);
            }
            EditorLook.SetEnabled(button, !((template.partType == PART_TYPE.spawn && Exists(PART_TYPE.spawn))
                || (template.partType == PART_TYPE.finish && Exists(PART_TYPE.finish))));
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() =>
            {
                LevelEditorUI.instance?.SelectPart(template);
                CloseList();
            });
            _currentButtons.Add(button);
        }
        partButtonTemplate.SetActive(false);
        var listHeight = 30 + gap * Math.Max(parts.Count - 1, 0) + partButtonTemplate.SizeDelta.Y + 10;
        partListParent.SizeDelta = new Vector2(partListParent.SizeDelta.X, listHeight);
        if (listPanel is not null)
            listPanel.SizeDelta = new Vector2(listPanel.SizeDelta.X, Math.Min(listPanelMargin + listHeight, maxListPanelHeight));
        if (partListParent.Parent is ScrollView scroll) scroll.VerticalNormalizedPosition = 1;
    }

    private void ToDefault(int index)
    {
        if (tabs[index].tab is not { } button || defaultParent is null) return;
        var y = button.AnchoredPosition.Y;
        button.SetParent(defaultParent);
        button.AnchoredPosition = new Vector2(0, y);
    }

    private void Bind(int index, Action<int> action)
    {
        if (tabs[index].tab is not { } button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => action(index));
    }

    private static bool Exists(PART_TYPE type) =>
        GameObject.FindObjectsOfType<SceneObject>().Any(p => p.partType == type && !p.GameObject.IsDestroyed);
}

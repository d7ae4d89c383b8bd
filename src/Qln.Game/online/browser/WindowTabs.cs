using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The browser's five order tabs. The front tab (with the selected tab's label) sits over the selected one; tapping
/// the selected tab again reverses the order and turns the arrow half a turn.
/// </summary>
public sealed class WindowTabs : Behaviour
{
    /// <summary>The order of each tab, by index: new, most popular, top rated, most difficult, hot.</summary>
    public static readonly string[] Orders = [OrderBy.NEW, OrderBy.POPULARITY, OrderBy.RATING, OrderBy.DIFFICULTY, OrderBy.HOT];

    /// <summary>The five tabs, by index.</summary>
    [NonCopied] public List<UIElement> tabs = [];
    public UIElement? frontTab;
    public Label? frontLabel;
    public Image? arrow;
    public int selectedTab = 4;
    public bool changeAscension;
    public LevelsFilterController? filter;

    protected override void OnStart()
    {
        MoveFrontTab(4);
        // The order the query already has, without a search and without reversing it.
        var query = LevelsFilterController.Query;
        var index = Array.IndexOf(Orders, query.orderBy);
        if (index < 0) index = 4;
        selectedTab = index;
        changeAscension = query.order == (query.orderBy == OrderBy.DIFFICULTY ? Order.DESCENDING : Order.ASCENDING);
        if (arrow is not null) arrow.Rotation = changeAscension ? 0 : 180;
        MoveFrontTab(index);
    }

    // The tabs' labels may change after the start (a language change); the front tab keeps showing the selected one's.
    protected override void OnLateUpdate()
    {
        if (frontLabel is null || selectedTab >= tabs.Count || tabs[selectedTab].FindInSubtree<Label>() is not { } label) return;
        if (frontLabel.Text != label.Text) frontLabel.Text = label.Text;
    }

    /// <summary>Tab <paramref name="i"/>: the current tab again reverses the order, another one takes its normal order.</summary>
    public void SelectTab(int i)
    {
        if (i < 0 || i >= Orders.Length) return;
        changeAscension = i == selectedTab && !changeAscension;
        if (arrow is not null) arrow.Rotation = changeAscension ? (arrow.Rotation + 180) % 360 : 180;
        selectedTab = i;
        MoveFrontTab(i);
        switch (i)
        {
            case 0: SortByNew(changeAscension); break;
            case 1: SortByPopularity(changeAscension); break;
            case 2: SortByRating(changeAscension); break;
            case 3: SortByDifficulty(changeAscension); break;
            default: SortByHot(changeAscension); break;
        }
    }

    /// <summary>The front tab: reverses the current order.</summary>
    public void UpTabClicked() => SelectTab(selectedTab);

    public void SortByHot(bool changeAscension) => Sort(OrderBy.HOT, changeAscension);

    public void SortByNew(bool changeAscension) => Sort(OrderBy.NEW, changeAscension);

    public void SortByPopularity(bool changeAscension) => Sort(OrderBy.POPULARITY, changeAscension);

    public void SortByRating(bool changeAscension) => Sort(OrderBy.RATING, changeAscension);

    // The hardest levels have the lowest win rate, so "most difficult" lists ascending unless reversed.
    public void SortByDifficulty(bool changeAscension) => Sort(OrderBy.DIFFICULTY, !changeAscension);

    private void Sort(string orderBy, bool ascending)
    {
        var query = LevelsFilterController.Query;
        query.orderBy = orderBy;
        query.order = ascending ? Order.ASCENDING : Order.DESCENDING;
        // With the filter window open the new order waits for its search.
        if (filter is { isOpen: false }) filter.Search(true);
    }

    private void MoveFrontTab(int i)
    {
        if (frontTab is null || i >= tabs.Count) return;
        frontTab.AnchoredPosition = tabs[i].AnchoredPosition;
        if (frontLabel is not null) frontLabel.Text = tabs[i].FindInSubtree<Label>()?.Text ?? "";
    }
}

using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The browser's filter window and its query. The query (<see cref="fo"/>) is static, so the filters, the order and
/// the page survive a trip into a level and back; the controls are rebuilt from it when the menu is entered again.
/// </summary>
public sealed partial class LevelsFilterController : Behaviour
{
    /// <summary>The date drop-down's entries, in the order of its options.</summary>
    public static readonly string[] DateRanges = ["all_time", "month", "week", "day"];

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public FilterObject? fo;
        public bool hasMore = true;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    /// <summary>The browser's query; made with the record's defaults on first use; kept across scenes.</summary>
    public static FilterObject? fo { get => SharedOf.fo; set => SharedOf.fo = value; }

    /// <summary>The last page was full, so another one may exist.</summary>
    public static bool hasMore { get => SharedOf.hasMore; set => SharedOf.hasMore = value; }

    /// <summary>The row copied for every part filter, and the grid the rows go in.</summary>
    public UIElement? template, parent;
    [NonCopied] public List<PartFilter> partFilters = [];
    public InputField? searchInput;
    public Toggle? searchLevelsToggle, searchUsersToggle;
    public ThreeWayToggle? searchOwnLevelsToggle, searchCompletedToggle;
    public Dropdown? dateDropdown;
    /// <summary>The filter window; shown while open.</summary>
    public UIElement? animator;
    public bool isOpen;
    public int gap = 25;
    public ListLevelsWindow? listWindow;

    /// <summary>The query, made when missing.</summary>
    public static FilterObject Query => fo ??= new FilterObject();

    protected override void OnCreate() => _ = Query;

    protected override void OnStart()
    {
        BuildPartFilters();
        SetWindow(false);
        var query = Query;
        searchInput?.SetTextWithoutNotify(query.search);
        searchOwnLevelsToggle?.ClearToState(query.searchOwnLevels);
        searchCompletedToggle?.ClearToState(query.searchCompleted);
        searchLevelsToggle?.SetIsOnWithoutNotify(query.searchLevels);
        searchUsersToggle?.SetIsOnWithoutNotify(query.searchUsers);
        // The drop-down shows the span the query applies, so a kept span is never hidden behind "All time".
        dateDropdown?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(DateRanges, query.dateRange)));
        // Back from a level: the next answer brings every page the player had scrolled through.
        query.appendPages = query.page > 1;
        var excluded = Names(query.excludeFilters);
        var included = Names(query.includeFilters);
        foreach (var filter in partFilters)
            if (excluded.Contains(filter.type.ToString())) filter.toggle.ClearToState(2);
        foreach (var filter in partFilters)
            if (included.Contains(filter.type.ToString())) filter.toggle.ClearToState(1);
    }

    /// <summary>The filter button: opens the filter window, or closes it when open.</summary>
    public void OpenWindow() => SetWindow(!isOpen);

    /// <summary>Copies the controls into the query and fetches the list; <paramref name="reset"/> starts again from page 1.</summary>
    public void Search(bool reset)
    {
        var query = Query;
        if (searchInput is not null) query.search = searchInput.Text;
        if (searchLevelsToggle is not null) query.searchLevels = searchLevelsToggle.IsOn;
        if (searchUsersToggle is not null) query.searchUsers = searchUsersToggle.IsOn;
        if (searchCompletedToggle is not null) query.searchCompleted = searchCompletedToggle.state;
        if (searchOwnLevelsToggle is not null) query.searchOwnLevels = searchOwnLevelsToggle.state;
        query.includeFilters = Joined(1);
        query.excludeFilters = Joined(2);
        if (reset)
        {
            query.page = 1;
            query.appendPages = false;
        }
        if (isOpen) SetWindow(false);
        (listWindow ?? ListLevelsWindow.instance)?.GetLevlList(query);
    }

    /// <summary>Every filter back to its neutral setting; no search is started.</summary>
    public void ClearSeelection()
    {
        foreach (var filter in partFilters) filter.toggle.ClearToState(0);
        ClearSearchInput();
        searchOwnLevelsToggle?.ClearToState(0);
        searchCompletedToggle?.ClearToState(0);
        searchLevelsToggle?.SetIsOnWithoutNotify(true);
        searchUsersToggle?.SetIsOnWithoutNotify(true);
        dateDropdown?.SetValueWithoutNotify(0);
        Query.dateRange = DateRanges[0];
    }

    public void ClearSearchInput() => searchInput?.SetTextWithoutNotify("");

    public void DateValueChanged(Dropdown dropdown) => Query.dateRange = DateRangeOf(dropdown.Value);

    /// <summary>The date range of a drop-down entry; an entry outside the list gives the empty text.</summary>
    public static string DateRangeOf(int entry) => entry >= 0 && entry < DateRanges.Length ? DateRanges[entry] : "";

    /// <summary>The grid's scroll event: near the bottom, and with no request outstanding, the next page is asked for.</summary>
    public void NewPage(Vector2 position)
    {
        var query = Query;
        if (!hasMore || !API.isReady) return;
        // Within a tenth of a page-length of the bottom; the share shrinks as pages are added.
        if (position.Length() < 1f / query.page / 10f)
        {
            query.page++;
            Search(false);
        }
    }

    private void SetWindow(bool open)
    {
        isOpen = open;
        animator?.SetActive(open);
    }

    private string Joined(int state) => string.Join(",", partFilters.Where(f => f.toggle.state == state).Select(f => f.type.ToString()));

    private static HashSet<string> Names(string list) => [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
}

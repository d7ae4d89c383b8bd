/*
 * Drives the level browser against the fixture's server and compares the listed levels with what
 * each test published. Seeder registers authors and publishes levels, then a BrowserWorld signed
 * in under another name opens the browser, sets tabs, filters or search text, and waits for the
 * first page. Query shows what was asked for and Listed what came back, so most tests check both.
 * The server is shared by the whole class, which is why listing tests narrow their search by a
 * fresh tag or by a level's id.
 */
using brambleworks.qln;

namespace Qln.Game.Tests.Online.Browser;

/// <summary>Orders, filters and searches of the level browser against the real server: what the grid lists.</summary>
public class BrowserListTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    // Each test lists only the levels it published: their names carry a tag of its own.
    private static string NewTag() => "Zq" + Guid.NewGuid().ToString("N")[..8];

    [Fact]
    public void Tabs_OrderTheList_AndTheCurrentTabAgainReversesIt()
    {
        var tag = NewTag();
        var author = Seeder.Register(server.BaseAddress, "Tab Author");
        var quiet = author.Publish(tag + " quiet");
        var busy = author.Publish(tag + " busy");
        var some = author.Publish(tag + " some");
        // Three plays for busy, one for some and none for quiet give each level a different
        // popularity, so the order has no ties.
        author.Play(busy, 3);
        author.Play(some, 1);
        using var b = new BrowserWorld(server.BaseAddress, "Tab Reader");
        b.Open();
        b.SearchLevelNames(tag);

        b.Tap(b.Browser.Tabs.tabs[1]);
        b.WaitForFirstPage();
        Assert.Equal((OrderBy.POPULARITY, Order.DESCENDING), (b.Query.orderBy, b.Query.order));
        Assert.Equal([tag + " busy", tag + " some", tag + " quiet"], b.Listed);

        // Tapping the tab that is already selected flips the order and fetches again, so the first
        // page must be awaited once more.
        b.Tap(b.Browser.Tabs.tabs[1]);
        b.WaitForFirstPage();
        Assert.Equal(Order.ASCENDING, b.Query.order);
        Assert.Equal([tag + " quiet", tag + " some", tag + " busy"], b.Listed);

        // "new" lists the newest first; the front tab reverses it like the tab itself.
        b.Tap(b.Browser.Tabs.tabs[0]);
        b.WaitForFirstPage();
        Assert.Equal([tag + " some", tag + " busy", tag + " quiet"], b.Listed);
        b.Tap(b.Browser.Tabs.frontTab!);
        b.WaitForFirstPage();
        Assert.Equal((OrderBy.NEW, Order.ASCENDING), (b.Query.orderBy, b.Query.order));
        // The ids stand in publishing order, oldest first, the reverse of the list before.
        Assert.Equal([quiet, busy, some], b.List.levels.Select(l => l.level_id));
        Assert.Empty(b.World.Popups);
    }

    /// <summary>
    /// Tab indexes are 0 new, 1 popularity, 2 rating, 3 difficulty and 4 hot. In the last row three
    /// taps on popularity give descending, ascending and descending again, so the arrow ends at
    /// 180.
    /// </summary>
    [Theory]
    // Hot is the start tab: tapping it reverses, tapping again restores, each turning the arrow half a turn.
    [InlineData(new[] { 4 }, "hot", "ASC", 0f)]
    [InlineData(new[] { 4, 4 }, "hot", "DESC", 180f)]
    // Another tab takes its normal order with the arrow at 180 degrees; difficulty's normal order is ascending.
    [InlineData(new[] { 4, 2 }, "rating", "DESC", 180f)]
    [InlineData(new[] { 3 }, "difficulty", "ASC", 180f)]
    [InlineData(new[] { 3, 3 }, "difficulty", "DESC", 0f)]
    [InlineData(new[] { 1, 1, 1 }, "popularity", "DESC", 180f)]
    public void SelectTab_SetsOrderAndArrow(int[] taps, string orderBy, string order, float arrow)
    {
        using var b = new BrowserWorld(server.BaseAddress, "Tab Tapper");
        // With the filter window open the order only waits for the next search, so nothing is fetched here.
        b.Filter.OpenWindow();
        foreach (var tab in taps) b.Browser.Tabs.SelectTab(tab);

        Assert.Equal((orderBy, order, arrow), (b.Query.orderBy, b.Query.order, b.Browser.Tabs.arrow!.Rotation));
        Assert.Equal(taps[^1], b.Browser.Tabs.selectedTab);
        // The front tab lies over the selected tab and takes its label, so both position and text
        // are compared with the last tab tapped.
        Assert.Equal(b.Browser.Tabs.tabs[taps[^1]].AnchoredPosition, b.Browser.Tabs.frontTab!.AnchoredPosition);
        Assert.Equal(b.Browser.Tabs.tabs[taps[^1]].FindInSubtree<Qln.Engine.UI.Label>()!.Text, b.Browser.Tabs.frontLabel!.Text);
        // A request in flight would hold this flag down, so true shows that changing the order
        // fetched nothing.
        Assert.True(API.isReady);
    }

    [Fact]
    public void PartFilters_IncludeAndExclude_ChangeWhatIsListed()
    {
        var tag = NewTag();
        var author = Seeder.Register(server.BaseAddress, "Part Author");
        author.Publish(tag + " walls", PART_TYPE.wall);
        author.Publish(tag + " turret", PART_TYPE.turret);
        author.Publish(tag + " both", PART_TYPE.wall, PART_TYPE.turret);
        author.Publish(tag + " plain");
        using var b = new BrowserWorld(server.BaseAddress, "Part Reader");
        b.Open();
        b.SearchLevelNames(tag);
        Assert.Equal(4, b.Listed.Count);

        // Walls once (must have), turrets twice (must not have), through the rows' own buttons.
        b.Filter.OpenWindow();
        b.Tap(b.PartFilterOf(PART_TYPE.wall).toggle.button);
        // The same button is kept for the third tap further down, after the window has been closed
        // and opened again.
        var turret = b.PartFilterOf(PART_TYPE.turret).toggle.button;
        b.Tap(turret);
        b.Tap(turret);
        b.Tap(b.Controls.SearchButton);
        b.WaitForFirstPage();

        // Requiring walls leaves "walls" and "both"; excluding turrets then removes "both".
        Assert.Equal(("wall", "turret"), (b.Query.includeFilters, b.Query.excludeFilters));
        Assert.Equal([tag + " walls"], b.Listed);
        Assert.False(b.Filter.isOpen);

        // A third tap takes turrets back to neutral: both wall levels are listed.
        b.Filter.OpenWindow();
        b.Tap(turret);
        b.Filter.Search(true);
        b.WaitForFirstPage();
        Assert.Equal("", b.Query.excludeFilters);
        // The listing is sorted by ordinal text before comparing, as this test is about which
        // levels appear and not about their order.
        Assert.Equal([tag + " both", tag + " walls"], [.. b.Listed.Order(StringComparer.Ordinal)]);
    }

    [Fact]
    public void PartFilterGrid_HasOneRowPerFilteredKind_FourToALine()
    {
        using var b = new BrowserWorld(server.BaseAddress, "Grid Reader");
        var filters = b.Filter.partFilters;
        var parts = PartManager.instance!;

        Assert.Equal(parts.GetFilteredPartCount(), filters.Count);
        // Comparing the types with their own sorted copy proves that the rows follow the order of
        // the enum values.
        Assert.Equal(filters.Select(f => f.type).Order(), filters.Select(f => f.type));
        Assert.DoesNotContain(filters, f => f.type == PART_TYPE.floor);
        // The kind's name in the shown language, as the editor's palette names it.
        Assert.Equal(PartTexts.Name(PART_TYPE.wall), b.PartFilterOf(PART_TYPE.wall).row.FindInSubtree<Qln.Engine.UI.Label>("Name")!.Text);
        Assert.DoesNotContain("not found", PartTexts.Name(PART_TYPE.wall));
        // The fifth row starts the second line.
        Assert.Equal(new System.Numerics.Vector2(25, -25), filters[0].row.AnchoredPosition);
        // Columns are 285 apart with a margin of 25, so the fourth row sits at 3 * 285 + 25 = 880.
        // The fifth returns to x = 25 and drops by 175, from -25 to -200.
        Assert.Equal(new System.Numerics.Vector2(3 * 285 + 25, -25), filters[3].row.AnchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(25, -200), filters[4].row.AnchoredPosition);
    }

    [Fact]
    public void Search_LooksInLevelNames_AuthorNames_OrBoth()
    {
        var tag = NewTag();
        var named = Seeder.Register(server.BaseAddress, "Plain Name");
        // The tag is "Zq" plus eight characters, so the first ten are the whole tag. This author
        // carries it as a user name, while the level published below does not have it in its
        // title.
        var tagged = Seeder.Register(server.BaseAddress, tag[..10]);
        named.Publish(tag + " by name");
        tagged.Publish("Untagged by author");
        using var b = new BrowserWorld(server.BaseAddress, "Searcher");
        b.Controls.Search.Text = tag[..10];

        (bool levels, bool users, string[] listed)[] cases =
        [
            (true, false, [tag + " by name"]),
            (false, true, ["Untagged by author"]),
            (true, true, ["Untagged by author", tag + " by name"]),
        ];
        // The cases run in one browser with the search text unchanged, so a different result can
        // come only from the two toggles.
        foreach (var (levels, users, listed) in cases)
        {
            b.Controls.SearchLevels.IsOn = levels;
            b.Controls.SearchUsers.IsOn = users;
            b.Filter.Search(true);
            b.WaitForFirstPage();
            // Both sides are sorted because the order of the listing is not what is tested here.
            Assert.Equal(listed.Order(StringComparer.Ordinal), b.Listed.Order(StringComparer.Ordinal));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Search_ForALevelsHexId_AsTheGameShowsIt_ListsThatLevel(bool lowerCase)
    {
        var tag = NewTag();
        var author = Seeder.Register(server.BaseAddress, "Id Author");
        // A second level by the same author must stay out of the result, which shows that the id
        // picks a single level.
        author.Publish(tag + " other");
        var wanted = author.Publish(tag + " wanted");
        using var b = new BrowserWorld(server.BaseAddress, "Id Searcher");
        b.Open();
        var id = Tools.HexafyId(wanted);

        // Typed into the field and submitted with Enter, as a player does.
        b.Filter.OpenWindow();
        // A tick of zero seconds lets the window and the input be processed without time passing.
        // Text, key press and release follow in that order, with a tick after the typing and after
        // the press so that each is seen.
        b.World.Runtime.Tick(0);
        b.Tap(b.Controls.Search);
        var keys = Qln.Engine.InputState.For(b.World.Runtime);
        keys.TypeText(lowerCase ? id.ToLowerInvariant() : id);
        b.World.Runtime.Tick(0);
        keys.PressKey(Qln.Engine.Key.Enter);
        b.World.Runtime.Tick(0);
        keys.ReleaseKey(Qln.Engine.Key.Enter);
        b.WaitForFirstPage();

        Assert.Equal([tag + " wanted"], b.Listed);
        Assert.Equal(wanted, b.List.levels.Single().level_id);
    }

    [Fact]
    public void OwnLevelsToggle_OnlyMine_ThenNoneOfMine()
    {
        var tag = NewTag();
        var other = Seeder.Register(server.BaseAddress, "Someone Else");
        other.Publish(tag + " theirs");
        using var b = new BrowserWorld(server.BaseAddress, "Owner");
        // The level must belong to the browser's own user, so it is uploaded with that user's id
        // and not through a seeded author.
        var mine = new Level { level_name = tag + " mine", level_width = 5, level_height = 5, user_id = b.User.user_id, part_count = 2 };
        // The server answers with the new level's id as text. The parts are sent in a second
        // request that needs this id, so the order cannot be swapped.
        var id = int.Parse(b.World.Ask(ApiEndpoints.AddLevel, mine), System.Globalization.CultureInfo.InvariantCulture);
        b.World.Ask(ApiEndpoints.AddLevelParts, Seeder.Document(id, []));

        b.Open();
        b.Filter.OpenWindow();
        // The toggle has three states: the first tap gives 1, only own levels, and the second
        // gives 2, everything but own levels.
        b.Tap(b.Controls.OwnLevels);
        b.SearchLevelNames(tag);
        Assert.Equal(1, b.Query.searchOwnLevels);
        Assert.Equal([tag + " mine"], b.Listed);
        // An own level is drawn in the own-level colour.
        Assert.Equal(GameColors.instance!.ownLevelColor, b.List.buttons[0].Color);

        b.Filter.OpenWindow();
        b.Tap(b.Controls.OwnLevels);
        b.SearchLevelNames(tag);
        Assert.Equal(2, b.Query.searchOwnLevels);
        Assert.Equal([tag + " theirs"], b.Listed);
        Assert.Equal(GameColors.instance!.defaultButtonColor, b.List.buttons[0].Color);
    }

    [Fact]
    public void ClearSeelection_ResetsEveryControl_WithoutSearching()
    {
        using var b = new BrowserWorld(server.BaseAddress, "Clearer");
        b.Controls.Search.Text = "anything";
        b.Controls.SearchLevels.IsOn = false;
        // Each control is first moved away from its default, or the reset would have nothing to
        // prove.
        b.Filter.searchCompletedToggle!.Click();
        b.PartFilterOf(PART_TYPE.wall).toggle.Click();
        b.Controls.Date.Value = 2;
        // Changing the drop-down updates the query at once, without a search.
        Assert.Equal("week", b.Query.dateRange);

        b.Filter.ClearSeelection();

        Assert.Equal("", b.Controls.Search.Text);
        Assert.True(b.Controls.SearchLevels.IsOn && b.Controls.SearchUsers.IsOn);
        Assert.Equal(0, b.Filter.searchCompletedToggle!.state);
        // State 0 is neutral, neither included nor excluded.
        Assert.All(b.Filter.partFilters, f => Assert.Equal(0, f.toggle.state));
        Assert.Equal((0, "all_time"), (b.Controls.Date.Value, b.Query.dateRange));
        // No request is under way, so clearing did not start a search.
        Assert.True(API.isReady);
    }

    /// <summary>
    /// The entry is the drop-down's index. Values on either side of the range, such as 4 and -1,
    /// give an empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "all_time")]
    [InlineData(1, "month")]
    [InlineData(2, "week")]
    [InlineData(3, "day")]
    // Not an entry of the list: nothing the server would read as a span.
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void DateRangeOf_MapsTheDropDownEntries(int entry, string range) =>
        Assert.Equal(range, LevelsFilterController.DateRangeOf(entry));

    [Fact]
    public void DateRange_OfADay_StillListsLevelsMadeToday()
    {
        var tag = NewTag();
        Seeder.Register(server.BaseAddress, "Dated").Publish(tag + " today");
        using var b = new BrowserWorld(server.BaseAddress, "Date Reader");
        // Entry 3 is the shortest span, "day"; a level published moments ago has to fall inside
        // it.
        b.Controls.Date.Value = 3;
        b.SearchLevelNames(tag);

        Assert.Equal("day", b.Query.dateRange);
        Assert.Equal([tag + " today"], b.Listed);
    }
}

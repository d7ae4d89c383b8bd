/*
 * Drives the level browser through a BrowserWorld and checks its grid, query and details panel
 * against what a running server answers. A test that needs levels publishes them first, through
 * Seeder as another player or through World.Ask as the player under test, then opens the browser
 * and searches for their tag. The server is shared by the tests of the class, so the tag is what
 * keeps one test's levels out of another's list. Requests are answered later, so Settle, Until or
 * the waits inside BrowserWorld come before a result is read. The query, hasMore and the selection
 * are static and outlive a window, which the trip into a level relies on.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Online.Browser;

/// <summary>Paging, playing, deleting and the trip into a level and back, against the real server.</summary>
public class BrowserPagingTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// "Zp" and eight hex digits of a new Guid make a ten-character word that other levels on the
    /// shared server practically can't contain.
    /// </summary>
    private static string NewTag() => "Zp" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// Publishes one after another, so 00 is the oldest level and the number in a name tells its
    /// place in a list sorted by age. Two digits keep the names equally long up to 99.
    /// </summary>
    private static string SeedLevels(string baseAddress, int count)
    {
        var tag = NewTag();
        var author = Seeder.Register(baseAddress, "Prolific");
        for (var i = 0; i < count; i++) author.Publish($"{tag} {i:00}");
        return tag;
    }

    /// <summary>
    /// Position 0 is the bottom of the list. Arriving there is what asks for the next page, so a
    /// test that is already at the bottom moves away before it calls this again.
    /// </summary>
    private static void ScrollToBottom(BrowserWorld b) => b.List.scrollView!.VerticalNormalizedPosition = 0;

    [Fact]
    public void Paging_AFullPageAllowsTheNext_WhichIsAppended_AndAShortOneStops()
    {
        // One full page of 20 and a short one of 5.
        var tag = SeedLevels(server.BaseAddress, 25);
        using var b = new BrowserWorld(server.BaseAddress, "Pager");
        b.Open();
        b.SearchLevelNames(tag);

        Assert.Equal(20, b.List.buttons.Count);
        Assert.True(LevelsFilterController.hasMore);
        Assert.Equal((ListLevelsWindow.MoreToCome, true), (b.List.levelsLoadingText!.Text, b.List.levelsLoadingText.ActiveSelf));

        ScrollToBottom(b);
        // The page number rises when the request is sent, not when its answer arrives, so it can
        // be checked before Settle.
        Assert.Equal(2, b.Query.page);
        Assert.False(API.isReady);
        // While page 2 is on its way another scroll to the bottom asks for nothing.
        b.List.scrollView!.VerticalNormalizedPosition = 0.5f;
        ScrollToBottom(b);
        Assert.Equal(2, b.Query.page);
        b.World.Settle();

        Assert.Equal(25, b.List.buttons.Count);
        // Newest first: i = 0 gives 24 and i = 24 gives 00, across the seam between the two pages.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => $"{tag} {24 - i:00}"), b.Listed);
        // The 21st level starts row 10 of the grid, in the first column.
        Assert.Equal(new Vector2(50, -10 * 175 - 25), b.List.buttons[20].AnchoredPosition);
        Assert.False(LevelsFilterController.hasMore);
        Assert.Equal(ListLevelsWindow.NoMoreResults, b.List.levelsLoadingText.Text);

        b.List.scrollView.VerticalNormalizedPosition = 0.5f;
        ScrollToBottom(b);
        // The page stays at 2 and the web client is idle, so this scroll sent no request.
        Assert.Equal(2, b.Query.page);
        Assert.True(API.isReady);
    }

    [Fact]
    public void ANextPageThatFails_KeepsTheGrid_AndIsAskedForAgain()
    {
        // One more than a full page, so the second page holds a single level: 00, the oldest.
        var tag = SeedLevels(server.BaseAddress, 21);
        using var b = new BrowserWorld(server.BaseAddress, "Cut Off");
        b.Open();
        b.SearchLevelNames(tag);
        // The address is static and is replaced below to cut the connection, so the working one is
        // kept for the second attempt.
        var address = ServerSettings.BaseAddress;

        ServerSettings.BaseAddress = OnlineWorld.DeadServer();
        ScrollToBottom(b);
        b.World.Settle();
        Assert.Equal([API.NoInternet], b.World.Popups);
        // The failed request puts the page back to 1. If it stayed at 2, the next scroll would ask
        // for page 3 and level 00 would be skipped.
        Assert.Equal((20, 1), (b.List.buttons.Count, b.Query.page));

        ServerSettings.BaseAddress = address;
        b.List.scrollView!.VerticalNormalizedPosition = 0.5f;
        ScrollToBottom(b);
        b.World.Settle();
        Assert.Equal((21, 2), (b.List.buttons.Count, b.Query.page));
        Assert.Equal($"{tag} 00", b.Listed[^1]);
    }

    [Fact]
    public void CompletedToggle_OnlyCompleted_ThenNoneOfThem()
    {
        var tag = NewTag();
        var author = Seeder.Register(server.BaseAddress, "Setter");
        var done = author.Publish(tag + " done");
        author.Publish(tag + " open");
        using var b = new BrowserWorld(server.BaseAddress, "Finisher");
        // The record is sent as the player under test, because completed means completed by the
        // one who is browsing. The time is in milliseconds.
        b.World.Ask(ApiEndpoints.AddRecord, new brambleworks.qln.Record { userId = b.User.user_id, levelId = done, record = 12340 });
        b.Open();

        b.Filter.searchCompletedToggle!.Click();
        b.SearchLevelNames(tag);
        Assert.Equal([tag + " done"], b.Listed);
        // A level with a time of the player's own is drawn as played.
        Assert.Equal(GameColors.instance!.playedButtonColor, b.List.buttons[0].Color);
        b.Tap(b.List.buttons[0]);
        Assert.Equal(Tools.FormatMillisecondsToRecordTime(12340), b.List.ownRecordTime!.Text);

        // The second click moves the toggle from "only completed" on to "not completed", so the
        // same search now gives the other level.
        b.Filter.searchCompletedToggle.Click();
        b.SearchLevelNames(tag);
        Assert.Equal([tag + " open"], b.Listed);
    }

    [Fact]
    public void Edit_OpensTheSelectedLevelInTheEditor()
    {
        var tag = NewTag();
        using var b = new BrowserWorld(server.BaseAddress, "Editor User");
        // An empty scene is enough: the test only needs the active scene index to change to 2.
        SceneManager.Register(2, "Editor", () => { });
        var level = new Level { level_name = tag + " mine", level_width = 5, level_height = 5, user_id = b.User.user_id, part_count = 2 };
        // The server answers with the new level's id as text. The parts document carries that id,
        // so the level has to be added before its parts.
        var id = int.Parse(b.World.Ask(ApiEndpoints.AddLevel, level), System.Globalization.CultureInfo.InvariantCulture);
        b.World.Ask(ApiEndpoints.AddLevelParts, Seeder.Document(id, []));
        b.Open();
        b.SearchLevelNames(tag);
        b.Tap(b.List.buttons[0]);

        b.Tap(b.Browser.EditButton);
        Assert.True(b.List.loading!.ActiveSelf);
        b.World.Until(() => SceneManager.ActiveSceneIndex == 2, "the editor scene");

        Assert.True(LevelManager.IsFromLevelEditor);
        Assert.Equal(id, LevelManager.currentLevel!.level_id);
        Assert.Contains($"\"level_id\":{id}", LevelBuilder.levelToBuild);
    }

    [Fact]
    public void AFirstPageWithoutLevels_ShowsNoResults_AndEndsPaging()
    {
        using var b = new BrowserWorld(server.BaseAddress, "Nothing Found");
        b.Open();
        // A new tag that no level was published under, so the first page comes back empty.
        b.SearchLevelNames(NewTag());

        Assert.Empty(b.List.buttons);
        Assert.True(b.List.noResults!.ActiveSelf);
        Assert.False(b.List.levelsLoadingText!.ActiveSelf);
        Assert.False(LevelsFilterController.hasMore);
        // The texts stand in the list, not across its edge into the details panel.
        UiRects.AssertInside(b.List.noResults, b.List.scrollView!);
        UiRects.AssertInside(b.List.loadingText!, b.List.scrollView!);
    }

    [Theory]
    // Quotes and SQL are only text to search for: the one level whose name holds them is found, nothing else.
    [InlineData("O'Hara \"Quote\"", true)]
    [InlineData("'; DROP TABLE levels; --", false)]
    [InlineData("%", false)]
    [InlineData("_", false)]
    public void Search_WithQuotesOrSql_IsPlainText(string text, bool findsTheQuotedLevel)
    {
        var tag = NewTag();
        var author = Seeder.Register(server.BaseAddress, "Quoter");
        author.Publish(tag + " O'Hara \"Quote\"");
        author.Publish(tag + " plain");
        using var b = new BrowserWorld(server.BaseAddress, "Quote Reader");
        b.Open();

        // Both names begin with the tag and a space. If % or _ worked as a wildcard, the tag
        // followed by it would match both levels, so an empty list shows that it was searched for
        // literally.
        b.SearchLevelNames(tag + " " + text);
        Assert.Equal(findsTheQuotedLevel ? [tag + " O'Hara \"Quote\""] : [], b.Listed);
        Assert.Empty(b.World.Popups);

        // Nothing was harmed: the tag alone still finds both.
        b.SearchLevelNames(tag);
        Assert.Equal(2, b.Listed.Count);
    }

    [Fact]
    public void Search_WithVeryLongText_IsCutToTheInputsLimit_AndAnswered()
    {
        using var b = new BrowserWorld(server.BaseAddress, "Long Typer");
        b.Open();
        b.SearchLevelNames(new string('x', 5000));

        // The query itself already holds the shortened text, so the cut happens before anything is
        // sent.
        Assert.Equal(LevelBrowserWindow.MaxSearchLength, b.Query.search.Length);
        Assert.Empty(b.World.Popups);
        Assert.True(b.List.noResults!.ActiveSelf);
    }

    [Fact]
    public void Delete_OfAnotherPlayersLevel_IsRefused_AndTheLevelStays()
    {
        var tag = NewTag();
        Seeder.Register(server.BaseAddress, "Real Author").Publish(tag + " not yours");
        using var b = new BrowserWorld(server.BaseAddress, "Would Delete");
        b.Open();
        b.SearchLevelNames(tag);
        b.Tap(b.List.buttons[0]);
        // Only the author and administrators are offered the controls.
        Assert.False(b.List.authorControls!.ActiveSelf);

        // Called directly because the controls are hidden from this player. That way the refusal
        // comes from the server and not from the missing button.
        b.List.DeleteLevel();
        Assert.Equal(ListLevelsWindow.DeleteQuestion, b.World.Popup.Message!.Text);
        b.Tap(b.World.Popup.ConfirmButton!);
        b.World.Settle();

        Assert.StartsWith(API.HttpErrorPrefix + "403", b.World.Popups.Last());
        Assert.DoesNotContain(ListLevelsWindow.DeletedToast, b.World.Toasts);
        Assert.True(b.List.levelInfo!.ActiveSelf);
        // Searching again reads the server's own list, not the grid left over from before the
        // refusal.
        b.SearchLevelNames(tag);
        Assert.Equal([tag + " not yours"], b.Listed);
    }

    [Fact]
    public void Delete_ByTheAuthor_AfterYes_RemovesTheLevelFromTheList()
    {
        var tag = NewTag();
        using var b = new BrowserWorld(server.BaseAddress, "Own Deleter");
        // The levels are added under the player's own user id, which makes this player the author
        // who may delete them.
        foreach (var name in new[] { "keep", "drop" })
        {
            var level = new Level { level_name = tag + " " + name, level_width = 5, level_height = 5, user_id = b.User.user_id, part_count = 2 };
            var id = int.Parse(b.World.Ask(ApiEndpoints.AddLevel, level), System.Globalization.CultureInfo.InvariantCulture);
            b.World.Ask(ApiEndpoints.AddLevelParts, Seeder.Document(id, []));
        }
        b.Open();
        b.SearchLevelNames(tag);
        // Found by name, so the test doesn't depend on the sort order.
        b.Tap(b.List.buttons[b.Listed.IndexOf(tag + " drop")]);
        Assert.True(b.List.authorControls!.ActiveSelf);

        // "No" first: nothing is sent.
        b.Tap(b.Browser.DeleteButton);
        b.Tap(b.World.Popup.CancelButton!);
        // The web client is still idle after "No", so no delete request is under way.
        Assert.True(API.isReady);
        b.Tap(b.Browser.DeleteButton);
        b.Tap(b.World.Popup.ConfirmButton!);
        // The list is asked for again from the delete's answer; the web client is ready again after that first answer.
        b.World.Until(() => b.World.Toasts.Contains(ListLevelsWindow.DeletedToast) && b.List.loadingText?.ActiveSelf == false, "the list after the delete");

        Assert.Contains(ListLevelsWindow.DeletedToast, b.World.Toasts);
        Assert.Equal([tag + " keep"], b.Listed);
        Assert.False(b.List.levelInfo!.ActiveSelf);
        Assert.Null(ListLevelsWindow.selected);
    }

    [Fact]
    public void TheQuery_Selection_AndScroll_SurviveATripIntoALevelAndBack()
    {
        // Two full pages and a third of 5, so there is still something to load after the return.
        var tag = SeedLevels(server.BaseAddress, 45);
        using var b = new BrowserWorld(server.BaseAddress, "Traveller");
        SceneManager.Register(1, "Play", () => { });
        b.Open();
        b.Filter.OpenWindow();
        // Two taps bring the toggle to state 2, checked again after the rebuild. The seeded levels
        // have only a spawn and a finish, and they still pass this filter.
        b.Tap(b.PartFilterOf(PART_TYPE.turret).toggle.button);
        b.Tap(b.PartFilterOf(PART_TYPE.turret).toggle.button);
        b.Controls.Date.Value = 1;
        b.SearchLevelNames(tag);
        // Selecting tab 0 twice leaves the list with 00 first, the reverse of the order a plain
        // search gives. Both selections ask for a first page, so both are waited for.
        b.Browser.Tabs.SelectTab(0);
        b.WaitForFirstPage();
        b.Browser.Tabs.SelectTab(0);
        b.WaitForFirstPage();
        ScrollToBottom(b);
        b.World.Settle();
        Assert.Equal((40, 2), (b.List.buttons.Count, b.Query.page));

        // Index 26 lies on the second page (20 to 39), so the selection can only come back if both
        // pages are loaded again.
        var chosen = b.List.levels[26];
        b.List.scrollView!.VerticalNormalizedPosition = 0.25f;
        b.Tap(b.List.buttons[26]);
        b.Tap(b.List.playButton!);
        b.World.Until(() => SceneManager.ActiveSceneIndex == 1, "the play scene");
        Assert.Same(chosen, LevelManager.currentLevel);
        Assert.True(b.List.loading!.ActiveSelf);

        // The new window's controls are checked before Open, so their values come from the state
        // that was kept and not from a new answer.
        b.Rebuild();
        var tabs = b.Browser.Tabs;
        Assert.Equal((0, true, 0f), (tabs.selectedTab, tabs.changeAscension, tabs.arrow!.Rotation));
        Assert.Equal(tag, b.Controls.Search.Text);
        Assert.False(b.Controls.SearchUsers.IsOn);
        Assert.Equal(2, b.PartFilterOf(PART_TYPE.turret).toggle.state);
        Assert.Equal(1, b.Controls.Date.Value);
        // Tells the next request to fetch the pages up to the current one together. It is cleared
        // once that answer is shown, so that the scroll below asks for page 3 alone.
        Assert.True(b.Query.appendPages);

        b.Open();
        // Both pages came in one answer, shown from the first row, with the selection and the scroll position back.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => $"{tag} {i:00}"), b.Listed);
        Assert.Equal((chosen.level_id, true), (ListLevelsWindow.selected!.level_id, b.List.levelInfo!.ActiveSelf));
        Assert.Equal(chosen.level_name, b.List.levelNameValue!.Text);
        // Playing it counted a play.
        Assert.Equal(chosen.level_plays_counter + 1, ListLevelsWindow.selected.level_plays_counter);
        Assert.True(b.List.buttons[26].FindInSubtree(LevelBrowserLook.FrameName)!.ActiveSelf);
        Assert.Equal(0.25f, b.List.scrollView!.VerticalNormalizedPosition, 3);
        // Two full pages: a third may follow, and it comes on its own.
        Assert.True(LevelsFilterController.hasMore);
        Assert.False(b.Query.appendPages);
        ScrollToBottom(b);
        b.World.Settle();
        Assert.Equal((45, 3), (b.List.buttons.Count, b.Query.page));
        Assert.Equal($"{tag} 44", b.Listed[^1]);
        Assert.False(LevelsFilterController.hasMore);
        Assert.Empty(b.World.Popups);
    }
}

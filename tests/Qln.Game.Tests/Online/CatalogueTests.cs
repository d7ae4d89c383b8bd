/*
 * Covers the life of a level in the catalogue: creating, publishing, listing, playing, rating,
 * saving on the device and deleting. LevelManager keeps the current level in static state, so a
 * test first sets it with AddNewLevel or SetCurrentLevel and then calls the save or publish step.
 * FakeEditor supplies the parts and records what is saved, which lets the tests check the id at
 * the moment of saving. Tests of normal server behaviour use the fixture's server, while refusals
 * use a ScriptedTransport with a fixed answer. CatalogueLocalStoreTests checks saving through
 * LocalDataManager and the report of a failed write.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Model.Json;

namespace Qln.Game.Tests.Online;

public class CatalogueTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private static LevelManager NewLevelManager() => new GameObject("Level Manager").AddComponent<LevelManager>();

    /// <summary>Publishes a new level of the logged-in user through the publish flow and returns its id.</summary>
    private static int Publish(OnlineWorld world, FakeEditor editor, string name)
    {
        LevelManager.AddNewLevel(name, 5, 5);
        // The flag is set by the callback of SaveCurrentLevel, and the id is read only after that.
        // A new level starts with id -1, so reading it earlier could return -1 instead of the
        // server's id.
        var published = false;
        LevelManager.SaveCurrentLevel(() => published = true);
        world.Until(() => published, "the published level");
        return LevelManager.GetLevelId();
    }

    private static List<Level> OwnLevels(OnlineWorld world, LevelManager levels) =>
        levels.SetLevelsFromJson(world.Ask(ApiEndpoints.GetAllLevels, new FilterObject
        {
            user_id = UserManager.user.user_id,
            searchOwnLevels = 1,
            orderBy = OrderBy.NEW,
        }));

    [Fact]
    public void Publish_SetsIdBeforeThePartsAreWritten_SavesOnDevice_AndListsTheLevel()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        var editor = FakeEditor.Install();
        var user = world.Register("Publisher");
        var levels = NewLevelManager();

        int id = Publish(world, editor, "Two Doors");

        Assert.True(id >= 10000);
        var saved = Assert.Single(editor.Saved);
        // IdAtSave is a copy taken when the store was called, while Level is a reference whose id
        // could still change later. Only the copy proves that the new id was in place before the
        // save.
        Assert.Equal((id, true), (saved.IdAtSave, saved.OverrideOld));
        // Every record of the document carries the new id.
        Assert.Equal(2, LenientJson.Parse(saved.Json).Count(p => p["level_id"].AsInt == id));
        Assert.Equal([LevelManager.PublishedToast], world.Toasts);
        Assert.Equal(2, editor.BusyEffectsEnded);
        Assert.Empty(world.Popups);

        var listed = Assert.Single(OwnLevels(world, levels));
        Assert.Equal((id, "Two Doors", "Publisher", user.user_id), (listed.level_id, listed.level_name, listed.level_author_name, listed.user_id));
        Assert.Equal((5, 5, 2), (listed.level_width, listed.level_height, listed.part_count));
    }

    [Fact]
    public void PlayLevel_FetchesTheDocument_AndOpensThePlayScene()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        var editor = FakeEditor.Install();
        world.Register("Player One");
        var levels = NewLevelManager();
        int id = Publish(world, editor, "Fetched");
        // Kept for the comparison below: this is the document FakeEditor produced while the level
        // was being published, with the new id in its records.
        string document = editor.Saved.Single().Json;
        SceneManager.Register(1, "Play", () => { });
        var listed = OwnLevels(world, levels).Single();

        levels.PlayLevel(listed, isFromLevelEditor: true, showLoader: true);
        // Checked before any frame is run, so the loader has to appear within the PlayLevel call
        // itself.
        Assert.True(world.Api.IsLoadingShown);
        world.Until(() => SceneManager.ActiveSceneIndex == 1, "the play scene");

        Assert.Same(listed, LevelManager.currentLevel);
        Assert.True(LevelManager.IsFromLevelEditor);
        // The builder's clean-up has run over it; the parts are the ones published.
        static IEnumerable<string> Parts(string json) => LenientJson.Parse(json).Select(p => $"{p["level_id"].AsInt} {p["part_type"].Value} {p["part_position"].Value}");
        // Each part is reduced to its id, type and position, for example "57 spawn (-1.0, 0.0,
        // 0.0)" for a level 57. Orientation and attributes are left out, so a difference in them
        // does not fail the test.
        Assert.Equal(Parts(document), Parts(LevelBuilder.levelToBuild));
        // The blank after the id matters: without it, id 1000 would also match a part that belongs
        // to level 10000.
        Assert.All(Parts(LevelBuilder.levelToBuild), p => Assert.StartsWith($"{id} ", p));
        Assert.False(world.Api.IsLoadingShown);
    }

    [Fact]
    public void PlayLevel_OfAnUnknownLevel_ShowsOnlyTheConnectionPopup()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        world.Register("Lost Player");
        var levels = NewLevelManager();
        SceneManager.Register(1, "Play", () => { });

        // The level object is made by hand with an id the server does not have, so the request for
        // its document is answered with 404.
        levels.PlayLevel(new Level { level_id = 987654 });
        world.Settle();

        Assert.StartsWith(API.HttpErrorPrefix + "404", Assert.Single(world.Popups));
        Assert.Equal("", LevelBuilder.levelToBuild);
        // The play scene is registered above, so a wrongful scene change would be possible and
        // would show up here.
        Assert.NotEqual(1, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void RatingAndCounters_ReachTheServer_AndComeBackInTheList()
    {
        using var world = new OnlineWorld(server.BaseAddress);
        var editor = FakeEditor.Install();
        world.Register("Critic");
        var levels = NewLevelManager();
        int id = Publish(world, editor, "Rated");
        // Collects the server's answers in the order they arrive; its count tells the waits below
        // which step has been answered.
        var answers = new List<string>();
        bool? ratedBefore = null, ratedAfter = null;
        world.Api.HasRatedLevel(id, UserManager.user.user_id, r => ratedBefore = r);
        world.Until(() => ratedBefore is not null, "the first rating question");

        // The server counts one play per player and day, a win after a play, and a rating after a finish.
        levels.IncreaseLevelPlayedCounter(answers.Add);
        world.Until(() => answers.Count == 1, "the counted play");
        // A repeated play on the same day, sent without a callback so that it adds nothing to the
        // answers. The play counter of 1 at the end shows that the server did not count it again.
        levels.IncreaseLevelPlayedCounter();
        levels.IncreaseLevelFinishedCounter(answers.Add);
        world.Until(() => answers.Count == 2, "the counted win");
        levels.RateCurrentLevel(4, answers.Add);
        world.Until(() => answers.Count == 3, "the three answers");
        world.Api.HasRatedLevel(id, UserManager.user.user_id, r => ratedAfter = r);
        world.Until(() => ratedAfter is not null, "the second rating question");

        Assert.False(ratedBefore);
        Assert.True(ratedAfter);
        var level = OwnLevels(world, levels).Single();
        // One rating of 4 gives a sum of 4 and a count of 1, so the average is 4 / 1 = 4.
        Assert.Equal((4f, 1f), (level.level_rating, level.rating_count));
        Assert.Equal((1, 1), (level.level_plays_counter, level.level_win_counter));
        Assert.Equal(["true", "true", "true"], answers);
    }

    [Fact]
    public void Publish_RefusedByServer_KeepsLevelOnDeviceOnly_AndOkEndsTheBusyEffect()
    {
        // The HTTP status is a success, so the refusal can be recognised only from the text of the
        // body.
        var transport = new ScriptedTransport { Immediate = WebAnswer.Success(200, "error: level name taken") };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        var editor = FakeEditor.Install();
        LevelManager.AddNewLevel("Refused", 5, 5);
        var published = false;

        LevelManager.SaveCurrentLevel(() => published = true);
        world.Settle();

        Assert.Equal([LevelManager.PublishRefused], world.Popups);
        // The id is still the -1 of a new level, since the server gave none. The level is
        // nevertheless handed to the device store, so the player's work is kept.
        Assert.Equal(-1, Assert.Single(editor.Saved).IdAtSave);
        // One post means that publishing stopped at the refused first request and sent nothing
        // after it.
        Assert.Single(transport.Posts);
        Assert.False(published);
        // The busy effect lasts as long as the popup is open: the count is 0 here and becomes 1
        // only through the tap on OK.
        Assert.Equal(0, editor.BusyEffectsEnded);
        world.Tap(world.Popup.OkButton!);
        Assert.Equal(1, editor.BusyEffectsEnded);
    }

    [Fact]
    public void Publish_RefusedWithAReason_KeepsLevelOnDevice_AndShowsTheReason()
    {
        const string reason = "\"level_name\" must hold a visible character";
        // Here the refusal comes as an HTTP error whose body starts with "error: ". The popup is
        // expected to hold only the text after that prefix, on a line of its own below the general
        // notice.
        var transport = new ScriptedTransport { Immediate = WebAnswer.Http(400, "400 Bad Request", "error: " + reason) };
        using var world = new OnlineWorld("http://game.test/qln/API/", transport);
        var editor = FakeEditor.Install();
        LevelManager.AddNewLevel("   ", 5, 5);

        LevelManager.SaveCurrentLevel();
        world.Settle();

        Assert.Equal([LevelManager.PublishRefused + "\n" + reason], world.Popups);
        Assert.Equal(-1, Assert.Single(editor.Saved).IdAtSave);
        Assert.Single(transport.Posts);
        world.Tap(world.Popup.OkButton!);
        Assert.Equal(1, editor.BusyEffectsEnded);
    }

    [Fact]
    public void Publish_WithoutConnection_EndsTheBusyEffect()
    {
        using var world = new OnlineWorld(OnlineWorld.DeadServer());
        var editor = FakeEditor.Install();
        LevelManager.AddNewLevel("Offline", 5, 5);

        LevelManager.SaveCurrentLevel();
        world.Settle();

        // Without a connection the effect ends without a tap, unlike after a refusal, and nothing
        // goes to the device store.
        Assert.Equal([API.NoInternet], world.Popups);
        Assert.Equal(1, editor.BusyEffectsEnded);
        Assert.Empty(editor.Saved);
    }

    [Fact]
    public void SaveAs_MakesAnUnpublishedCopy_WhilePublishedLevelKeepsItsOwn()
    {
        using var world = new OnlineWorld(baseAddress: null);
        var editor = FakeEditor.Install();
        var levels = NewLevelManager();
        // The counters and the rating are all non-zero, so a copy that forgot to reset one of them
        // would be noticed, and so would a reset that touched this object.
        var published = new Level { level_id = 57, level_name = "Original", level_win_counter = 3, level_plays_counter = 9, level_rating = 4.5f };
        LevelManager.SetCurrentLevel(published);

        levels.SaveAsLevelLocally("Copy");

        var copy = Assert.Single(editor.Saved);
        Assert.False(copy.OverrideOld);
        Assert.Equal((-1, "Copy", 0, 0, 0f), (copy.Level.level_id, copy.Level.level_name, copy.Level.level_win_counter, copy.Level.level_plays_counter, copy.Level.level_rating));
        Assert.Equal((57, "Original", 3, 9, 4.5f), (published.level_id, published.level_name, published.level_win_counter, published.level_plays_counter, published.level_rating));
        // The copy becomes the current level, so a later save works on it and no longer on level
        // 57.
        Assert.Same(copy.Level, LevelManager.currentLevel);
        Assert.Equal([LevelManager.SavedToast], world.Toasts);
    }

    [Fact]
    public void SaveLocally_Overriding_KeepsTheLevelsIdAndSetsOwnerAndPartCount()
    {
        using var world = new OnlineWorld(baseAddress: null);
        var editor = FakeEditor.Install();
        UserManager.user = new User { user_id = 8, nickname = "Maker" };
        var level = new Level { level_id = 57 };
        LevelManager.SetCurrentLevel(level);

        LevelManager.SaveLevelLocally();

        var saved = Assert.Single(editor.Saved);
        Assert.Same(level, saved.Level);
        // The owner 8 comes from UserManager.user and the part count 2 from
        // FakeEditor.GetPartCount; neither was set on the level before the save. The id 57 must
        // survive, in contrast to SaveAsLevelLocally, which resets it to -1.
        Assert.Equal((57, 8, 2, true), (level.level_id, level.user_id, level.part_count, saved.OverrideOld));
    }

    [Fact]
    public void AddNewLevel_IsTheUsersNewLevelOfThatSize()
    {
        using var runtime = new Runtime();
        UserManager.user = new User { user_id = 8, nickname = "Maker" };
        LevelManager.AddNewLevel("Fresh", 7, 9);

        var level = LevelManager.currentLevel!;
        // The id -1 marks a level that has no server id yet. Owner and author name are taken from
        // the user who is set at the time of the call.
        Assert.Equal((-1, "Fresh", 7, 9, 8, "Maker"), (level.level_id, level.level_name, level.level_width, level.level_height, level.user_id, level.level_author_name));
    }

    [Theory]
    [InlineData(4.5f, "4.5")]
    [InlineData(4f, "4.0")]
    // No rating shows a dash, not 0.0.
    [InlineData(0f, "-")]
    public void LevelButton_ShowsNameFiguresAndRating(float rating, string shown)
    {
        using var world = new OnlineWorld(baseAddress: null);
        var levels = NewLevelManager();
        var list = new UIElement("List");

        var button = levels.GetLevelButton(new Level { level_name = "Echo", level_win_counter = 3, level_plays_counter = 12, level_rating = rating }, list);

        Assert.Same(list, button.Parent);
        Assert.True(button.ActiveSelf);
        Assert.Equal("Echo", button.FindInSubtree<Label>("Level Name")!.Text);
        Assert.Equal("3", button.FindInSubtree<Label>("Level Win Counter")!.Text);
        Assert.Equal("12", button.FindInSubtree<Label>("Level Plays")!.Text);
        Assert.Equal(shown, button.FindInSubtree<Label>("Level Rating")!.Text);
        // The template stays inactive while the returned button is active, so the button must be
        // an object of its own and filling it does not turn the template into a visible entry.
        Assert.False(levels.levelButtonTemplate!.ActiveSelf);
    }

    [Fact]
    public void DeleteFromLocal_RemovesTheLocalCopyById()
    {
        using var world = new OnlineWorld(baseAddress: null);
        var editor = FakeEditor.Install();

        NewLevelManager().DeleteLevelFromLocal(new Level { level_id = 57, local_save_id = 4 });

        // The store is asked for the local save id 4, not for the server id 57; the two numbers
        // are independent.
        Assert.Equal([4], editor.Deleted);
    }
}

public class CatalogueLocalStoreTests
{
    [Fact]
    public void LocalSave_GoesToTheDevicesLevelList_AndDeleteRemovesIt()
    {
        // Declared before the world and therefore disposed after it, so the folder is still there
        // while the world shuts down.
        using var folder = new Storage.StoreFolder();
        using var world = new OnlineWorld(baseAddress: null);
        // Only the source of the parts is replaced. Leaving LevelManager.localLevels alone is what
        // lets the save reach the store that LocalDataManager reads; FakeEditor.Install would
        // replace both.
        LevelManager.editedLevel = new FakeEditor();
        var levels = new GameObject("Level Manager").AddComponent<LevelManager>();
        LevelManager.AddNewLevel("Kept Here", 6, 6);

        LevelManager.SaveLevelLocally();
        // A new LocalDataManager is made for each reading, so the result does not depend on an
        // instance the test already holds.
        var stored = Assert.Single(new LocalDataManager().GetLocalLevels());
        Assert.Equal(("Kept Here", 2), (stored.level_name, stored.part_count));
        Assert.Equal([LevelManager.SavedToast], world.Toasts);

        // The level read back from the store is passed on, because deletion needs the local save
        // id it received there.
        levels.DeleteLevelFromLocal(stored);
        Assert.Empty(new LocalDataManager().GetLocalLevels());
    }

    [Fact]
    public void LocalSave_ThatCannotBeWritten_IsNotToldAsSaved()
    {
        using var world = new OnlineWorld(baseAddress: null);
        var editor = FakeEditor.Install();
        // FakeEditor still records the call but returns false, so the message shown has to follow
        // the return value and not the fact that a save was tried.
        editor.Writes = false;
        LevelManager.AddNewLevel("Lost", 5, 5);

        LevelManager.SaveLevelLocally();

        Assert.Empty(world.Toasts);
        Assert.Equal([LevelManager.SaveFailedNotice], world.Popups);
    }
}

/*
 * Drives the new-level window from the main menu and checks which sizes and names lead into the
 * level editor. The tests get their world from OpenNewLevel, which opens the own-levels window,
 * sets a user and taps through to the new-level window; they then type a name and tap the add
 * button. The outcome is read from the active scene index, the current level and the objects in
 * the scene, or from the popups and toasts the world has gathered.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using W = brambleworks.qln.OwnLevelsWindow;

namespace Qln.Game.Tests.Online.OwnLevels;

/// <summary>The new-level window: its name rules and sizes, and the empty level it opens in the editor.</summary>
public class NewLevelTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. User id 9 and the nickname come back
    /// in the size test as the new level's author.
    /// </summary>
    private static OwnLevelsWorld OpenNewLevel()
    {
        var world = OwnLevelsWorld.Start(null);
        world.Open();
        // Logged in after the list was asked for: there is no server to ask here.
        UserManager.user = new User { user_id = 9, nickname = "Maker" };
        world.Tap(W.NewLevelButtonName);
        Assert.True(world.Windows.NewLevel.IsOpen);
        return world;
    }

    [Theory]
    [InlineData(0, 5, "PIKKUINEN (5 x 5)")]   // the window starts in Finnish
    [InlineData(2, 11, "KESKIKOKOINEN (11 x 11)")]
    [InlineData(4, 21, "ERITTÄIN SUURI (21 x 21)")]
    public void ASizeAndAName_OpenTheEditorOnAnEmptyLevelOfThatSize(int index, int cells, string shown)
    {
        using var world = OpenNewLevel();
        // The slider holds an index into the sizes, not a number of cells: 2 stands for 11 x 11.
        world.Control<Slider>(W.SizeSliderName).Value = index;
        Assert.Equal(shown, world.Control<Label>(W.SizeValueName).Text);
        world.Type(W.NewLevelNameInput, "Fresh Start");
        world.Tap(W.AddButtonName);
        world.WaitForScene(LevelEditorScene.BuildIndex);
        world.Online.Frames(2);

        var level = LevelManager.currentLevel!;
        Assert.Equal(("Fresh Start", cells, cells, 9, "Maker", -1), (level.level_name, level.level_width, level.level_height, level.user_id, level.level_author_name, level.level_id));
        // Empty means no part but floor, with one slab per cell: 25 slabs for 5 x 5, 441 for 21 x
        // 21.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<SceneObject>(), p => p is not FloorSlab);
        Assert.Equal(cells * cells, GameObject.FindObjectsOfType<FloorSlab>().Length);
    }

    /// <summary>
    /// The names sit on both sides of each limit: 3 and 2 characters, then 20 and 21, blanks and
    /// hyphen counted.
    /// </summary>
    [Theory]
    [InlineData("abc", true)]
    [InlineData("ab", false)]
    [InlineData("twenty characters ok", true)]
    [InlineData("twenty-one characters", false)]
    public void TheNameMustHoldThreeToTwentyCharacters(string name, bool opens)
    {
        using var world = OpenNewLevel();
        world.Type(W.NewLevelNameInput, name);
        world.Tap(W.AddButtonName);
        // A fixed number of frames, not a wait for the editor scene, because a refused name must
        // leave the scene as it is.
        world.Online.Frames(2);

        Assert.Equal(opens, SceneManager.ActiveSceneIndex == LevelEditorScene.BuildIndex);
        Assert.Equal(opens ? [] : [AddNewLevelWindow.NameLengthNotice], world.Popups);
    }

    [Fact]
    public void ANameWithABadWord_GetsTheToast_AndStaysInTheMenu()
    {
        using var world = OpenNewLevel();
        int scene = SceneManager.ActiveSceneIndex;
        BadWords.filter = new OneWord("zonk");
        // Nine characters, so the length rule is met and only the word filter can refuse the name.
        world.Type(W.NewLevelNameInput, "zonk land");
        world.Tap(W.AddButtonName);
        world.Online.Frames(2);

        Assert.Equal(scene, SceneManager.ActiveSceneIndex);
        Assert.Equal([AddNewLevelWindow.BadWordsToast], world.Toasts);
        world.Tap(W.NewLevelCloseName);
        Assert.False(world.Windows.NewLevel.IsOpen);
    }

    private sealed class OneWord(string word) : IBadWordFilter
    {
        public bool Contains(string text) => text.Contains(word, StringComparison.OrdinalIgnoreCase);
    }
}

/*
 * Types names and battery times into the save window and checks what is refused, with which
 * message, and what reaches the level. Open builds a world with no server, marks the level as
 * completed and opens the window, so that only the typed text decides the outcome. A publish
 * counts as accepted once the saving overlay shows, and a save is checked by reading the levels
 * stored on the device.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using B = brambleworks.qln.LevelEditorSaveWindowBuilder;

namespace Qln.Game.Tests.Editor.SaveWindow;

/// <summary>The window's rules for names and the battery time, with no server to reach (a publish that passes them fails to connect).</summary>
public class NameAndTimeTests
{
    /// <summary>
    /// The completed flag is static and is read by the window, so it is set after the editor opens
    /// and before the window does. With it off, a publish would be stopped before the name
    /// mattered.
    /// </summary>
    private static SaveWindowWorld Open(Level? level = null, bool completed = true)
    {
        var world = SaveWindowWorld.Start(null);
        world.OpenEditor(level ?? new Level { level_name = "Corridor", level_width = 7, level_height = 7 });
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = completed;
        world.OpenSaveWindow();
        return world;
    }

    /// <summary>Whether the publish got as far as the saving overlay (and so to the made-level reminder and the post).</summary>
    private static bool Publishes(SaveWindowWorld world, string name)
    {
        // The overlay is looked at straight after the tap, before the request has had frames in
        // which to fail and hide it again.
        world.Type(B.NameInput, name);
        world.Tap(B.PublishButton);
        return world.Shown(B.SavingOverlay);
    }

    [Theory]
    [InlineData("new level")]
    [InlineData("NEW LEVEL")]
    [InlineData("New lEvEl")]
    public void NewLevel_InAnyCase_IsRefusedForPublishing_WithTheToast(string name)
    {
        using var world = Open();
        Assert.False(Publishes(world, name));
        Assert.Equal([LevelEditorSaveWindow.NewLevelNameToast], world.Toasts);
    }

    [Theory]
    // Only the exact words are refused; a name that begins with them is a name like any other.
    [InlineData("New Level 2")]
    [InlineData("Abc")]
    public void OtherNamesOfThreeOrMore_Publish(string name)
    {
        using var world = Open();
        Assert.True(Publishes(world, name));
        Assert.Empty(world.Toasts);
        // The connection fails for want of a server, and the overlay must then go away by itself
        // and not block the window.
        world.Until(() => !world.Shown(B.SavingOverlay), "the failed request to hide the overlay");
    }

    [Fact]
    public void BadWords_AreRefusedForPublishing_ButNotForSavingOnTheDevice()
    {
        using var world = Open();
        // The filter is replaced by one that knows a single word, so the test does not depend on
        // any real word list.
        BadWords.filter = new OneWordFilter("zonk");
        Assert.False(Publishes(world, "Big zonk"));
        Assert.Equal([LevelEditorSaveWindow.BadWordsToast], world.Toasts);

        // The refused name is still in the field, so saving needs no new typing.
        world.Tap(B.SaveButton);
        Assert.Equal("Big zonk", new GameObject("Store").AddComponent<LocalDataManager>().GetLocalLevels().Single().level_name);
    }

    [Theory]
    [InlineData(B.SaveButton, "ab", false)]
    [InlineData(B.SaveButton, "abc", true)]
    [InlineData(B.SaveAsConfirmButton, "ab", false)]
    [InlineData(B.SaveAsConfirmButton, "abc", true)]
    [InlineData(B.PublishButton, "ab", false)]
    [InlineData(B.PublishButton, "abc", true)]
    public void TwoCharacters_AreRefusedByEveryAction_ThreeAreTaken(string action, string name, bool taken)
    {
        using var world = Open();
        world.Type(B.NameInput, name);
        // Saving under a new name has a field of its own in a second window, which must be opened
        // and filled before its confirm button can be tapped.
        if (action == B.SaveAsConfirmButton)
        {
            world.Tap(B.SaveAsButton);
            world.Type(B.SaveAsNameInput, name);
        }
        world.Tap(action);

        Assert.Equal(!taken, world.Popups.Contains(LevelEditorSaveWindow.NameLengthNotice));
        // Publishing is judged by the overlay, since there is no server to store the level. The
        // two saves are judged by the number of levels on the device, one or none.
        if (action == B.PublishButton) Assert.Equal(taken, world.Shown(B.SavingOverlay));
        else Assert.Equal(taken ? 1 : 0, new GameObject("Store").AddComponent<LocalDataManager>().GetLocalLevels().Count);
    }

    [Fact]
    public void ClearingTheName_ShowsTheLevelsNameAgain_AndLeavesItUnchanged()
    {
        using var world = Open();
        // An empty name is not taken over: the field goes back to the level's name, and the level
        // itself keeps it.
        world.Type(B.NameInput, "");
        Assert.Equal("Corridor", world.Control<InputField>(B.NameInput).Text);
        Assert.Equal("Corridor", world.Control<Label>(B.NameValue).Text);
        Assert.Equal("Corridor", world.Level.level_name);

        world.Type(B.NameInput, "Renamed");
        Assert.Equal("Renamed", world.Level.level_name);
    }

    /// <summary>
    /// Refused text empties the field and leaves the level at 30, as with "12a" and "4.5". Accepted
    /// text stays as typed while its value goes to the level, so "+45" stays in the field and the
    /// level gets 45.
    /// </summary>
    [Theory]
    [InlineData("12a", 30, "")]
    [InlineData("-5", -5, "-5")]
    [InlineData("+45", 45, "+45")]
    [InlineData("4.5", 30, "")]
    public void BatteryTime_TakesWholeNumbersOnly(string typed, int batteryTime, string left)
    {
        using var world = Open(new Level { level_name = "Corridor", level_width = 7, level_height = 7, batteryTime = 30 });
        Assert.Equal("30", world.Control<InputField>(B.TimeInput).Text);
        world.Type(B.TimeInput, typed);
        Assert.Equal(batteryTime, world.Level.batteryTime);
        Assert.Equal(left, world.Control<InputField>(B.TimeInput).Text);
        // An empty field stands for a refusal here, and only then may the toast appear.
        Assert.Equal(left.Length == 0 ? [LevelEditorSaveWindow.BatteryTimeToast] : [], world.Toasts);
    }

    /// <summary>
    /// Finds the word anywhere in the text and in any case, so "zonk" is found in "Big zonk".
    /// </summary>
    private sealed class OneWordFilter(string word) : IBadWordFilter
    {
        public bool Contains(string text) => text.Contains(word, StringComparison.OrdinalIgnoreCase);
    }
}

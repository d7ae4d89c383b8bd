/*
 * Saves levels to the device through the save window and checks the stored copies, the state of
 * the buttons and the administrators' toggles. Open starts a world without a server, loads the
 * given level and opens the window. The tests then tap its buttons and read the result back
 * through Saved, which goes to the store and not to the window. The button and toggle tests do
 * these steps themselves, because the user and the flags must be set before the window opens.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Model.Json;
using B = brambleworks.qln.LevelEditorSaveWindowBuilder;

namespace Qln.Game.Tests.Editor.SaveWindow;

/// <summary>Saving on the device, saving under a new name, and which buttons each level and user get.</summary>
public class SaveTests
{
    private static SaveWindowWorld Open(Level level)
    {
        var world = SaveWindowWorld.Start(null);
        world.OpenEditor(level);
        world.OpenSaveWindow();
        return world;
    }

    /// <summary>
    /// The default id of -1 stands for a level that was never published. Other ids make it a
    /// published one.
    /// </summary>
    private static Level Corridor(int id = -1) => new() { level_id = id, level_name = "Corridor", level_width = 7, level_height = 7 };

    /// <summary>
    /// A new store object is made for each call, so the levels come from what was really saved and
    /// not from anything the window still holds.
    /// </summary>
    private static List<Level> Saved() => new GameObject("Store").AddComponent<LocalDataManager>().GetLocalLevels();

    /// <summary>
    /// Reduces a parts document to sorted pairs of type and position, so two documents match
    /// whatever the order of their parts. Orientation and attributes are not compared.
    /// </summary>
    private static string Parts(string json) =>
        string.Join(";", LenientJson.Parse(json).Select(p => $"{p["part_type"].Value} {p["part_position"].Value}").Order());

    [Fact]
    public void Save_KeepsTheLevelAndItsPartsOnTheDevice_AndAgainReplacesTheCopy()
    {
        using var world = Open(Corridor());
        Assert.Equal("6", world.Control<Label>("Used Parts").Text);
        Assert.Equal("PIENI (7 x 7)", world.Control<Label>("Size Text").Text);
        Assert.Equal(LevelEditorSaveWindow.NoTime, world.Control<Label>("Own Time").Text);

        world.Type(B.NameInput, "My Corridor");
        // The second tap must find the copy made by the first and replace it. That gives two
        // toasts but one stored level, still under local id 0.
        world.Tap(B.SaveButton);
        world.Tap(B.SaveButton);

        Assert.Equal([LevelManager.SavedToast, LevelManager.SavedToast], world.Toasts);
        var level = Assert.Single(Saved());
        Assert.Equal(("My Corridor", -1, 6, 0), (level.level_name, level.level_id, level.part_count, level.local_save_id));
        var store = new GameObject("Store").AddComponent<LocalDataManager>();
        Assert.Equal(Parts(SceneParts.GetAllPartsJSONFromScene()), Parts(store.GetLevelPartsByLocalId(0)!));
        Assert.True(world.Window.IsOpen);
    }

    [Fact]
    public void SaveAs_MakesASecondLocalLevel_UnderTheNewName()
    {
        using var world = Open(Corridor());
        // The first save gives the original local id 0, so the copy made afterwards gets 1.
        world.Tap(B.SaveButton);
        world.Tap(B.SaveAsButton);
        Assert.True(world.Window.IsSaveAsOpen);
        Assert.Equal("6", world.Control<Label>("Save As Part Count").Text);
        Assert.Equal("PIENI (7 x 7)", world.Control<Label>("Save As Size").Text);

        world.Type(B.SaveAsNameInput, "Corridor Two");
        world.Tap(B.SaveAsConfirmButton);

        Assert.False(world.Window.IsSaveAsOpen);
        // The newer level comes first in the list, which is why the ids below read 1 and then 0.
        Assert.Equal(["Corridor Two", "Corridor"], Saved().Select(l => l.level_name));
        Assert.Equal([1, 0], Saved().Select(l => l.local_save_id));
        // The level in the editor takes the new name as well, so the window goes on working with
        // the copy.
        Assert.Equal("Corridor Two", world.Level.level_name);
        Assert.Equal("Corridor Two", world.Control<InputField>(B.NameInput).Text);
        // The copy is now the level being edited: saving again replaces the copy, not the first level.
        world.Tap(B.SaveButton);
        Assert.Equal(["Corridor Two", "Corridor"], Saved().Select(l => l.level_name));
    }

    [Fact]
    public void SavingAPublishedCampaignLevel_MakesANewLocalLevel_WithZeroCounters()
    {
        // The level has an id, counters and a rating that differ from the defaults, so any value
        // wrongly carried over to the copy would show.
        var level = Corridor(id: 812);
        level.isCampaign = true;
        level.level_win_counter = 40;
        level.level_plays_counter = 90;
        level.level_rating = 4.5f;
        // The level already names a local save. The copy must not use that number, or it could
        // take the place of another level.
        level.local_save_id = 3;
        using var world = Open(level);
        Assert.True(world.Control<Button>(B.SaveButton).Interactable);
        Assert.True(world.Control<Button>(B.PublishButton).Interactable);

        world.Tap(B.SaveButton);

        var copy = Assert.Single(Saved());
        // The copy counts as unpublished, with id -1, and its wins, plays and rating start from
        // zero.
        Assert.Equal((-1, 0, 0, 0f), (copy.level_id, copy.level_win_counter, copy.level_plays_counter, copy.level_rating));
        Assert.NotEqual(3, copy.local_save_id);
        // The published level keeps its own figures.
        Assert.Equal((812, 40), (level.level_id, level.level_win_counter));
    }

    /// <summary>
    /// Each row goes from the user and the level to the expected buttons. In the fourth, an
    /// administrator opens published level 55, so publishing is on although the level was not
    /// completed, and nothing is expected of the save button. In the last, an ordinary user may do
    /// both with a campaign level, although it has an id and was not completed.
    /// </summary>
    public static TheoryData<bool, bool, int, bool, bool?, string?, bool?, string?> Buttons => new()
    {
        // completed, admin, level id, campaign → publish on, its reason, save on, its reason (null: left as it was)
        { false, false, -1, false, false, LevelEditorSaveWindow.LEVEL_NOT_COMPLETED, true, null },
        { true, false, -1, false, true, null, true, null },
        { true, false, 55, false, false, LevelEditorSaveWindow.LEVEL_PUBLISHED_PUBLISH, false, LevelEditorSaveWindow.LEVEL_PUBLISHED },
        // Administrators count as having completed it; the save button keeps whatever it showed.
        { false, true, 55, false, true, null, null, null },
        { false, false, 55, true, true, null, true, null },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Buttons_FollowTheLevelAndTheUser(bool completed, bool admin, int id, bool campaign,
        bool? publishOn, string? publishReason, bool? saveOn, string? saveReason)
    {
        var level = Corridor(id);
        level.isCampaign = campaign;
        using var world = SaveWindowWorld.Start(null);
        world.OpenEditor(level);
        // The user and the completed flag are set after the editor opens and before the window
        // does, because the window works out its buttons on opening.
        UserManager.user.isAdmin = admin;
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = completed;
        var save = world.Control<Button>(B.SaveButton);
        // A state the window must leave alone when it has nothing to say about saving.
        save.Interactable = false;
        world.OpenSaveWindow();

        Assert.Equal(publishOn, world.Control<Button>(B.PublishButton).Interactable);
        // The reasons show in the window's language (Finnish at the start).
        Assert.Equal(publishReason is null ? null : EditorWindowTexts.Shown(publishReason), world.Shown(B.PublishErrorName) ? world.Control<Label>(B.PublishErrorName).Text : null);
        // The button was switched off beforehand, so a null in the table, meaning untouched, has
        // to read as false here.
        Assert.Equal(saveOn ?? false, save.Interactable);
        Assert.Equal(saveReason is null ? null : EditorWindowTexts.Shown(saveReason), world.Shown(B.SaveErrorName) ? world.Control<Label>(B.SaveErrorName).Text : null);
        Assert.Equal(admin, world.Shown(B.AdminControlsName));
    }

    [Fact]
    public void AdminToggles_SetTheFlags_AndOpeningSwitchesThemOnWithoutTouchingTheLevel()
    {
        var level = Corridor();
        level.isAdminOnly = true;
        using var world = SaveWindowWorld.Start(null);
        world.OpenEditor(level);
        UserManager.user.isAdmin = true;
        // The listener is added before the window opens, so it would count a change raised while
        // the window sets the toggle from the level. The count must stay at zero although the
        // toggle ends up on.
        var changes = 0;
        world.Control<Toggle>(B.AdminToggle).OnValueChanged.AddListener(_ => changes++);
        world.OpenSaveWindow();
        Assert.True(world.Control<Toggle>(B.AdminToggle).IsOn);
        Assert.False(world.Control<Toggle>(B.CampaignToggle).IsOn);
        Assert.Equal(0, changes);

        // Each tap flips one flag: campaign goes from off to on, and admin only from on to off.
        // Both results are read from the level itself.
        world.Tap(B.CampaignToggle);
        world.Tap(B.AdminToggle);
        Assert.Equal((true, false), (level.isCampaign, level.isAdminOnly));
    }

    [Fact]
    public void OpenWindow_StopsEditorInput_CloseGivesItBack()
    {
        using var world = Open(Corridor());
        // The flag is static and shared with the editor's input, so the window has to set it back
        // on closing or the editor would stay deaf.
        Assert.False(LevelEditorUserInput.isEnabled);
        world.Tap(B.CloseButton);
        Assert.False(world.Window.IsOpen);
        Assert.True(LevelEditorUserInput.isEnabled);
    }
}

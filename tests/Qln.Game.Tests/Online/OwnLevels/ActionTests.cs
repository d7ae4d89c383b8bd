/*
 * Drives the own-levels window through its play, edit and delete buttons and checks what each
 * leaves behind: the active scene, the document waiting in the static LevelBuilder.levelToBuild,
 * the current level, the device's store and the server's list. The tests run in one order: start a
 * world, put levels on the server or the device, open the window, select by name, then press.
 * Tests that need server answers register a player first, because publishing is done as that
 * player. The others start with a null address, or with one where nothing listens.
 */
using System.Globalization;
using brambleworks.qln;
using Qln.Engine;
using Qln.Model.Json;
using W = brambleworks.qln.OwnLevelsWindow;

namespace Qln.Game.Tests.Online.OwnLevels;

/// <summary>Play, edit and delete of a selected level, and the new-level window.</summary>
public class ActionTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Compares part_type as text with the enum member's name, so other parts of the level are left
    /// out. The wall count is therefore smaller than the part count: a level published with three
    /// walls shows five used parts in the window.
    /// </summary>
    private static int Walls(string document) => LenientJson.Parse(document).Count(p => p["part_type"].Value == nameof(PART_TYPE.wall));

    /// <summary>
    /// The two copies differ on purpose, one wall on the server and three on the device, so the
    /// three walls found in the document to build show which copy was taken.
    /// </summary>
    [Theory]
    [InlineData(W.PlayButtonName, 1, false)]
    [InlineData(W.EditButtonName, 2, true)]
    public void APublishedLevelWithADeviceCopy_IsPlayedAndEditedFromTheCopy(string action, int scene, bool fromEditor)
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        world.Online.Register("Copy Keeper");
        int id = world.Publish("Both Places", walls: 1);
        // Passing the published id ties the device level to the server's, which is why the window
        // lists one entry for the two copies.
        world.SaveOnDevice("Both Places", walls: 3, levelId: id);
        world.Open();
        Assert.Equal(["Both Places"], world.ListedNames());

        world.Select("Both Places");
        world.Tap(action);
        world.WaitForScene(scene);

        Assert.Equal(3, Walls(LevelBuilder.levelToBuild));
        // Building from the device copy must keep the link to the published level, so the current
        // level still carries the server's id.
        Assert.Equal(id, LevelManager.currentLevel!.level_id);
        Assert.Equal(fromEditor, LevelManager.IsFromLevelEditor);
    }

    /// <summary>
    /// Both buttons end in the same place here, so the rows share one expected scene and one
    /// expected editor flag.
    /// </summary>
    [Theory]
    [InlineData(W.PlayButtonName)]
    // Without a device copy there is nothing to edit: the server's level is play-tested as from the editor.
    [InlineData(W.EditButtonName)]
    public void APublishedLevelWithoutACopy_IsFetchedAndPlayedAsFromTheEditor(string action)
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        world.Online.Register("Server Only");
        int id = world.Publish("Only There", walls: 2);
        world.Open();

        world.Select("Only There");
        world.Tap(action);
        world.WaitForScene(PlayScene.BuildIndex);

        Assert.Equal(2, Walls(LevelBuilder.levelToBuild));
        // Assert.All passes on an empty document; the two walls counted just before rule that out.
        Assert.All(LenientJson.Parse(LevelBuilder.levelToBuild), p => Assert.Equal(id, p["level_id"].AsInt));
        Assert.True(LevelManager.IsFromLevelEditor);
    }

    [Fact]
    public void ADeviceLevel_IsEditedInTheEditorScene()
    {
        using var world = OwnLevelsWorld.Start(null);
        world.SaveOnDevice("Draft", walls: 2);
        world.Open();
        world.Select("Draft");
        world.Tap(W.EditButtonName);
        world.WaitForScene(LevelEditorScene.BuildIndex);
        // Two more frames run before the walls are counted, because here they are counted as live
        // objects in the scene and not as parts in a document.
        world.Online.Frames(2);

        Assert.Equal(2, GameObject.FindObjectsOfType<Wall>().Length);
        Assert.Equal("Draft", LevelManager.currentLevel!.level_name);
    }

    [Theory]
    [InlineData(W.PlayButtonName)]
    [InlineData(W.EditButtonName)]
    public void ADamagedDeviceLevel_SaysSo_AndStaysInTheMenu(string action)
    {
        using var world = OwnLevelsWorld.Start(null);
        var level = world.SaveOnDevice("Broken", walls: 2);
        // Overwrites only the parts file, found through the level's local_save_id. The level is
        // still listed and can be selected, so the damage comes to light when a button asks for
        // the document.
        File.WriteAllBytes(Path.Combine(world.Store.Path, Data.FileName(LocalDataManager.PartsTag(level.local_save_id), LocalDataManager.LevelFileType)), [1, 2, 3]);
        world.Open();
        int scene = SceneManager.ActiveSceneIndex;

        world.Select("Broken");
        world.Tap(action);
        // A scene change need not show at once, so a few frames pass before the scene is compared
        // with the one noted before the tap.
        world.Online.Frames(3);

        Assert.Contains(LevelEditorWindow.DamagedLevel, world.Toasts);
        Assert.Equal(scene, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void WithoutASelection_PlayEditAndDelete_DoNothing()
    {
        using var world = OwnLevelsWorld.Start(null);
        world.SaveOnDevice("Draft");
        world.Open();
        int scene = SceneManager.ActiveSceneIndex;
        // The handlers are called directly, so the check reaches them whether or not the buttons
        // can be tapped with nothing selected.
        world.Window.PlayButtonPressed();
        world.Window.EditButtonPressed();
        world.Window.DeleteButtonPressed();
        world.Online.Frames(3);
        Assert.Equal(scene, SceneManager.ActiveSceneIndex);
        // Messages holds popups and toasts alike, so this also shows that the delete question was
        // not asked.
        Assert.Empty(world.Online.Messages);
    }

    [Fact]
    public void DeletingADeviceLevel_AsksFirst_ThenRemovesItFromTheDeviceAndTheList()
    {
        // The draft deleted here was never published, yet the player is logged in on a running
        // server. Only then does the last check mean something: a delete request sent for such a
        // level could fail and bring up an HTTP popup.
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        world.Online.Register("Deleter");
        world.SaveOnDevice("Keep");
        world.SaveOnDevice("Throw Away");
        world.Open();

        world.Select("Throw Away");
        world.Tap(W.DeleteButtonName);
        Assert.Equal("Delete level Throw Away?", world.Online.Popup.Message!.Text);
        // Before the confirmation both levels must still be stored. The names are sorted because
        // the order in the store does not matter here.
        Assert.Equal(["Keep", "Throw Away"], world.Local.GetLocalLevels().Select(l => l.level_name).Order());
        world.Confirm();
        world.Online.Settle();

        Assert.Equal(["Keep"], world.Local.GetLocalLevels().Select(l => l.level_name));
        Assert.Equal(["Keep"], world.ListedNames());
        Assert.Contains(LevelEditorWindow.DeletedToast, world.Toasts);
        // The selection and its info panel go with the level, so no later press can act on an
        // entry that has been removed.
        Assert.Null(world.Window.selectedLevel);
        Assert.False(world.Control<Qln.Engine.UI.UIElement>(W.LevelInfoName).ActiveSelf);
        Assert.DoesNotContain(world.Popups, p => p.StartsWith("HTTP", StringComparison.Ordinal));
    }

    [Fact]
    public void AnotherPlayersLevel_WhoseNameHoldsMyId_IsNotListedAsMine()
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        var me = world.Online.Register("Id Holder");
        world.Publish("Mine");
        // The other player's nickname contains this player's id: with id 12 it would be "Fan 12".
        // A search that matched the id as text within names would list that player's level too.
        Qln.Game.Tests.Online.Browser.Seeder.Register(server.BaseAddress, "Fan " + me.user_id.ToString(CultureInfo.InvariantCulture)).Publish("Not Mine");

        world.Open();
        world.Online.Until(() => world.ListedNames().Length > 0, "the server's list");

        Assert.Equal(["Mine"], world.ListedNames());
    }

    [Fact]
    public void DeletingAPublishedLevel_RemovesItOnTheServer_AndItsDeviceCopy()
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        var user = world.Online.Register("Server Deleter");
        int gone = world.Publish("Gone");
        world.Publish("Stays");
        // The device copy carries the published id, so one confirmed delete has to remove both.
        world.SaveOnDevice("Gone", levelId: gone);
        world.Open();

        world.Select("Gone");
        world.Tap(W.DeleteButtonName);
        world.Confirm();
        world.Online.Until(() => world.Toasts.Contains(LevelEditorWindow.DeletedToast), "the deleted toast");
        // The list is asked for again; the server's answer brings the level that stays.
        world.Online.Until(() => world.ListedNames().Length > 0, "the server's list");

        Assert.Equal(["Stays"], world.ListedNames());
        Assert.Empty(world.Local.GetLocalLevels());
        // Asks the server itself instead of reading the window, so the result does not rest on
        // what the window kept in memory.
        var listed = LevelList.FromJson(world.Online.Ask(ApiEndpoints.GetAllLevels, new FilterObject { user_id = user.user_id, searchOwnLevels = 1 }));
        Assert.Equal(["Stays"], listed.Select(l => l.level_name));
        int? refused = null;
        // Ask throws when the server answers with an error, and here the error is the expected
        // result, so the request is sent directly and its code caught.
        world.Online.Api.SendWebRequest(ApiEndpoints.GetLevelParts, gone.ToString(CultureInfo.InvariantCulture), errorCallback: code => refused = code);
        world.Online.Until(() => refused is not null, "the server's refusal of the deleted level");
        Assert.Contains(world.Popups, p => p.Contains("does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeviceCopyOfALevelTheServerNoLongerHas_CanStillBeDeleted()
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        world.Online.Register("Late Deleter");
        int id = world.Publish("Already Gone");
        world.SaveOnDevice("Already Gone", levelId: id);
        // Deletes the level on the server without going through the window, which leaves a device
        // copy whose id the server no longer knows.
        world.Online.Ask(ApiEndpoints.DeleteLevel, id.ToString(CultureInfo.InvariantCulture));
        world.Open();
        Assert.Equal(["Already Gone"], world.ListedNames());

        world.Select("Already Gone");
        world.Tap(W.DeleteButtonName);
        world.Confirm();
        world.Online.Until(() => world.Toasts.Contains(LevelEditorWindow.DeletedToast), "the deleted toast");

        Assert.Empty(world.Local.GetLocalLevels());
        // The server's refusal is still shown to the player, but it does not stop the device copy
        // from being removed.
        Assert.Contains(world.Popups, p => p.Contains("does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void DeletingAPublishedLevelWhileOffline_LeavesItInPlace()
    {
        using var world = OwnLevelsWorld.Start(OnlineWorld.DeadServer());
        // The user is set by hand because registering needs a server that answers.
        UserManager.user = new User { user_id = 31, nickname = "Offline" };
        world.SaveOnDevice("Published Once", levelId: 4242);
        world.Open();
        // The list could not be fetched either; the player closes the notice first.
        Assert.Equal(["Published Once"], world.ListedNames());
        world.Tap(world.Online.Popup.OkButton!);

        world.Select("Published Once");
        world.Tap(W.DeleteButtonName);
        world.Confirm();
        world.Online.Settle();

        // An unreachable server is not the same as one that says the level does not exist. Here
        // nobody has confirmed the delete, so the device copy, the list entry and the selection
        // stay, and the player can try again.
        Assert.Equal(["Published Once"], world.Local.GetLocalLevels().Select(l => l.level_name));
        Assert.Equal(["Published Once"], world.ListedNames());
        Assert.DoesNotContain(LevelEditorWindow.DeletedToast, world.Toasts);
        Assert.Equal("Published Once", world.Window.selectedLevel!.level_name);
    }
}

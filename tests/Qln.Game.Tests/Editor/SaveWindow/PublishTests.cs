/*
 * Publishes levels from the save window to a real test server and checks both the window and what
 * the server then holds. Each test registers a user, opens a new level and the save window, and
 * taps the publish button. The first does so without a play-test and expects nothing to be sent,
 * the second plays to the finish first. The server's side is read back with separate requests and
 * not taken from the window.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Online;
using Qln.Model.Json;
using B = brambleworks.qln.LevelEditorSaveWindowBuilder;

namespace Qln.Game.Tests.Editor.SaveWindow;

/// <summary>
/// The server is shared by the tests of the class and keeps its data between them, so each test
/// registers a user of its own and asks only for that user's levels.
/// </summary>
public class PublishTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private static Level NewLevel(string name = "Corridor") => new() { level_name = name, level_width = 7, level_height = 7 };

    [Fact]
    public void BeforeAPlayTest_PublishIsOff_WithItsReason_AndPostsNothing()
    {
        using var world = SaveWindowWorld.Start(server.BaseAddress);
        world.Register("Careful Maker");
        world.OpenEditor(NewLevel());
        world.OpenSaveWindow();

        var publish = world.Control<Button>(B.PublishButton);
        Assert.False(publish.Interactable);
        // The look is checked apart from the Interactable flag, because a button can be off and
        // still look pressable.
        Assert.True(EditorLook.LooksDisabled(publish));
        Assert.False(EditorLook.LooksDisabled(world.Control<Button>(B.SaveButton)));
        Assert.Equal("Läpäise taso ensin.", world.Control<Label>(B.PublishErrorName).Text);
        Assert.True(world.Shown(B.PublishErrorName));
        Assert.True(world.Control<Button>(B.SaveButton).Interactable);
        Assert.False(world.Shown(B.SaveErrorName));

        world.Tap(B.PublishButton);
        // A request would need some frames to start and show its effects, so the checks wait
        // before claiming that nothing happened.
        world.Frames(10);
        Assert.False(world.Shown(B.SavingOverlay));
        // The id -1 marks a level that has not been published.
        Assert.Equal(-1, world.Level.level_id);
        Assert.Equal("[]", world.Online.Ask(ApiEndpoints.GetAllLevels, new FilterObject { user_id = UserManager.user.user_id, searchOwnLevels = 1 }));
    }

    [Fact]
    public void AfterAPlayTestToTheFinish_PublishSendsTheDocumentUnderTheNewId_AndThenShowsThePublishedState()
    {
        using var world = SaveWindowWorld.Start(server.BaseAddress);
        var user = world.Register("Finisher");
        world.OpenEditor(NewLevel());
        // The play-test has to come before the window is opened, because the window decides then
        // whether publishing is allowed.
        world.PlayTestToTheFinish();
        Assert.True(LevelEditorSaveWindow.hasCompletedLevelAfterEdit);

        world.OpenSaveWindow();
        // The play-test's time is the author's best time.
        Assert.Equal("00:07:25", world.Control<Label>("Own Time").Text);
        world.Type(B.NameInput, "Long Corridor");
        Assert.Equal("Long Corridor", world.Control<InputField>(B.NameInput).Text);
        Assert.Equal("Long Corridor", world.Control<Label>(B.NameValue).Text);
        Assert.Equal("Long Corridor", world.Level.level_name);
        Assert.True(world.Control<Button>(B.PublishButton).Interactable);
        world.Tap(B.PublishButton);
        // The overlay shows at once, while the answer comes only in later frames, so the test
        // waits for the toast before it reads the new id.
        Assert.True(world.Shown(B.SavingOverlay));
        world.Until(() => world.Toasts.Contains(LevelManager.PublishedToast), "the published toast");

        int id = world.Level.level_id;
        // The exact id depends on what else the server already holds, so only its range is
        // checked.
        Assert.True(id >= 1);
        Assert.False(world.Shown(B.SavingOverlay));
        var document = LenientJson.Parse(world.Online.Ask(ApiEndpoints.GetLevelParts, id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(6, document.Count);
        // The level had no server id while it was edited, so each part must have been given the
        // new one on the way out.
        Assert.All(document, part => Assert.Equal(id, part["level_id"].AsInt));
        var listed = LevelList.FromJson(world.Online.Ask(ApiEndpoints.GetAllLevels,
            new FilterObject { user_id = user.user_id, searchOwnLevels = 1 }));
        // The server's own list must agree with the parts document on the id, the name and the six
        // parts.
        Assert.Equal((id, "Long Corridor", 6), (listed.Single().level_id, listed.Single().level_name, listed.Single().part_count));

        // The device copy was overwritten with the published level.
        var local = new GameObject("Store").AddComponent<LocalDataManager>().GetLocalLevels();
        // Single also proves that publishing replaced the stored copy and did not add another.
        Assert.Equal(id, local.Single().level_id);

        // Without reopening, a player can neither save nor publish it again.
        Assert.False(world.Control<Button>(B.PublishButton).Interactable);
        Assert.False(world.Control<Button>(B.SaveButton).Interactable);
        // The constants are translated by EditorWindowTexts first, because the label shows the
        // text in the window's language.
        Assert.Equal(EditorWindowTexts.Shown(LevelEditorSaveWindow.LEVEL_PUBLISHED_PUBLISH), world.Control<Label>(B.PublishErrorName).Text);
        Assert.Equal(EditorWindowTexts.Shown(LevelEditorSaveWindow.LEVEL_PUBLISHED), world.Control<Label>(B.SaveErrorName).Text);
    }
}

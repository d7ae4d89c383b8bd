/*
 * Checks how the own-levels window merges the device's levels with the server's, orders them, lays
 * out their buttons and shows the figures of the selected one. The device's levels appear as soon
 * as the window opens and the server's join them when the answer arrives, so tests that look at
 * the moment between call OpenWindow directly and then Settle. The remaining tests cover an empty
 * list, a server that cannot be reached and an answer that comes after the menu has gone.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using W = brambleworks.qln.OwnLevelsWindow;

namespace Qln.Game.Tests.Online.OwnLevels;

public class ListTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public void DeviceAndServerLevels_AreListedTogether_HighestIdFirst_ADeviceCopyOfAPublishedLevelOnce()
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        world.Online.Register("Lister");
        int first = world.Publish("First Published");
        int second = world.Publish("Second Published");
        world.SaveOnDevice("Oldest Draft");
        // Shares its id with the first published level, so the window must join the two into one
        // entry. The drafts around it have no published id and are listed after the levels that
        // do.
        var copy = world.SaveOnDevice("First Published", levelId: first);
        world.SaveOnDevice("Newest Draft");

        world.Window.OpenWindow();
        // At once the device's levels alone, the published copy among them.
        Assert.Equal(["First Published", "Oldest Draft", "Newest Draft"], world.ListedNames());
        world.Online.Settle();

        // The expected order rests on the later level having the higher id, so that is checked on
        // its own before the list.
        Assert.True(second > first);
        Assert.Equal(["Second Published", "First Published", "Oldest Draft", "Newest Draft"], world.ListedNames());
        var merged = world.Window.levels.Single(l => l.level_id == first);
        // The merged entry keeps both keys: level_id to reach the server's level and local_save_id
        // to reach the document on the device.
        Assert.Equal((first, copy.local_save_id, "Lister"), (merged.level_id, merged.local_save_id, merged.level_author_name));

        var colors = GameColors.instance!;
        Assert.Equal(4, world.Window.buttons.Count);
        // A device copy of a published level counts as published, so "First Published" gets the
        // published colour and the stats although it is also stored locally.
        foreach (var (name, published) in new[] { ("Second Published", true), ("First Published", true), ("Oldest Draft", false), ("Newest Draft", false) })
        {
            var button = world.ButtonOf(name);
            Assert.Equal(published ? colors.publishedButtonColor : colors.defaultButtonColor, button.Color);
            Assert.Equal(published, button.Find(LevelEditorWindow.StatsChild)!.ActiveSelf);
        }
        Assert.False(world.Control<Label>(W.NoLevelsName).ActiveSelf);
    }

    [Fact]
    public void FiveLevels_AreLaidOutTwoToARow_AndTheContainerFitsThem()
    {
        using var world = OwnLevelsWorld.Start(null);
        for (var i = 0; i < 5; i++) world.SaveOnDevice("Draft " + i);
        world.Open();

        var template = world.Window.templateButton!.AnchoredPosition;
        // Positions are taken relative to the template button. Columns are 500 apart and rows 175,
        // so the fourth button, index 3, is in column 1 of row 1, at (500, -175).
        Assert.Equal(
            [new Vector2(0, 0), new Vector2(500, 0), new Vector2(0, -175), new Vector2(500, -175), new Vector2(0, -350)],
            world.Window.buttons.Select(b => b.AnchoredPosition - template));
        // Five levels at two to a row need three rows, the last one half filled, which gives 155 +
        // 3 * 175 = 680.
        Assert.Equal(155 + 3 * 175, world.Window.containerParent!.SizeDelta.Y);
        // The device keeps the newest first; never-published levels are listed in reverse of that.
        Assert.Equal(["Draft 0", "Draft 1", "Draft 2", "Draft 3", "Draft 4"], world.ListedNames());

        // Opening again lays the same buttons out afresh rather than adding to them.
        world.Open();
        Assert.Equal(5, world.Window.buttons.Count);
        // Buttons left active by the first opening would push this past five, even if the window's
        // own list had been reset.
        Assert.Equal(5, world.Window.containerParent.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void NoLevels_SaysSo()
    {
        using var world = OwnLevelsWorld.Start(null);
        world.Open();
        Assert.Empty(world.Window.buttons);
        var text = world.Control<Label>(W.NoLevelsName);
        Assert.True(text.ActiveInHierarchy);
        Assert.Equal("EI TEHTYJÄ TASOJA", text.Text);
        // The text has to fit within the list's area as well as be visible.
        UiRects.AssertInside(text, world.Control<UIElement>(W.ListName));
    }

    [Fact]
    public void WhenTheServerCannotBeReached_TheDevicesLevelsAreShown()
    {
        using var world = OwnLevelsWorld.Start(OnlineWorld.DeadServer());
        // Set by hand, as no server is there to register with.
        UserManager.user = new User { user_id = 77, nickname = "Offline" };
        world.SaveOnDevice("Draft");
        world.Open();
        Assert.Equal(["Draft"], world.ListedNames());
    }

    [Fact]
    public void Selecting_ShowsTheLevelsFigures_FramesItsButton_AndPublishedStatsOnlyForPublishedLevels()
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        world.Online.Register("Selector");
        int id = world.Publish("On Server", walls: 3);
        world.SaveOnDevice("Draft", walls: 1);
        world.Open();
        Assert.False(world.Control<UIElement>(W.LevelInfoName).ActiveSelf);
        Assert.True(world.Control<UIElement>(W.GeneralInfoName).ActiveSelf);

        world.Select("On Server");
        Assert.True(world.Control<UIElement>(W.LevelInfoName).ActiveSelf);
        Assert.False(world.Control<UIElement>(W.GeneralInfoName).ActiveSelf);
        // Three walls give "5" used parts, so the figure counts more than the walls. A level
        // without a template shows "-".
        Assert.Equal(("On Server", "PIENI (7 x 7)", "Selector", "5", "-"),
            (world.Window.levelNameValue!.Text, world.Window.sizeText!.Text, world.Window.authorText!.Text, world.Window.usedParts!.Text, world.Window.templateText!.Text));
        Assert.Equal(("00:12:34", "00:00:00", Tools.HexafyId(id)), (world.Window.recordText!.Text, world.Window.ownTime!.Text, world.Window.levelId!.Text));
        Assert.True(world.Window.publishedStats!.ActiveSelf);
        Assert.True(world.ButtonOf("On Server").Find(LevelEditorWindow.FrameChild)!.ActiveSelf);

        // Selecting a second level must also undo the first selection: the published stats
        // disappear and the frame moves to the other button.
        world.Select("Draft");
        Assert.Equal("Draft", world.Window.selectedLevel!.level_name);
        Assert.False(world.Window.publishedStats.ActiveSelf);
        Assert.False(world.ButtonOf("On Server").Find(LevelEditorWindow.FrameChild)!.ActiveSelf);
        Assert.True(world.ButtonOf("Draft").Find(LevelEditorWindow.FrameChild)!.ActiveSelf);
    }

    [Fact]
    public void TheServersListArrivingAfterTheMenuIsGone_IsDropped()
    {
        using var world = OwnLevelsWorld.Start(server.BaseAddress);
        world.Online.Register("Quick Leaver");
        world.Publish("Published");
        // Opens the window without waiting for the list, so the request is still under way when
        // the scene is replaced on the next line.
        world.Window.OpenWindow();
        SceneManager.LoadScene(0);
        // Lets the answer arrive after the window is gone. A callback that still used the window's
        // destroyed objects would show up among the runtime's errors.
        world.Online.Settle();

        Assert.Empty(world.Runtime.Errors);
        // The late answer must not leave or bring back a LevelManager in the new scene.
        Assert.Empty(GameObject.FindObjectsOfType<LevelManager>());
    }
}

/*
 * Tests the button that opens a dialog with its text when the robot stands on it, and holds the
 * robot until a touch closes the dialog. The tests put the robot on the button, step the world and
 * compare three things that must agree: the button's flags, the InfoController that remembers
 * which button is showing, and the shared InfoPopup window. The last tests check that rich text
 * survives the loader's clean-up and a save.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Game.Tests.Gameplay;
using Qln.Model.Levels;

namespace Qln.Game.Tests.Parts.Info;

/// <summary>An info button at (1, 1) on a 5 × 5 level, the robot spawned at (-1, -1).</summary>
public class InfoButtonTests
{
    private const string Text = "Push the <b>crate</b> onto the plate";

    // Through the loader's clean-up, as a stored level is built.
    private static PlayWorld StartWorld(string text = Text) => PlayWorld.Start(Tools.RemoveShitMark("[" + string.Join(",",
        PartRecord.Write(1, new Vector3(-1, 0, -1), 0, PART_TYPE.spawn, ""),
        PartRecord.Write(1, new Vector3(1, 0, 1), 0, PART_TYPE.infoButton, text)) + "]"));

    private static void StandOnButton(PlayWorld world)
    {
        // The robot is set down on the button without walking; the two steps let the button notice
        // it and open the dialog.
        world.Body.Position = new Vector3(1, 0, 1);
        world.Step(2);
    }

    [Fact]
    public void InfoButton_ShowsTextOnceAndStopsRobot_WhenRobotStandsOnIt()
    {
        using var world = StartWorld();
        var button = world.Part<InfoButton>()!;
        Assert.False(button.isShowing);

        StandOnButton(world);

        var dialog = world.Part<InfoController>()!;
        Assert.True(button.isShowing);
        Assert.False(button.canShow);
        Assert.True(dialog.isShowing);
        Assert.Same(button, dialog.showingInfoController);
        Assert.False(PlayerMovement.isMovementEnabled);
        var window = InfoPopup.instance!;
        Assert.True(window.infoWindow!.ActiveSelf);
        Assert.Equal(Text, window.TMPInfoText!.Text);
        world.Step(30);
        Assert.True(dialog.isShowing);
        // After thirty steps on the button canShow is still false, so standing there does not
        // trigger it afresh.
        Assert.False(button.canShow);
    }

    [Fact]
    public void InfoButton_DoesNotShow_WhenRobotStandsElsewhere()
    {
        using var world = StartWorld();
        // Two units from the button along x and level with it in z, which must not count as
        // standing on it.
        world.Body.Position = new Vector3(-1, 0, 1);
        world.Step(10);
        Assert.False(world.Part<InfoButton>()!.isShowing);
        Assert.True(PlayerMovement.isMovementEnabled);
    }

    [Fact]
    public void InfoButton_ShowsAgainAfterTwoSeconds_WhenRobotStaysOnIt()
    {
        using var world = StartWorld();
        var button = world.Part<InfoButton>()!;
        StandOnButton(world);
        var dialog = world.Part<InfoController>()!;

        Tap(world);
        Assert.False(dialog.isShowing);
        Assert.False(InfoPopup.instance!.infoWindow!.ActiveSelf);
        Assert.False(button.isShowing);
        Assert.True(PlayerMovement.isMovementEnabled);

        // The wait is tested from both sides: 1.5 seconds is still within it, and the further
        // second below brings the total to 2.5, past the two seconds.
        world.Run(1.5f);
        Assert.False(dialog.isShowing);
        Assert.False(button.canShow);

        // The robot must be on the button when the wait ends, so it is set back there before time
        // runs on.
        world.Body.Position = new Vector3(1, 0, 1);
        world.Run(1f);
        Assert.True(dialog.isShowing);
        Assert.True(button.isShowing);
    }

    [Fact]
    public void InfoDialog_StaysOpen_WhileTouchHeldSinceBeforeItOpened()
    {
        using var world = StartWorld();
        // The finger goes down before the dialog opens, so it is not a new touch for the dialog,
        // however long it is held.
        world.TouchDown(new Vector2(10, 10));
        StandOnButton(world);
        var dialog = world.Part<InfoController>()!;
        Assert.True(dialog.isShowing);

        world.Step(20);
        Assert.True(dialog.isShowing);

        // A lifted finger is still reported in the frame it ends in.
        world.Lift();
        world.Step(2);
        Assert.True(dialog.isShowing);
        // Only a touch that begins while the dialog is open closes it, and one step is enough.
        world.TouchDown(new Vector2(10, 10));
        world.Step();
        Assert.False(dialog.isShowing);
    }

    [Theory]
    // As the level is stored: the serializer's escapes for < and >, then the loader's clean-up.
    [InlineData(@"Push the \u003Cb\u003Ecrate\u003C/b\u003E onto the plate")]
    [InlineData(Text)]
    public void InfoButton_ReadsRichTextBack_WhenLevelIsCleanedAndBuilt(string stored)
    {
        // Both stored forms must read back as the same text. The first is a verbatim string, so
        // its backslash escapes reach the clean-up as written and have to come out as < and >.
        using var world = StartWorld(stored);
        Assert.Equal(Text, world.Part<InfoButton>()!.GetText());
    }

    [Fact]
    public void InfoButton_RecordKeepsRichText_WhenSavedAndBuiltAgain()
    {
        string record;
        // The first world is disposed before the second starts, so the record string alone carries
        // the text across.
        using (var world = StartWorld(Text))
            record = world.Part<InfoButton>()!.GetObjectDataJSON();

        using var again = PlayWorld.Start(Tools.RemoveShitMark("[" + record + "]"));
        Assert.Equal(Text, again.Part<InfoButton>()!.GetText());
    }

    private static readonly Vector2 Corner = new(10, 10);

    private static void Tap(PlayWorld world)
    {
        // Press and lift each get a step of their own, so the world sees the touch begin and then
        // end.
        world.TouchDown(Corner);
        world.Step();
        world.Lift();
        world.Step();
    }
}

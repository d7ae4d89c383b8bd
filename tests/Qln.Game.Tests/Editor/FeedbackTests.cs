/*
 * Checks what the editor shows the user: disabled looks, the colour wheel, toggle and window
 * texts, free space over the grid, and the terms window after a play-test. Apart from the text
 * test, which needs just a Runtime and a language, the tests start an EditorWorld and read the
 * state of its controls, usually after clicks or taps. The scene objects held by the world belong
 * to the first editor scene, so after a play-test they must be looked up again.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>What the editor shows back: off buttons that look off, the wheel following the colour buttons, the floor
/// toggle's label and state, a grid no control covers, and terms asked once per editing session.</summary>
public class FeedbackTests
{
    [Fact]
    public void SpawnButton_LooksDisabled_WhileASpawnStands_AndTheOtherPartsDoNot()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        world.Click(LevelEditorScreen.PartsButton);
        world.Step(30);
        world.Click(EditorPaletteScreen.TabName(PART_CATEGORY.gameplay));
        world.Step(30);

        // Read once the gameplay tab is chosen, since the lookups below throw unless the spawn and
        // finish buttons are each there exactly once.
        var buttons = world.Scene.Screen.Selector._currentButtons;
        var spawn = buttons.Single(b => b.Name == LevelEditorScreen.PartButtonName(PART_TYPE.spawn));
        var finish = buttons.Single(b => b.Name == LevelEditorScreen.PartButtonName(PART_TYPE.finish));
        Assert.True(EditorLook.LooksDisabled(spawn));
        Assert.False(EditorLook.LooksDisabled(finish));
        Assert.True(finish.Interactable);
    }

    [Fact]
    public void TestButton_LooksDisabled_WithoutASpawn_AndEnabledOnceOneIsBuilt()
    {
        using var world = EditorWorld.Start();
        Assert.True(EditorLook.LooksDisabled(world.Scene.Screen.Test));
        world.Choose(PART_TYPE.spawn);
        world.Tap(new Vector3(1, 0, 1));
        Assert.True(world.Scene.Screen.Test.Interactable);
        Assert.False(EditorLook.LooksDisabled(world.Scene.Screen.Test));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void ColourButton_TurnsTheWheelToItsColour(int id)
    {
        using var world = EditorWorld.Start();
        // Unlike a crate, an interactor takes a colour, so the colour buttons can be clicked once
        // it is chosen and 12 frames have passed.
        world.Choose(PART_TYPE.interactor);
        world.Step(12);

        world.Click(EditorColorScreen.ColorButtonName(id));

        Assert.Equal(id, world.Attributes.selectedColor);
        Assert.Equal(id, world.Wheel.GetColor());
        Assert.Equal(ColorCodes.ColorOf(id), world.Wheel.pointer!.Color);
    }

    [Fact]
    public void FloorToggle_IsLabelled_AndItsCheckShowsTheState()
    {
        using var world = EditorWorld.Start();
        var toggle = world.Scene.Screen.DestroyFloor;
        Assert.Equal("Kaiva reikiä", toggle.FindInSubtree<Label>("Label")!.Text);
        Assert.False(toggle.Graphic!.ActiveSelf);

        world.Click(toggle);

        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.ActiveSelf);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void NoControl_CoversACellOfALevelShownWhole(int size)
    {
        using var world = EditorWorld.Start(size: size);
        // Gathers the covered points instead of stopping at the first, so a failure can show where
        // the controls lie. For size 5 the centres run from -3 to 5 in steps of 2, which makes 25
        // cells and 100 points.
        var covered = new List<(float, float)>();
        // Every cell's corners, a little inside the cell.
        for (var x = 2 - size; x <= size; x += 2)
        for (var z = 2 - size; z <= size; z += 2)
            foreach (var (dx, dz) in new[] { (-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f) })
            {
                var at = world.ScreenOf(new Vector3(x + dx, 0, z + dz));
                if (UI.RaycastAll(at).Count > 0) covered.Add((x + dx, z + dz));
            }
        Assert.Empty(covered);
    }

    [Fact]
    public void Terms_AcceptedOnce_AreNotAskedAgainAfterAPlayTest()
    {
        // The don't-show-again toggle is left alone, so the acceptance tested here holds for the
        // session and is not the stored preference.
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)), showTerms: true);
        EditorWorld.RegisterScenes();
        world.Click(EditorOverlays.AgreeToggle);
        world.Click(EditorOverlays.TermsOkButton);
        Assert.False(world.Scene.Screen.Overlays.Terms.ActiveSelf);

        world.Click(LevelEditorScreen.TestButton);
        world.Step(40);
        world.Click(PlayingSceneController.instance!.editButton!);
        world.Step(3);

        // Coming back built a new editor scene, so the window is searched for anew; the one in
        // world.Scene is from before the play-test.
        var terms = GameObject.FindObjectsOfType<LevelEditorTermsWindow>().Single();
        Assert.False(terms.window!.ActiveSelf);
    }

    [Theory]
    [InlineData("Finnish", 7, "PIENI (7 x 7)")]
    [InlineData("English", 7, "SMALL (7 x 7)")]
    [InlineData("Finnish", 9, "MUKAUTETTU (9 x 9)")]
    [InlineData("English", 21, "EXTRA LARGE (21 x 21)")]
    public void WindowTexts_ShowSizesAndNoticesInTheShownLanguage(string language, int size, string shown)
    {
        using var runtime = new Runtime();
        Translator.language = language;
        // A size without a name of its own falls under the custom label: 9 does, while 7 and 21
        // have names.
        Assert.Equal(shown, EditorWindowTexts.Size(size));
        Assert.Equal(language == "English" ? LevelEditorSaveWindow.LEVEL_NOT_COMPLETED : "Läpäise taso ensin.",
            EditorWindowTexts.Shown(LevelEditorSaveWindow.LEVEL_NOT_COMPLETED));
        // Text that is not a known notice passes through unchanged.
        Assert.Equal("not a notice", EditorWindowTexts.Shown("not a notice"));
    }
}

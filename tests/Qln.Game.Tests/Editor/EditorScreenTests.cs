/*
 * Drives the running editor screen with clicks and taps at screen positions, then checks the
 * active scene, the overlays, the shared flags and the sounds. A test starts an EditorWorld, acts
 * through it, and reads the result from the world or from static members such as those of
 * LevelManager. Tests that leave the editor call RegisterScenes after Start and before the click,
 * so that the scenes can be loaded. Disposing the world throws on unexpected runtime errors, so a
 * test can fail after its last assertion.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Model.Json;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>The editor screen's buttons and overlays: play-test and back, exit, help, terms, sounds and music.</summary>
public class EditorScreenTests
{
    /// <summary>
    /// Names the one object the registered menu scene creates; finding it is how a test knows the
    /// menu was loaded.
    /// </summary>
    private const string MenuName = "Menu Stand-in";

    private static void RegisterScenes() => EditorWorld.RegisterScenes(MenuName);

    private static string[] Records(string document) => EditorWorld.Records(document);

    [Fact]
    public void TestButton_PlaysTheLevelAsItStands_AndTheEditButtonLeadsBackToTheSameParts()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, 3, 3)));
        RegisterScenes();
        world.Choose(PART_TYPE.crate);
        world.Tap(new Vector3(1, 0, 1));
        var edited = EditorWorld.Document();
        Assert.True(world.TestButtonEnabled);

        world.Click(LevelEditorScreen.TestButton);
        // The click has already run three frames, so the switch to the play scene gets 43 in all,
        // 0.86 s at 0.02 s a frame.
        world.Step(40);

        Assert.Equal(PlayScene.BuildIndex, SceneManager.ActiveSceneIndex);
        Assert.True(LevelManager.IsFromLevelEditor);
        Assert.False(LevelManager.isLevelEditor);
        // The crate was tapped in and not saved by the test, so finding it here shows that the
        // play scene was built from the editor's current parts.
        Assert.Single(EditorWorld.Parts<GrabbableObject>());
        var play = PlayingSceneController.instance!;
        var edit = Assert.IsType<Button>(play.editButton);
        Assert.True(edit.ActiveInHierarchy);
        Assert.True(edit.Interactable);
        Assert.False(play.exitButton!.ActiveSelf);

        world.Click(edit);
        world.Step(2);

        Assert.Equal(LevelEditorScene.BuildIndex, SceneManager.ActiveSceneIndex);
        Assert.True(LevelManager.isLevelEditor);
        Assert.NotNull(LevelEditorUI.instance);
        Assert.Equal(Records(edited), Records(EditorWorld.Document()));
        // The level came back with its spawn, so it can be tested again at once.
        Assert.True(LevelEditorUI.instance!.testButton!.Interactable);
        Assert.Empty(world.Runtime.Errors);
    }

    [Fact]
    public void TestButton_IsDisabled_WithoutASpawn()
    {
        using var world = EditorWorld.Start();
        RegisterScenes();
        Assert.False(world.TestButtonEnabled);

        // The click lands on the button's place on the screen whether or not the button is
        // enabled, so this tests that a disabled button ignores it.
        world.Click(LevelEditorScreen.TestButton);
        world.Step(2);

        Assert.NotEqual(PlayScene.BuildIndex, SceneManager.ActiveSceneIndex);
        Assert.False(LevelManager.IsFromLevelEditor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Exit_AsksFirst_AndLeavingClearsTheCompletedMark(bool confirm)
    {
        using var world = EditorWorld.Start();
        RegisterScenes();
        // Set by hand so that both cases have something to show: confirming must reset the flag,
        // cancelling must leave it true.
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = true;

        world.Click(LevelEditorScreen.ExitButton);
        Assert.Contains(LevelEditorUI.ExitQuestion, world.Messages);
        var popup = PopupController.instance!;
        world.Click(confirm ? popup.ConfirmButton! : popup.CancelButton!);
        world.Step(2);

        Assert.Equal(confirm, GameObject.Find(MenuName) is not null);
        Assert.Equal(!confirm, LevelEditorSaveWindow.hasCompletedLevelAfterEdit);
    }

    [Fact]
    public void Help_OpensWithTheColourControlsAndRing_AndAnyLaterTapClosesIt_BuildingNothing()
    {
        using var world = EditorWorld.Start();
        // With a crate ready to build, a tap that got through the help overlay would leave a part,
        // which gives the later empty check its meaning.
        world.Choose(PART_TYPE.crate);
        var info = GameObject.FindObjectsOfType<LevelEditorInfo>().Single();

        world.Click(LevelEditorScreen.HelpButton);
        Assert.True(world.Scene.Screen.Overlays.Help.ActiveSelf);
        Assert.True(info.isShowing);
        Assert.True(world.Attributes.isShowing);
        Assert.True(world.Scene.Screen.Ring.ActiveSelf);

        world.Tap(new Vector3(1, 0, 1));

        Assert.False(info.isShowing);
        Assert.False(world.Scene.Screen.Overlays.Help.ActiveSelf);
        Assert.False(world.Scene.Screen.Ring.ActiveSelf);
        Assert.False(world.Attributes.isShowing); // a crate takes no colour
        Assert.Empty(EditorWorld.Parts());
        // The same tap on the same cell builds now, so the first one was used up by closing the
        // help.
        world.Tap(new Vector3(1, 0, 1));
        Assert.Single(EditorWorld.Parts());
    }

    [Fact]
    public void Help_ClosedWhileAPartIsSelected_LeavesTheSelectionItsRing()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.crate, 1, 1)));
        world.Hold(new Vector3(1, 0.4f, 1.4f), seconds: 0.4f);
        var crate = Assert.Single(EditorWorld.Parts<GrabbableObject>());
        Assert.Same(crate, world.Selector.selectedObject);

        world.Click(LevelEditorScreen.HelpButton);
        world.TapScreen(new Vector2(960, 200));

        Assert.False(world.Scene.Screen.Overlays.Help.ActiveSelf);
        Assert.Same(crate, world.Selector.selectedObject);
        Assert.True(world.Scene.Screen.Ring.ActiveSelf);
    }

    [Fact]
    public void Terms_NeedTheAgreeToggle_AndStayAwayOnlyWhenAskedTo()
    {
        // One data folder serves three worlds in turn, so a stored choice carries over from one to
        // the next. A world does not dispose a scope it was given, and with showTerms Start does
        // not store the terms as accepted.
        using var data = new DataScope();
        using (var world = EditorWorld.Start(showTerms: true, data: data))
        {
            var terms = world.Scene.Screen.Overlays.Terms;
            Assert.True(terms.ActiveSelf);
            world.Click(EditorOverlays.TermsOkButton);
            Assert.True(terms.ActiveSelf);

            world.Click(EditorOverlays.AgreeToggle);
            world.Click(EditorOverlays.TermsOkButton);
            Assert.False(terms.ActiveSelf);
            // Behind the window nothing was built.
            Assert.Empty(EditorWorld.Parts());
        }
        // The first world agreed without ticking the don't-show-again toggle, so the window is
        // back.
        using (var world = EditorWorld.Start(showTerms: true, data: data))
        {
            Assert.True(world.Scene.Screen.Overlays.Terms.ActiveSelf);
            world.Click(EditorOverlays.AgreeToggle);
            world.Click(EditorOverlays.DontShowAgainToggle);
            world.Click(EditorOverlays.TermsOkButton);
        }
        using (var world = EditorWorld.Start(showTerms: true, data: data))
            Assert.False(world.Scene.Screen.Overlays.Terms.ActiveSelf);
    }

    [Fact]
    public void TermsExit_LeavesForTheMenu()
    {
        using var world = EditorWorld.Start(showTerms: true);
        RegisterScenes();

        world.Click(EditorOverlays.TermsExitButton);
        world.Step();

        Assert.NotNull(GameObject.Find(MenuName));
    }

    [Fact]
    public void DemolisherSweep_PlaysTheDeleteSoundAboutTwiceASecond_AndTheMusicLoops()
    {
        // Ten crates on ten different cells: x from 0 to 3 gives the columns -3, -1, 1 and 3 at z
        // -3 and 1, and x = 4 wraps to column -3 at z -1 and 3.
        var crates = Enumerable.Range(0, 5).SelectMany(x => new[] { Part(PART_TYPE.crate, -3 + 2 * (x % 4), x < 4 ? -3 : -1), Part(PART_TYPE.crate, -3 + 2 * (x % 4), x < 4 ? 1 : 3) }).ToArray();
        using var world = EditorWorld.Start(Of(crates));
        var path = crates.Select(c => new Vector3(c.Item2, 0.3f, c.Item3)).ToArray();

        // Ten parts in ten frames (0.2 s): one sound.
        world.Sweep(LevelEditorScreen.DemolishButton, path);

        Assert.Empty(EditorWorld.Parts());
        Assert.Equal(1, world.DeleteSounds);
        var music = GameObject.Find("Level Editor Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(EditorSounds.Music, music.Clip!.Name);
    }
}

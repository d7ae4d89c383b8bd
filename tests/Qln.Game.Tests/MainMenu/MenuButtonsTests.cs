/*
 * Presses the main menu's buttons by name and checks which window, question or scene follows. Each
 * test opens its own MenuScene, which has already run two frames, and invokes OnClick directly, so
 * no touch input is involved. State is checked before a click as well as after it, which ties the
 * change to that click. Scene changes need further frames, so the editor test ticks until the
 * scene arrives.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.MainMenu;

/// <summary>The menu's settings, levels, editor and exit buttons, built headlessly as the game builds the menu.</summary>
[Collection(MenuSceneCollection.Name)]
public class MenuButtonsTests
{
    [Fact]
    public void SettingsButton_OpensTheSettingsWindow_InTheMenusLanguage()
    {
        using var menu = new MenuScene();
        var settings = GameObject.FindObjectOfType<SettingsWindow>()!;
        Assert.False(settings.go!.ActiveSelf);
        Assert.Equal("Asetukset", menu.Button("Settings").Label!.Text);

        menu.Button("Settings").OnClick.Invoke();

        Assert.True(settings.go.ActiveInHierarchy);
        Assert.Equal("Tallenna", menu.Button("Apply").Label!.Text);
        // The menu's music is the source the music slider turns.
        Assert.NotNull(settings.currenMusicSource);
        // The slider's source must be playing already, not just be assigned.
        Assert.True(settings.currenMusicSource!.IsPlaying);
    }

    [Fact]
    public void ExitButton_AsksBeforeQuitting()
    {
        using var menu = new MenuScene();
        menu.Button("Exit").OnClick.Invoke();
        var popup = PopupController.instance!;
        Assert.True(popup.IsShowing);
        Assert.Equal(MenuController.ExitQuestion, popup.Message!.Text);
        // Checked before confirming, so that the quit below can only come from the confirm button.
        Assert.False(Application.IsQuitting);

        popup.ConfirmButton!.OnClick.Invoke();
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void LevelEditorButton_OpensTheOwnLevelsWindow_WhoseNewLevelOpensTheEditor()
    {
        using var menu = new MenuScene();
        menu.Button("Level Editor").OnClick.Invoke();
        Assert.True(LevelEditorWindow.instance!.IsOpen);
        Assert.Equal(GameScenes.MainMenu, SceneManager.ActiveSceneIndex);

        menu.Button(OwnLevelsWindow.NewLevelButtonName).OnClick.Invoke();
        var newLevel = AddNewLevelWindow.instance!;
        newLevel.levelNameInput!.Text = "From The Menu";
        menu.Button(OwnLevelsWindow.AddButtonName).OnClick.Invoke();
        // Stops as soon as the editor is active; 200 frames of 1/60 s allow about 3.3 s of game
        // time, and the next assertion fails if that runs out.
        for (var i = 0; i < 200 && SceneManager.ActiveSceneIndex != GameScenes.Editor; i++) menu.Frames(1);
        Assert.Equal(GameScenes.Editor, SceneManager.ActiveSceneIndex);
        Assert.Equal("From The Menu", LevelManager.currentLevel!.level_name);
    }

    [Fact]
    public void LevelsButton_OpensTheBrowser_BuiltAfterTheFirstFrame_AndShownOnlyWhenAsked()
    {
        using var menu = new MenuScene();
        var browser = GameObject.FindObjectOfType<ListLevelsWindow>()!;
        Assert.False(browser.IsOpen);
        // The part manager must exist while the browser is still closed, before any click.
        Assert.NotNull(PartManager.instance);

        menu.Button("Levels").OnClick.Invoke();
        menu.Frames(1);

        Assert.True(browser.IsOpen);
    }
}

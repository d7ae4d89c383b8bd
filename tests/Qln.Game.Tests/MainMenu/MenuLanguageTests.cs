/*
 * Checks the main menu's texts in Finnish and English, and the windows its feedback and level
 * buttons open. Buttons are found by their element names, which stay the same in both languages,
 * while the labels are what changes. The chosen language is static state in Translator, so it
 * outlives a single menu and these tests rely on their collection to run one at a time.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.MainMenu;

/// <summary>The main menu built headlessly: its texts come from the shipped language files.</summary>
[Collection(MenuSceneCollection.Name)]
public class MenuLanguageTests
{
    [Fact]
    public void Menu_OpensInFinnish_AndItsLanguageButtonReopensItInEnglish()
    {
        using var menu = new MenuScene();
        Assert.Equal(["Pelaa", "Kampanja", "Omat tasot", "Tasoeditori", "Palaute", "In English", "Lopeta"],
            new[] { "Play", "Campaign", "My Levels", "Level Editor", "Feedback", "Language", "Exit" }.Select(n => menu.Button(n).Label!.Text));
        // Single throws unless exactly one active text carries this tag.
        Assert.Equal("Uusi pelaaja", GameObject.FindObjectsOfType<TranslatableText>().Single(t => t.xmlTag == "login_new_player").text!.Text);

        menu.Button("Language").OnClick.Invoke();
        // The frames let the reopened menu come up; the buttons are then looked up afresh, not
        // kept from the old menu.
        menu.Frames(2);
        Assert.Equal(Translator.English, Translator.language);
        Assert.Equal(["Play", "Suomeksi"], new[] { "Play", "Language" }.Select(n => menu.Button(n).Label!.Text));
    }

    [Fact]
    public void EveryTranslatedMenuText_FindsItsTagInBothLanguages()
    {
        using var menu = new MenuScene();
        // Inactive objects are included so that the texts of closed windows are checked too.
        var tags = GameObject.FindObjectsOfType<TranslatableText>(includeInactive: true).Select(t => t.xmlTag).Distinct().ToList();
        // These four tags guard the loop below: Assert.All passes on an empty list, so a search
        // that found nothing would otherwise go unnoticed.
        Assert.Contains("menu_play", tags);
        Assert.Contains("feedback_title", tags);
        Assert.Contains("login_continue", tags);
        Assert.Contains("campaign_title", tags);
        foreach (var language in new[] { Translator.Finnish, Translator.English })
        {
            Translator.language = language;
            // NotFound gives the text that stands for a missing tag, so a differing result means
            // the language has an entry for it.
            Assert.All(tags, tag => Assert.NotEqual(Translator.NotFound(tag), Translator.GetText(tag)));
        }
    }

    [Fact]
    public void FeedbackButton_OpensTheFeedbackWindow()
    {
        using var menu = new MenuScene();
        var window = GameObject.FindObjectOfType<FeedbackWindow>()!;
        Assert.False(window.go!.ActiveSelf);
        menu.Button("Feedback").OnClick.Invoke();
        Assert.True(window.go.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("My Levels")]
    // The editor is reached through the own-levels window: a new level, or one of the player's own.
    [InlineData("Level Editor")]
    public void MyLevelsAndLevelEditor_OpenTheOwnLevelsWindow(string button)
    {
        using var menu = new MenuScene();
        var window = LevelEditorWindow.instance!;
        Assert.False(window.IsOpen);
        menu.Button(button).OnClick.Invoke();
        Assert.True(window.IsOpen);
        Assert.Equal(GameScenes.MainMenu, SceneManager.ActiveSceneIndex);
    }
}

/*
 * Tests how labels and dropdowns take their texts from the language files and follow a change of
 * language. Each test makes a Runtime and then a LanguageFolder, in that order, because the folder
 * sets the resource root of the current runtime and would start one of its own if none ran. A
 * translating component is then attached to an element and frames are run with Tick, since
 * attached tags and language changes reach the element on a frame; only Show writes at once. The
 * switch test adds a menu scene, to see it rebuilt and the choice kept.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell.Localisation;

public class TranslatableTextTests
{
    /// <summary>
    /// Gives both languages the same two tags with different texts, so a label's text tells which
    /// file it came from. The caller owns the folder and has to dispose it.
    /// </summary>
    private static LanguageFolder Folder()
    {
        var folder = new LanguageFolder();
        folder.WriteTexts(Translator.Finnish, ("play", "Pelaa"), ("exit", "Lopeta"));
        folder.WriteTexts(Translator.English, ("play", "Play"), ("exit", "Exit"));
        return folder;
    }

    /// <summary>A menu scene at index 0 whose one label translates "play"; returns where each build puts it.</summary>
    private static List<Label> RegisterMenu(Runtime runtime)
    {
        // Still empty on return, since the scene is built only when it is loaded. Each build adds
        // one label, so the count tells how often the menu was built and the last entry is the
        // label now showing.
        var built = new List<Label>();
        runtime.Scenes.Register(0, "Menu", () =>
        {
            var canvas = new GameObject("Menu Canvas").AddComponent<Canvas>();
            // The label is built with the English text, so "Pelaa" on it can only come from the
            // translation.
            var label = canvas.Add(new Label("Play Text", "Play"));
            TranslatableText.Attach(canvas.GameObject, label, "play");
            built.Add(label);
        });
        return built;
    }

    [Fact]
    public void Label_ShowsTheCurrentLanguage_BeforeItsFirstFrame()
    {
        using var runtime = new Runtime();
        using var folder = Folder();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var play = canvas.Add(new Label("Play", "Play"));
        var unknown = canvas.Add(new Label("Unknown", "?"));
        TranslatableText.Attach(canvas.GameObject, play, "play");
        TranslatableText.Attach(canvas.GameObject, unknown, "nothing_here");
        // Attaching changes nothing yet: the label keeps the text it was built with until a frame
        // runs.
        Assert.Equal("Play", play.Text);

        runtime.Tick(1f / 60f);
        Assert.Equal("Pelaa", play.Text);
        // A tag the file lacks replaces the "?" with the not-found text, which makes the gap
        // visible on screen.
        Assert.Equal("'nothing_here' not found", unknown.Text);
    }

    [Fact]
    public void Label_TakesTheLinkedElement_OnlyWhenItIsALabel()
    {
        using var runtime = new Runtime();
        using var folder = Folder();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = canvas.Add(new Label("Exit", "Exit"));
        var button = canvas.Add(new Button("Exit Button"));
        var buttonText = button.AddLabel("Exit");

        var labelObject = new GameObject("Label Object");
        // Here the component is added by hand instead of through Attach, so it has to find its
        // element through the UiElementLink on the same object. Link and tag are both set before
        // the first frame.
        labelObject.AddComponent<UiElementLink>().element = label;
        labelObject.AddComponent<TranslatableText>().xmlTag = "exit";
        var buttonObject = new GameObject("Button Object");
        buttonObject.AddComponent<UiElementLink>().element = button;
        buttonObject.AddComponent<TranslatableText>().xmlTag = "exit";
        runtime.Tick(1f / 60f);

        Assert.Equal("Lopeta", label.Text);
        // A Button is not a Label even though it holds one, so its caption stays as built and the
        // component's text stays null.
        Assert.Equal("Exit", buttonText.Text);
        Assert.Null(buttonObject.GetComponent<TranslatableText>()!.text);
    }

    [Fact]
    public void Label_AlreadyUp_FollowsALanguageChange_OnTheNextFrame()
    {
        using var runtime = new Runtime();
        using var folder = Folder();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var play = canvas.Add(new Label("Play", "Play"));
        TranslatableText.Attach(canvas.GameObject, play, "play");
        runtime.Tick(1f / 60f);

        // The label has shown "Pelaa" since the first frame. Assigning the language is enough for
        // the next frame to bring "Play"; no scene is loaded again.
        Translator.language = Translator.English;
        runtime.Tick(1f / 60f);
        Assert.Equal("Play", play.Text);
    }

    [Fact]
    public void Translator_WithoutATag_LeavesItsLabel_AndShowPutsATagsTextAtOnce_ThatFollowsTheLanguage()
    {
        using var runtime = new Runtime();
        using var folder = Folder();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var subject = canvas.Add(new Label("Subject", "as built"));
        // An empty tag means there is nothing to translate, not a failed lookup; otherwise the
        // label would turn into "'' not found" on the first frame.
        var translator = TranslatableText.Attach(canvas.GameObject, subject, "");
        runtime.Tick(1f / 60f);
        Translator.language = Translator.English;
        runtime.Tick(1f / 60f);
        Assert.Equal("as built", subject.Text);

        // Show writes the text without waiting for a frame, in the language current at the call,
        // and replaces the tag. The last tag shown is "play", so the change to Finnish below gives
        // "Pelaa" and not "Lopeta".
        translator.Show("exit");
        Assert.Equal("Exit", subject.Text);
        translator.Show("play");
        Assert.Equal("Play", subject.Text);
        Translator.language = Translator.Finnish;
        runtime.Tick(1f / 60f);
        Assert.Equal("Pelaa", subject.Text);
    }

    [Fact]
    public void Switch_ReopensTheMenuInEnglish_ThenInFinnish_AndIsKeptForTheNextProgram()
    {
        // Declared first and therefore disposed last, after the runtimes that read and write the
        // language preference.
        using var store = new Storage.StoreFolder();
        using var runtime = new Runtime();
        using var folder = Folder();
        var menus = RegisterMenu(runtime);
        SceneManager.LoadScene(0);
        // Two frames are enough for the scene load and for the new label to get its text.
        runtime.Tick(1f / 60f);
        runtime.Tick(1f / 60f);
        Assert.Equal("Pelaa", menus[^1].Text);

        Translator.SwitchLanguage();
        runtime.Tick(1f / 60f);
        runtime.Tick(1f / 60f);
        // Switching builds the menu a second time instead of updating the old label, so the checks
        // have to look at the newest entry.
        Assert.Equal(2, menus.Count);
        Assert.Equal(Translator.English, Translator.language);
        Assert.Equal("Play", menus[^1].Text);

        Translator.SwitchLanguage();
        runtime.Tick(1f / 60f);
        runtime.Tick(1f / 60f);
        Assert.Equal("Pelaa", menus[^1].Text);

        // The choice is kept: the next program starts in it, until the preferences are emptied (Reset Account).
        Translator.SwitchLanguage();
        Assert.Equal(Translator.English, Translator.language);
        // The switches have gone from Finnish to English, back to Finnish and to English again, so
        // a new runtime has to start in English. Once the preferences are emptied, the next one
        // falls back to Finnish.
        using (new Runtime())
            Assert.Equal(Translator.English, Translator.language);
        Preferences.DeleteAll();
        using var afterReset = new Runtime();
        Assert.Equal(Translator.Finnish, Translator.language);
    }

    [Fact]
    public void Dropdown_ListsTheTexts_AndKeepsTheChoice_AcrossALanguageChange()
    {
        using var runtime = new Runtime();
        using var folder = Folder();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var dropdown = canvas.Add(new Dropdown("Kinds"));
        var changes = 0;
        dropdown.OnValueChanged.AddListener(_ => changes++);
        TranslatableDropdown.Attach(canvas.GameObject, dropdown, "play", "exit");
        runtime.Tick(1f / 60f);
        Assert.Equal(["Pelaa", "Lopeta"], dropdown.Options.Select(o => o.Text));

        // Index 1 is the second tag, "exit". The language change replaces the option texts but
        // keeps the index, so the caption becomes "Exit".
        dropdown.Value = 1;
        Translator.language = Translator.English;
        runtime.Tick(1f / 60f);
        Assert.Equal(["Play", "Exit"], dropdown.Options.Select(o => o.Text));
        Assert.Equal("Exit", dropdown.CaptionText);
        // The one change is the assignment of Value above. Refilling the options must not raise
        // the event, or listeners would take a language change for a choice by the player.
        Assert.Equal(1, changes);
    }
}

/*
 * Changes the static Translator.language in a running editor and reads the labels from three
 * places: the main screen, the part palette and the save window. One test checks exact words
 * before and after the change, the other measures whether the texts fit their boxes in each
 * language. A frame has to run after a change before labels are read, and OpenTab waits for the
 * palette's fades, since part buttons can only be read while their own tab is open.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using B = brambleworks.qln.LevelEditorSaveWindowBuilder;

namespace Qln.Game.Tests.Editor;

/// <summary>The editor's labels in the game's languages: Finnish at start, English after a change, without reopening.</summary>
public class EditorLanguageTests
{
    /// <summary>
    /// Frames to wait after opening the palette or switching tabs before its contents are used.
    /// </summary>
    private const int FadeFrames = 12;

    private static void OpenTab(EditorWorld world, PART_CATEGORY category)
    {
        // The parts button is clicked only while the palette is hidden, so this can be called
        // again to change tabs.
        if (!world.UI.isShowingParts)
        {
            world.Click(LevelEditorScreen.PartsButton);
            world.Step(FadeFrames);
        }
        world.Click(world.Scene.Screen.Named<Button>(EditorPaletteScreen.TabName(category))!);
        world.Step(FadeFrames);
    }

    /// <summary>
    /// Looks only among the buttons shown now, so the tab holding the part must be open or Single
    /// throws.
    /// </summary>
    private static string PartButtonText(EditorWorld world, PART_TYPE type) =>
        world.Scene.Screen.Selector._currentButtons.Single(b => b.Name == LevelEditorScreen.PartButtonName(type))
            .FindInSubtree<Label>(LevelEditorScreen.PartLabelName)!.Text;

    [Fact]
    public void Editor_OpensWithFinnishLabels_AndALanguageChangeReachesTheScreenThePaletteAndTheSaveWindow()
    {
        using var world = EditorWorld.Start();
        var screen = world.Scene.Screen;
        // The save window has a canvas of its own, so its labels are searched from that root and
        // not through the editor screen.
        var save = GameObject.FindObjectsOfType<LevelEditorSaveWindow>().Single().GameObject.GetComponent<Canvas>()!.Root;
        string Shown(string name) => screen.Named<Label>(name)!.Text;
        OpenTab(world, PART_CATEGORY.passage);

        // The Finnish texts below depend on this starting language.
        Assert.Equal(Translator.Finnish, Translator.language);
        Assert.Equal("Tallenna", screen.Save.Label!.Text);
        Assert.Equal("Seinä", screen.PartName.Text);
        Assert.Equal("Tasoeditori", Shown("Terms Header"));
        Assert.Equal("Käänteinen", screen.Named<Toggle>(EditorColorScreen.AttributeToggleName)!.FindInSubtree<Label>("Label")!.Text);
        Assert.Equal("Ovet", screen.Selector.partHeader!.Text);
        Assert.Equal("Yksisuuntainen ovi", PartButtonText(world, PART_TYPE.oneWayDoor));
        Assert.Equal("Julkaise", save.FindInSubtree<Button>(B.PublishButton)!.Label!.Text);
        Assert.Equal("Akkuaika (s)", save.FindInSubtree<Label>("Battery time (s) Caption")!.Text);
        Assert.Equal("Tallenna uutena tasona", save.FindInSubtree<Label>("Save As Heading")!.Text);

        Translator.language = Translator.English;
        // One frame is enough, and the palette stays open: the labels already on show must change
        // in place.
        world.Step();

        Assert.Equal("Save", screen.Save.Label!.Text);
        Assert.Equal("Wall", screen.PartName.Text);
        Assert.Equal("Level editor", Shown("Terms Header"));
        Assert.Equal("Inverted", screen.Named<Toggle>(EditorColorScreen.AttributeToggleName)!.FindInSubtree<Label>("Label")!.Text);
        Assert.Equal("Doors", screen.Selector.partHeader!.Text);
        Assert.Equal("One-Way Door", PartButtonText(world, PART_TYPE.oneWayDoor));
        Assert.Equal("Publish", save.FindInSubtree<Button>(B.PublishButton)!.Label!.Text);
        Assert.Equal("Battery time (s)", save.FindInSubtree<Label>("Battery time (s) Caption")!.Text);
        Assert.Equal("Save as a new level", save.FindInSubtree<Label>("Save As Heading")!.Text);

        // What is opened or chosen later comes in the new language too.
        OpenTab(world, PART_CATEGORY.crates);
        Assert.Equal("Crates", screen.Selector.partHeader!.Text);
        world.Click(screen.Selector._currentButtons.Single(b => b.Name == LevelEditorScreen.PartButtonName(PART_TYPE.pushableCrate)));
        world.Step(FadeFrames);
        Assert.Equal("Heavy Crate", screen.PartName.Text);

        // Changing back shows that labels filled while English was on also follow a later change.
        Translator.language = Translator.Finnish;
        world.Step();
        Assert.Equal("Painava laatikko", screen.PartName.Text);
        Assert.Equal("Laatikot", screen.Selector.partHeader!.Text);
    }

    [Theory]
    [InlineData("Finnish")]
    [InlineData("English")]
    public void EveryTranslatedLabel_FitsItsBox(string language)
    {
        using var world = EditorWorld.Start();
        Translator.language = language;
        world.Step();
        var labels = new List<Label>();
        foreach (var (category, _) in EditorPaletteScreen.Categories)
        {
            OpenTab(world, category);
            // Collected tab by tab, because the list of current buttons changes with the category.
            labels.AddRange(world.Scene.Screen.Selector._currentButtons.Select(b => b.FindInSubtree<Label>(LevelEditorScreen.PartLabelName)!));
            labels.Add(world.Scene.Screen.Selector.partHeader!);
        }
        // Inactive objects are included to reach labels in closed windows. OfType drops text
        // elements that are not a Label.
        labels.AddRange(GameObject.FindObjectsOfType<TranslatableText>(includeInactive: true).Select(t => t.text).OfType<Label>());
        var overflowing = new List<string>();
        // The palette header was added once per category, so duplicates are removed first.
        foreach (var label in labels.Distinct())
        {
            // Measured as they would show: the overlays, the colour controls and the toggles are up.
            for (UIElement? element = label; element is not null; element = element.Parent) element.SetActive(true);
            // Overflows are gathered with their text and sizes, so one run names all the labels
            // that need attention.
            if (Overflows(label)) overflowing.Add($"{label.Name} '{label.Text}' {label.CurrentLayout.Size} in {label.ScreenRect.Size}");
        }
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }

    /// <summary>Taller or wider than its box, or a word broken across lines because it is wider than the box.</summary>
    private static bool Overflows(Label label)
    {
        var layout = label.CurrentLayout;
        var box = label.ScreenRect.Size;
        var text = layout.Text;
        // A line end inside the text with no white space on either side means a split word:
        // "abcdef" cut after "c" counts, while "ab cd" cut after the space does not. The end of
        // the last line is the text's end and is left out.
        var brokenWord = layout.Lines.Any(l => l.End > 0 && l.End < text.Length && !char.IsWhiteSpace(text[l.End - 1]) && !char.IsWhiteSpace(text[l.End]));
        // Half a pixel is allowed for rounding in the measured size.
        return brokenWord || layout.Size.X > box.X + 0.5f || layout.Size.Y > box.Y + 0.5f;
    }
}

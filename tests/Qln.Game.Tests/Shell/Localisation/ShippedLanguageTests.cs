/*
 * Checks the Finnish and English language files in the output folder, against each other and
 * against the tags the game's own screens ask for. One test parses both files directly through
 * Texts. The other two build real scenes and windows, gather tags from the translating components
 * in them, and look each tag up through Translator in both languages. The building steps have to
 * come before the gathering, since only components that exist by then are found. The editor test
 * also compares the English file with the part templates.
 */
using System.Xml.Linq;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Editor;
using Qln.Game.Tests.Gameplay;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Shell.Localisation;

/// <summary>The language files that ship next to the binaries.</summary>
public class ShippedLanguageTests
{
    /// <summary>
    /// Parses the file without Translator, so the result depends neither on the current language
    /// nor on the resource root. A missing or malformed file throws here and fails the test.
    /// </summary>
    private static Dictionary<string, string> Texts(string language)
    {
        var document = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "Language Files", language + ".xml"));
        var texts = new Dictionary<string, string>();
        // Descendants finds "language" elements at any depth, and assigning through the indexer
        // lets a later duplicate overwrite an earlier one, where Add would throw.
        // Translator.GetText also gives the last definition.
        foreach (var element in document.Descendants("language").SelectMany(l => l.Elements()))
            texts[element.Name.LocalName] = element.Value;
        return texts;
    }

    [Fact]
    public void BothLanguages_HoldTheSameTags_EachWithAText()
    {
        var finnish = Texts(Translator.Finnish);
        var english = Texts(Translator.English);

        // The keys are sorted because the two files may list their tags in a different order.
        // Equal key sets also mean that the lookup english[p.Key] below cannot miss.
        Assert.Equal(english.Keys.Order(), finnish.Keys.Order());
        // The tag is passed as the failure message, so a blank text is reported by its name.
        Assert.All(finnish.Concat(english), pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
        // Finnish proper, with its own letters, not English left in place.
        Assert.Contains(finnish.Values, text => text.Contains('ä'));
        Assert.Contains(finnish.Values, text => text.Contains('ö'));
        // Texts of up to three characters may be alike in both languages: "OK" has length 2 and is
        // passed over, while an identical text of four characters is reported.
        var untranslated = finnish.Where(p => english[p.Key] == p.Value && p.Value.Length > 3).Select(p => p.Key).ToList();
        Assert.Empty(untranslated);
    }

    [Fact]
    public void EveryTranslatedLabelOfThePlaySceneAndTheMenuWindows_FindsItsTagInBothLanguages()
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -1, -1), Part(PART_TYPE.finish, 1, 1)));
        FeedbackScreen.Build(world.Scene.Screen.Canvas);
        // The campaign window only needs building; left inactive, it asks no server for levels.
        var campaign = new GameObject("Campaign Menu");
        campaign.SetActive(false);
        CampaignWindow.Build(campaign.AddComponent<Canvas>(), campaign.AddComponent<CampaignController>());
        var browser = new GameObject("Level Browser Menu");
        browser.SetActive(false);
        LevelBrowserWindow.Build(browser.AddComponent<Canvas>());
        // The two menu windows were built on inactive objects, so their tags are found only with
        // includeInactive. A dropdown gives several tags, a label one. "feedback_placeholder" is
        // added by name, and Distinct folds it in if a component holds it as well.
        var tags = GameObject.FindObjectsOfType<TranslatableText>(includeInactive: true).Select(t => t.xmlTag)
            .Concat(GameObject.FindObjectsOfType<TranslatableDropdown>(includeInactive: true).SelectMany(d => d.xmlTags))
            .Append("feedback_placeholder").Distinct().ToList();
        // These samples from several screens show that the gathering reached them. An empty list
        // would let the Assert.All below pass without looking anything up.
        Assert.Contains("win_title", tags);
        Assert.Contains("popup_yes", tags);
        Assert.Contains("feedback_kind_other", tags);
        Assert.Contains("tutorial_move", tags);
        Assert.Contains("campaign_win_next", tags);
        Assert.Contains("campaign_delete", tags);
        Assert.Contains("browser_tab_hot", tags);
        Assert.Contains("browser_date_week", tags);

        foreach (var language in new[] { Translator.Finnish, Translator.English })
        {
            Translator.language = language;
            // A failed lookup does not throw but gives a text built from the tag, such as
            // "'popup_yes' not found", so each result is compared with that text for its own tag.
            Assert.All(tags, tag => Assert.NotEqual(Translator.NotFound(tag), Translator.GetText(tag)));
        }
    }

    [Fact]
    public void EveryTagOfTheEditorItsSaveWindowAndThePalette_IsFoundInBothLanguages_TheEnglishPartTextsBeingTheTemplatesOwn()
    {
        using var world = EditorWorld.Start(showTerms: true);
        // Labels with an empty tag are left out, because an empty tag is never found and would
        // fail the lookup. The tab headers are read from the selector's own list of tabs and
        // joined to the labels' tags.
        var tags = GameObject.FindObjectsOfType<TranslatableText>(includeInactive: true).Select(t => t.xmlTag).Where(t => t != "")
            .Concat(world.Scene.Screen.Selector.tabs.Select(t => t.headerTag))
            .Append("editor_info_placeholder").Append("save_name_placeholder").ToList();
        // A part type without a template, or whose template has no SceneObject, gives null here
        // and is dropped by OfType. Of the rest, only placeable parts need texts.
        var templates = Enum.GetValues<PART_TYPE>().Select(t => PartManager.instance!.GetPart(t)?.GetComponent<SceneObject>())
            .OfType<SceneObject>().Where(p => p.isPlaceable).ToList();
        // Each placeable template adds two tags, one for its name and one for its description, so
        // a new placeable part needs both in both files.
        tags = [.. tags.Concat(templates.SelectMany(p => new[] { PartTexts.NameTag(p.partType), PartTexts.DescriptionTag(p.partType) })).Distinct()];
        Assert.Contains("editor_terms_title", tags);
        Assert.Contains("editor_inverted", tags);
        Assert.Contains("editor_tab_props", tags);
        Assert.Contains("save_publish", tags);
        Assert.Contains("save_as_title", tags);
        Assert.Contains(PartTexts.NameTag(PART_TYPE.wall), tags);
        Assert.Contains(PartTexts.DescriptionTag(PART_TYPE.dornPart9), tags);
        Assert.Contains(PartTexts.NameTag(PART_TYPE.propBrambleWorks), tags);

        foreach (var language in new[] { Translator.Finnish, Translator.English })
        {
            Translator.language = language;
            Assert.All(tags, tag => Assert.NotEqual(Translator.NotFound(tag), Translator.GetText(tag)));
        }
        // The English texts are the templates' own, so the two cannot drift apart.
        var english = Texts(Translator.English);
        // The comparison is exact, so an edit to a template's name or description needs the same
        // edit in the English file. The indexer throws on a tag the file lacks, which fails the
        // test as well.
        Assert.All(templates, part =>
        {
            Assert.Equal(part.partName, english[PartTexts.NameTag(part.partType)]);
            Assert.Equal(part.partDescription, english[PartTexts.DescriptionTag(part.partType)]);
        });
    }
}

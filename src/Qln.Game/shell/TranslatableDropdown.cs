using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Fills a drop-down with the current language's texts for <see cref="xmlTags"/>, one option per tag, before the
/// first frame and again when the language changes. The chosen option stays chosen across a change.
/// </summary>
public sealed class TranslatableDropdown : Behaviour
{
    public List<string> xmlTags = [];

    public Dropdown? dropdown;

    [NonCopied] private string? shownLanguage;

    public static TranslatableDropdown Attach(GameObject owner, Dropdown dropdown, params string[] tags)
    {
        var translatable = owner.AddComponent<TranslatableDropdown>();
        translatable.dropdown = dropdown;
        translatable.xmlTags = [.. tags];
        return translatable;
    }

    protected override void OnStart() => Translate();

    protected override void OnUpdate()
    {
        if (shownLanguage != Translator.language) Translate();
    }

    private void Translate()
    {
        shownLanguage = Translator.language;
        if (dropdown is null) return;
        var chosen = dropdown.Value;
        dropdown.ClearOptions();
        dropdown.AddOptions(xmlTags.Select(Translator.GetText));
        dropdown.SetValueWithoutNotify(chosen);
    }
}

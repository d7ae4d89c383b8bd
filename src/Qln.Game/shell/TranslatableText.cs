using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Puts the current language's text for <see cref="xmlTag"/> on a label before the first frame. The label is the
/// one set in <see cref="text"/>, or else the element the object's <see cref="UiElementLink"/> shows when that is a
/// label; other elements are left alone. A language picked while the label is up shows from the next frame.
/// </summary>
public sealed class TranslatableText : Behaviour
{
    public string xmlTag = "";

    public Label? text;

    /// <summary>The language the label shows, so a switch is noticed.</summary>
    [NonCopied] private string? shownLanguage;

    /// <summary>Adds a translator for <paramref name="label"/> to <paramref name="owner"/> (one object can carry many).</summary>
    public static TranslatableText Attach(GameObject owner, Label label, string tag)
    {
        var translatable = owner.AddComponent<TranslatableText>();
        translatable.text = label;
        translatable.xmlTag = tag;
        return translatable;
    }

    protected override void OnStart()
    {
        text ??= UiElementLink.Of(GameObject) as Label;
        Translate();
    }

    /// <summary>Shows <paramref name="tag"/>'s text from now on: for a label whose subject changes, such as the chosen part's name.</summary>
    public void Show(string tag)
    {
        xmlTag = tag;
        Translate();
    }

    protected override void OnUpdate()
    {
        if (shownLanguage != Translator.language) Translate();
    }

    private void Translate()
    {
        shownLanguage = Translator.language;
        // No tag yet (a header before its first subject): the label keeps what it shows.
        if (text is not null && xmlTag != "") text.Text = Translator.GetText(xmlTag);
    }
}

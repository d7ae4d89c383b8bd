namespace brambleworks.qln;

/// <summary>
/// The language tags of a kind's name and description, derived from its type so every template has them without
/// listing them twice; the English texts in the language files are the templates' own.
/// </summary>
public static class PartTexts
{
    public static string NameTag(PART_TYPE type) => "part_" + type;

    public static string DescriptionTag(PART_TYPE type) => "part_" + type + "_description";

    /// <summary>The kind's name in the current language.</summary>
    public static string Name(PART_TYPE type) => Translator.GetText(NameTag(type));

    /// <summary>The kind's description in the current language.</summary>
    public static string Description(PART_TYPE type) => Translator.GetText(DescriptionTag(type));
}

namespace brambleworks.qln;

/// <summary>Answers whether a text contains a word of the filter's lists (nicknames, level names).</summary>
public interface IBadWordFilter
{
    bool Contains(string text);
}

/// <summary>The filter the game asks; our own word lists unless a platform gives its own.</summary>
public static class BadWords
{
    public static IBadWordFilter filter = WordListFilter.Standard;

    public static bool Contains(string text) => filter.Contains(text);

    public static void ResetStatics() => filter = WordListFilter.Standard;
}

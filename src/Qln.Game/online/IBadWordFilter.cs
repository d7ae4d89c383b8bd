using Qln.Engine;
namespace brambleworks.qln;

/// <summary>Answers whether a text contains a word of the filter's lists (nicknames, level names).</summary>
public interface IBadWordFilter
{
    bool Contains(string text);
}

/// <summary>The filter the game asks; our own word lists unless a platform gives its own.</summary>
public static class BadWords
{
    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public IBadWordFilter filter = WordListFilter.Standard;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static IBadWordFilter filter { get => SharedOf.filter; set => SharedOf.filter = value; }

    public static bool Contains(string text) => filter.Contains(text);
}

using System.Text;

namespace brambleworks.qln;

/// <summary>
/// A bad-word filter over word lists. A text is cut into words of letters; a word is bad when it is a listed word
/// (also with a plural "s" or "es"), or when it holds one of the few stems that appear in no innocent word. Common
/// stand-ins for letters (0 for o, 4 or @ for a, 3 for e, 1 or ! for i, 5 or $ for s, 7 for t) are read as those
/// letters, and a word spelt out with gaps ("f u c k", "s.h.i.t") is read whole.
/// </summary>
public sealed class WordListFilter : IBadWordFilter
{
    private readonly HashSet<string> words;
    private readonly string[] stems;

    public WordListFilter(IEnumerable<IEnumerable<string>> wordLists, IEnumerable<string> stems)
    {
        words = new HashSet<string>(wordLists.SelectMany(list => list).Select(Normalise), StringComparer.Ordinal);
        this.stems = [.. stems.Select(Normalise)];
    }

    public static readonly WordListFilter Standard = new([WordLists.English, WordLists.Finnish], WordLists.Stems);

    public bool Contains(string text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var tokens = Tokens(Normalise(text));
        if (tokens.Any(IsBad)) return true;
        // "f u c k" or "s.h.i.t": single letters in a row are read as one word.
        var spelt = new StringBuilder();
        foreach (var token in tokens.Append(""))
        {
            if (token.Length == 1) { spelt.Append(token); continue; }
            if (spelt.Length > 1 && IsBad(spelt.ToString())) return true;
            spelt.Clear();
        }
        return false;
    }

    private bool IsBad(string word) =>
        words.Contains(word)
        || (word.EndsWith('s') && words.Contains(word[..^1]))
        || (word.EndsWith("es", StringComparison.Ordinal) && words.Contains(word[..^2]))
        || stems.Any(stem => word.Contains(stem, StringComparison.Ordinal));

    private static List<string> Tokens(string text)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        foreach (char c in text)
        {
            if (char.IsLetter(c)) current.Append(c);
            else if (current.Length > 0) { tokens.Add(current.ToString()); current.Clear(); }
        }
        if (current.Length > 0) tokens.Add(current.ToString());
        return tokens;
    }

    private static string Normalise(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text.ToLowerInvariant())
        {
            sb.Append(c switch
            {
                '0' => 'o',
                '4' or '@' => 'a',
                '3' => 'e',
                '1' or '!' => 'i',
                '5' or '$' => 's',
                '7' => 't',
                _ => c,
            });
        }
        return sb.ToString();
    }
}

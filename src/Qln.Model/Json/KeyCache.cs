namespace Qln.Model.Json;

/// <summary>
/// Hands out one string per distinct short token within a read. A level document repeats the same five keys and
/// a few values ("wall", "0", "90", "[]") thousands of times, so sharing them saves most of the allocations.
/// </summary>
internal sealed class KeyCache
{
    private const int MaxKeyLength = 32;
    private const int MaxValueLength = 8;

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public KeyCache() => _lookup = _strings.GetAlternateLookup<ReadOnlySpan<char>>();

    public string Get(ReadOnlySpan<char> token) => Share(token, MaxKeyLength);

    public string GetValue(ReadOnlySpan<char> token) => Share(token, MaxValueLength);

    private string Share(ReadOnlySpan<char> token, int maxLength)
    {
        if (token.Length == 0) return "";
        if (token.Length > maxLength || _strings.Count > 4096) return new string(token);
        if (_lookup.TryGetValue(token, out var s)) return s;
        s = new string(token);
        _strings[s] = s;
        return s;
    }
}

using System.Text;

namespace Qln.Model.Json;

/// <summary>An object with its keys in the order read. A repeated key replaces the earlier value in its place.</summary>
public sealed class LenientObject : LenientNode
{
    // Objects in level documents hold a handful of keys, where a linear search beats hashing; an index is
    // built only once an object grows past that.
    private const int IndexThreshold = 8;

    private readonly List<KeyValuePair<string, LenientNode>> _entries = [];
    private Dictionary<string, int>? _index;

    internal LenientObject()
    {
    }

    public override LenientNodeKind Kind => LenientNodeKind.Object;
    public override int Count => _entries.Count;
    public override bool AsBool => true;
    public override IReadOnlyList<KeyValuePair<string, LenientNode>> Entries => _entries;

    public override LenientNode this[string key]
    {
        get
        {
            var i = IndexOf(key);
            return i < 0 ? Missing : _entries[i].Value;
        }
    }

    public override LenientNode this[int index] => (uint)index < (uint)_entries.Count ? _entries[index].Value : Missing;

    public IEnumerable<string> Keys => _entries.Select(e => e.Key);

    public override bool HasKey(string key) => IndexOf(key) >= 0;

    public override IEnumerator<LenientNode> GetEnumerator()
    {
        foreach (var e in _entries) yield return e.Value;
    }

    /// <summary>Adds under <paramref name="key"/>; an empty key always appends, since a value read without a key has none to clash with.</summary>
    internal void Add(string key, LenientNode value)
    {
        if (key.Length > 0)
        {
            var i = IndexOf(key);
            if (i >= 0)
            {
                _entries[i] = new(key, value);
                return;
            }
        }
        _entries.Add(new(key, value));
        if (_index is not null) _index.TryAdd(key, _entries.Count - 1);
        else if (_entries.Count > IndexThreshold) BuildIndex();
    }

    private int IndexOf(string key)
    {
        if (_index is not null) return _index.TryGetValue(key, out var i) ? i : -1;
        for (var j = 0; j < _entries.Count; j++)
        {
            if (string.Equals(_entries[j].Key, key, StringComparison.Ordinal)) return j;
        }
        return -1;
    }

    private void BuildIndex()
    {
        _index = new Dictionary<string, int>(_entries.Count * 2, StringComparer.Ordinal);
        for (var j = 0; j < _entries.Count; j++)
        {
            // The first of several keyless entries answers for the empty key.
            _index.TryAdd(_entries[j].Key, j);
        }
    }

    internal override void WriteJson(StringBuilder sb)
    {
        sb.Append('{');
        for (var i = 0; i < _entries.Count; i++)
        {
            if (i > 0) sb.Append(',');
            JsonText.AppendQuoted(sb, _entries[i].Key);
            sb.Append(':');
            _entries[i].Value.WriteJson(sb);
        }
        sb.Append('}');
    }
}

/*
 * Holds an array's elements in the order read: the parser fills it through Add while the array is
 * open, and readers index it, enumerate it or write it back as compact JSON.
 */
using System.Text;

namespace Qln.Model.Json;

public sealed class LenientArray : LenientNode
{
    private readonly List<LenientNode> _items = [];

    internal LenientArray()
    {
    }

    public override LenientNodeKind Kind => LenientNodeKind.Array;
    public override int Count => _items.Count;
    public override bool AsBool => true;

    /// <summary>
    /// The cast turns -1 into 4294967295, so one comparison rejects both negative and too large
    /// indexes.
    /// </summary>
    public override LenientNode this[int index] => (uint)index < (uint)_items.Count ? _items[index] : Missing;

    public override IEnumerator<LenientNode> GetEnumerator() => _items.GetEnumerator();

    internal void Add(LenientNode item) => _items.Add(item);

    internal override void WriteJson(StringBuilder sb)
    {
        sb.Append('[');
        for (var i = 0; i < _items.Count; i++)
        {
            if (i > 0) sb.Append(',');
            _items[i].WriteJson(sb);
        }
        sb.Append(']');
    }
}

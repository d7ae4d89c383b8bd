using System.Collections;
using System.Text;

namespace Qln.Model.Json;

/// <summary>
/// A value read by <see cref="LenientJson"/>. Every node answers every question: asking an object for a key it
/// lacks, or asking anything else for a key or an index, gives <see cref="Missing"/>, which reads as the empty
/// text, 0 and false, so chains such as <c>doc[3]["part_type"].Value</c> never fail.
/// </summary>
public abstract class LenientNode : IEnumerable<LenientNode>
{
    private protected LenientNode()
    {
    }

    /// <summary>The value every absent key or index reads as.</summary>
    public static LenientNode Missing => LenientMissing.Instance;

    public abstract LenientNodeKind Kind { get; }

    public bool IsMissing => Kind == LenientNodeKind.Missing;
    public bool IsNull => Kind == LenientNodeKind.Null;
    public bool IsBoolean => Kind == LenientNodeKind.Boolean;
    public bool IsNumber => Kind == LenientNodeKind.Number;
    public bool IsText => Kind == LenientNodeKind.Text;
    public bool IsArray => Kind == LenientNodeKind.Array;
    public bool IsObject => Kind == LenientNodeKind.Object;

    /// <summary>The value under <paramref name="key"/> of an object; <see cref="Missing"/> otherwise.</summary>
    public virtual LenientNode this[string key] => Missing;

    /// <summary>The element at <paramref name="index"/> of an array, or the value at that position of an object; <see cref="Missing"/> otherwise.</summary>
    public virtual LenientNode this[int index] => Missing;

    /// <summary>Elements of an array or entries of an object; 0 for anything else.</summary>
    public virtual int Count => 0;

    /// <summary>An object's keys with their values, in the order read; empty for anything else.</summary>
    public virtual IReadOnlyList<KeyValuePair<string, LenientNode>> Entries => [];

    /// <summary>
    /// The node as text: a text's own characters, a number as it was written, "true" or "false", and the empty
    /// text for null, missing values and containers.
    /// </summary>
    public virtual string Value => "";

    /// <summary>The value as a whole number, fraction dropped; a text is read as a decimal number; unreadable gives 0.</summary>
    public virtual int AsInt => NumberText.ToInt32(AsDouble);

    /// <summary>The value as a whole number, fraction dropped; a text is read as a decimal number; unreadable gives 0.</summary>
    public virtual long AsLong => NumberText.ToInt64(AsDouble);

    public virtual float AsFloat => (float)AsDouble;

    /// <summary>The value as a number; a text is read as a decimal number with a point; unreadable gives 0.</summary>
    public virtual double AsDouble => 0;

    /// <summary>
    /// A boolean's own value; a text "true" or "false" (any letter case) as that; any other non-empty text, any
    /// number and any container read as true; the empty text, null and missing values read as false.
    /// </summary>
    public virtual bool AsBool => false;

    /// <summary>Whether this is an object holding <paramref name="key"/>.</summary>
    public virtual bool HasKey(string key) => false;

    /// <summary>The node's JSON text: a text in double quotes with escapes, containers in compact JSON.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        WriteJson(sb);
        return sb.ToString();
    }

    public override string ToString() => ToJson();

    internal abstract void WriteJson(StringBuilder sb);

    /// <summary>An array's elements, or an object's values in key order; nothing for anything else.</summary>
    public virtual IEnumerator<LenientNode> GetEnumerator()
    {
        yield break;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

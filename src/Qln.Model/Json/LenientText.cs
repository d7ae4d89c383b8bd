/*
 * Holds a quoted token, or a bare one that is neither a literal nor a number, and converts it when
 * asked.
 */
using System.Text;

namespace Qln.Model.Json;

public sealed class LenientText : LenientNode
{
    internal static readonly LenientText Empty = new("");

    private readonly string _text;

    internal LenientText(string text) => _text = text;

    public override LenientNodeKind Kind => LenientNodeKind.Text;
    public override string Value => _text;
    public override long AsLong => NumberText.ToInt64(_text, AsDouble);
    public override double AsDouble => NumberText.TryParse(_text, out var v) ? v : 0;

    public override bool AsBool
    {
        get
        {
            // Only the empty text and "false" in any letter case read as false, so "0" and "no"
            // are true.
            if (_text.Length == 0) return false;
            if (_text.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
            return true;
        }
    }

    internal override void WriteJson(StringBuilder sb) => JsonText.AppendQuoted(sb, _text);
}

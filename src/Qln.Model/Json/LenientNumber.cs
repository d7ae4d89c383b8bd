using System.Globalization;
using System.Text;

namespace Qln.Model.Json;

public sealed class LenientNumber : LenientNode
{
    private readonly string _text;
    private readonly double _value;

    internal LenientNumber(string text, double value)
    {
        _text = text;
        _value = value;
    }

    public override LenientNodeKind Kind => LenientNodeKind.Number;

    /// <summary>The number as it was written.</summary>
    public override string Value => _text;
    public override long AsLong => NumberText.ToInt64(_text, AsDouble);
    public override double AsDouble => _value;
    public override bool AsBool => true;

    internal override void WriteJson(StringBuilder sb)
    {
        // The lenient reader also takes forms such as "+5" or ".5"; those are written in strict JSON form.
        if (NumberText.IsStrictJsonNumber(_text)) sb.Append(_text);
        else sb.Append(double.IsFinite(_value) ? _value.ToString("R", CultureInfo.InvariantCulture) : "0");
    }
}

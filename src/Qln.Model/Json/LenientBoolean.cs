/*
 * Represents true and false as two shared instances; the private constructor allows no others, so
 * however a token was cased, it is written back in lower case.
 */
using System.Text;

namespace Qln.Model.Json;

public sealed class LenientBoolean : LenientNode
{
    internal static readonly LenientBoolean True = new(true);
    internal static readonly LenientBoolean False = new(false);

    private readonly bool _value;

    private LenientBoolean(bool value) => _value = value;

    public override LenientNodeKind Kind => LenientNodeKind.Boolean;
    public override string Value => _value ? "true" : "false";
    public override bool AsBool => _value;
    public override double AsDouble => _value ? 1 : 0;

    internal override void WriteJson(StringBuilder sb) => sb.Append(Value);
}

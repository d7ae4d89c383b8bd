/*
 * Represents a literal null as one shared node that keeps the base defaults but writes null.
 */
using System.Text;

namespace Qln.Model.Json;

public sealed class LenientNull : LenientNode
{
    internal static readonly LenientNull Instance = new();

    private LenientNull()
    {
    }

    public override LenientNodeKind Kind => LenientNodeKind.Null;

    internal override void WriteJson(StringBuilder sb) => sb.Append("null");
}

using System.Text;

namespace Qln.Model.Json;

/// <summary>The value of a key or index that is not there.</summary>
public sealed class LenientMissing : LenientNode
{
    internal static readonly LenientMissing Instance = new();

    private LenientMissing()
    {
    }

    public override LenientNodeKind Kind => LenientNodeKind.Missing;

    // A missing value reads as the empty text, so its JSON text is that of the empty text.
    internal override void WriteJson(StringBuilder sb) => sb.Append("\"\"");
}

namespace Qln.Model.Json;

/// <summary>The lenient reader's only failure: unbalanced quotes or a closing bracket with no open container.</summary>
public sealed class LenientJsonException : FormatException
{
    public const string QuotesMessage = "JSON Parse: Quotation marks seems to be messed up.";
    public const string ClosingBracketsMessage = "JSON Parse: Too many closing brackets";

    public LenientJsonException(string message) : base(message)
    {
    }
}

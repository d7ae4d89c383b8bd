namespace Qln.Engine.UI;

/// <summary>
/// A font-free measurer: every character advances half the font size (bold 10% more) and a line is 1.2
/// font sizes tall. Deterministic, so headless layout tests give the same numbers everywhere.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float Advance = 0.5f;
    public const float BoldFactor = 1.1f;
    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var advance = fontSize * Advance * ((style & FontStyle.Bold) != 0 ? BoldFactor : 1f);
        return text.Length * advance;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}

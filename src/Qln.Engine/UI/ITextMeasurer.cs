namespace Qln.Engine.UI;

/// <summary>
/// Measures text the way the backend will draw it. Sizes are screen pixels: <paramref name="fontSize"/> is
/// the pixel height of the font. The backend implements this with its real font; headless runs use
/// <see cref="ApproximateTextMeasurer"/> so that layout is the same on every machine.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> (one line, no line breaks).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}

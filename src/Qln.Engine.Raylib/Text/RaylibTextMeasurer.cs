using Qln.Engine.UI;

namespace Qln.Engine.Raylib.Text;

/// <summary>Measures text with the very fonts the interface renderer draws with, so layout and glyphs agree.</summary>
public sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    /// <summary>DejaVu Sans' ascent plus descent plus gap is about 1.16 em; a touch more reads better.</summary>
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) =>
        fonts.MeasureWidth(new string(text), fontSize, style);

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}

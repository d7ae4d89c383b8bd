namespace Qln.Engine.UI;

/// <summary>What measuring needs during one layout pass: the canvas scale and the text measurer.</summary>
internal sealed class LayoutContext(float scale, ITextMeasurer measurer)
{
    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; } = scale;
    public ITextMeasurer Measurer { get; } = measurer;
}

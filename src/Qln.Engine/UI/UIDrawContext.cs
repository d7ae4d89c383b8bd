namespace Qln.Engine.UI;

/// <summary>What an element gets to draw itself with.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext(UIDrawList list, ITextMeasurer measurer, double realTime)
    {
        List = list;
        Measurer = measurer;
        RealTime = realTime;
    }

    public UIDrawList List { get; }
    public ITextMeasurer Measurer { get; }
    /// <summary>Real seconds since start (caret blinking).</summary>
    public double RealTime { get; }
    /// <summary>Product of the alphas of the element being drawn and its ancestors.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary><paramref name="color"/> with the inherited alpha applied.</summary>
    public Color Tint(Color color) => color with { A = color.A * Alpha };
}

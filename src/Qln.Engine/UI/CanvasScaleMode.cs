namespace Qln.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>
    /// Canvas units follow the reference resolution: the scale is the geometric blend of width ratio and
    /// height ratio by <see cref="Canvas.MatchWidthOrHeight"/> (0 width, 1 height, 0.5 both evenly).
    /// </summary>
    ScaleWithScreenSize,
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> screen pixels whatever the window size.</summary>
    ConstantPixelSize,
}

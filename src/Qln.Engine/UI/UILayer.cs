using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>Scaling rules of a canvas.</summary>
internal readonly record struct CanvasScaling(CanvasScaleMode Mode, Vector2 ReferenceResolution, float Match, float ScaleFactor)
{
    public static readonly CanvasScaling Default = new(CanvasScaleMode.ScaleWithScreenSize, new Vector2(1920, 1080), 0.5f, 1f);

    /// <summary>Screen pixels per canvas unit for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public float ScaleFor(int width, int height)
    {
        if (Mode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var match = Math.Clamp(Match, 0f, 1f);
        // Blending the logarithms keeps a window twice as wide and half as tall at scale 1 for match 0.5.
        var log = (1 - match) * MathF.Log2(width / ReferenceResolution.X) + match * MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2, log);
    }
}

/// <summary>
/// One laid-out tree: a canvas's, or the overlay that drop-down lists open in. Lays its tree out again
/// whenever any element changed or the window size did.
/// </summary>
internal sealed class UILayer
{
    private long laidOutVersion = -1;
    private int laidOutWidth = -1;
    private int laidOutHeight = -1;
    private float laidOutScale;
    private bool inLayout;

    public UILayer(UIElement root, Canvas? canvas)
    {
        Root = root;
        Canvas = canvas;
        root.AttachLayer(this);
    }

    public UIElement Root { get; }
    public Canvas? Canvas { get; }
    public UISystem? System { get; set; }
    public CanvasScaling OverlayScaling { get; set; } = CanvasScaling.Default;
    public CanvasScaling Scaling => Canvas?.Scaling ?? OverlayScaling;
    public ScreenState? Screen { get; set; }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float Scale { get; private set; } = 1f;
    public Vector2 CanvasSize { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public ITextMeasurer Measurer => System?.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    public void EnsureLayout()
    {
        if (inLayout) return;
        var screen = Screen ?? Runtime.Current?.Screen;
        var width = screen?.Width ?? 1280;
        var height = screen?.Height ?? 720;
        var scale = Scaling.ScaleFor(width, height);
        var version = UIElement.Version;
        if (version == laidOutVersion && width == laidOutWidth && height == laidOutHeight && scale == laidOutScale) return;

        inLayout = true;
        try
        {
            Scale = scale;
            ScreenWidth = width;
            ScreenHeight = height;
            CanvasSize = new Vector2(width, height) / scale;
            UILayout.Run(Root, CanvasSize, new Vector2(0, height), new Vector2(scale, -scale), new LayoutContext(scale, Measurer));
        }
        finally
        {
            inLayout = false;
        }
        // Layout itself does not count as a change, so the version read before it stays valid.
        laidOutVersion = version;
        laidOutWidth = width;
        laidOutHeight = height;
        laidOutScale = scale;
    }
}

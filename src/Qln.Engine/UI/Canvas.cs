using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>
/// A screen-space interface on a scene object: a tree of <see cref="UIElement"/>s under <see cref="Root"/>,
/// laid out in canvas units of the <see cref="ReferenceResolution"/> (1920 × 1080) scaled to the window.
/// It is drawn and receives input while its object is active and it is enabled, and dies with its object
/// (so with its scene). Canvases draw in <see cref="SortOrder"/> (higher on top; equal orders by creation).
/// </summary>
public sealed class Canvas : Behaviour
{
    private UIElement root;
    [NonCopied] private UILayer layer;
    private int sortOrder;
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(1920, 1080);
    private float matchWidthOrHeight = 0.5f;
    private float scaleFactor = 1f;
    [NonCopied] internal long RegistrationOrder;

    public Canvas()
    {
        root = NewRoot();
        layer = new UILayer(root, this);
    }

    /// <summary>The full-canvas element every other element of this canvas hangs under.</summary>
    public UIElement Root => root;

    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; Touch(); } }
    public Vector2 ReferenceResolution { get => referenceResolution; set { referenceResolution = value; Touch(); } }
    /// <summary>0 scales by width, 1 by height, 0.5 (the default) by both evenly (geometric mean).</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set { matchWidthOrHeight = value; Touch(); } }
    /// <summary>Pixels per canvas unit under <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get => scaleFactor; set { scaleFactor = value; Touch(); } }

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float Scale
    {
        get
        {
            layer.EnsureLayout();
            return layer.Scale;
        }
    }

    /// <summary>The canvas's size in canvas units for the current window.</summary>
    public Vector2 Size
    {
        get
        {
            layer.EnsureLayout();
            return layer.CanvasSize;
        }
    }

    internal CanvasScaling Scaling => new(scaleMode, referenceResolution, matchWidthOrHeight, scaleFactor);
    internal UILayer Layer => layer;

    /// <summary>Adds an element under the root and returns it.</summary>
    public T Add<T>(T element) where T : UIElement => root.Add(element);

    protected internal override void OnCreate() => layer.Screen = Runtime.Screen;

    protected internal override void OnEnable() => UISystem.For(Runtime).Register(this);

    protected internal override void OnDisable() => UISystem.For(Runtime).Unregister(this);

    protected internal override void OnDestroy()
    {
        UISystem.For(Runtime).Unregister(this);
        root.Destroy();
    }

    // A copied canvas gets its own copy of the tree; the copier would otherwise share the original's.
    protected override void OnCopied()
    {
        root = root.Clone();
        layer = new UILayer(root, this);
    }

    private static UIElement NewRoot()
    {
        var element = new UIElement("Canvas");
        element.Stretch();
        return element;
    }

    private static void Touch() => UIElement.BumpVersion();
}

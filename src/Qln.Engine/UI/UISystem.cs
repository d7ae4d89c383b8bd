namespace Qln.Engine.UI;

/// <summary>
/// The interface of one runtime: its canvases, the event system and the drawing pass.
/// <para>Events run in the runtime's BeginFrame hook, right after the frame's input is committed and before
/// any behaviour's OnStart/OnUpdate: pointer presses, drags, releases and clicks, then the wheel, hover,
/// keyboard input to the focused element, and finally each element's per-frame work. So a button's click
/// handler runs before OnUpdate of the same frame, and <see cref="RaycastAll"/> answers at any time from
/// the current layout.</para>
/// <para>The backend sets <see cref="TextMeasurer"/> and <see cref="Clipboard"/>, and calls
/// <see cref="BuildDrawList"/> in its draw call-back.</para>
/// </summary>
public sealed partial class UISystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly InputState input;
    private readonly List<Canvas> canvases = [];
    private long registrations;
    private ITextMeasurer textMeasurer = ApproximateTextMeasurer.Instance;

    private UISystem(Runtime runtime)
    {
        this.runtime = runtime;
        // Input first: systems run in the order they were added, and events need the committed input.
        input = InputState.For(runtime);
    }

    /// <summary>The interface of <paramref name="runtime"/>, attached on first use.</summary>
    public static UISystem For(Runtime runtime) => runtime.GetOrAddSystem(static r => new UISystem(r));

    public Runtime Runtime => runtime;

    /// <summary>Measures text as it will be drawn; the backend sets its font's measurer.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set
        {
            textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
            UIElement.BumpVersion();
        }
    }

    /// <summary>The system clipboard for input fields; an in-memory one until the backend sets its own.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Screen pixels a pointer must travel before a press becomes a drag (scroll lists).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Live canvases in draw order (lowest <see cref="Canvas.SortOrder"/> first).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        // A canvas keeps its place among equal sort orders when it is disabled and enabled again.
        if (canvas.RegistrationOrder == 0) canvas.RegistrationOrder = ++registrations;
        canvas.Layer.System = this;
        canvas.Layer.Screen = runtime.Screen;
        canvases.Add(canvas);
        UIElement.BumpVersion();
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvases.Remove(canvas)) return;
        ForgetSubtree(canvas.Root);
        canvas.Layer.System = null;
    }

    // The draw order is asked for several times a frame (events, element frames, drawing); it is sorted again
    // only when a canvas came or went, changed its sort order or activity, or the overlay changed. The list
    // handed out is never changed afterwards, so a caller may walk it while another asks again.
    private List<UILayer> layerOrder = [];
    private (Canvas Canvas, bool Live, int SortOrder)[] layerOrderKey = [];
    private OverlayState? layerOrderOverlay;

    /// <summary>Every layer in draw order: canvases by sort order (then age), the drop-down overlay last.</summary>
    private List<UILayer> LayersInDrawOrder()
    {
        if (!LayerOrderChanged()) return layerOrder;
        var layers = canvases
            .Where(c => c.IsActiveAndEnabled)
            .OrderBy(c => c.SortOrder).ThenBy(c => c.RegistrationOrder)
            .Select(c => c.Layer)
            .ToList();
        if (overlay is not null) layers.Add(overlay.Layer);
        layerOrder = layers;
        return layers;
    }

    private bool LayerOrderChanged()
    {
        var changed = overlay != layerOrderOverlay || canvases.Count != layerOrderKey.Length;
        if (!changed)
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                var (known, live, sortOrder) = layerOrderKey[i];
                if (canvas != known || canvas.IsActiveAndEnabled != live || canvas.SortOrder != sortOrder)
                {
                    changed = true;
                    break;
                }
            }
        if (!changed) return false;
        layerOrderOverlay = overlay;
        layerOrderKey = [.. canvases.Select(c => (c, c.IsActiveAndEnabled, c.SortOrder))];
        return true;
    }

    void IRuntimeSystem.BeginFrame(float dt) => ProcessFrame();

    void IRuntimeSystem.EndFrame() => canvases.RemoveAll(c => c.GameObject.IsDestroyed);

    /// <summary>Runs the event system for the frame's committed input (the runtime does this each frame).</summary>
    internal void ProcessFrame()
    {
        input.EnsureCommitted();
        DropStaleState();
        Guard(RoutePointers);
        Guard(RouteScroll);
        Guard(UpdateHover);
        Guard(RouteKeyboard);
        RunElementFrames(runtime.Time.UnscaledDeltaTime);
    }

    private readonly List<UIElement> frameElements = [];

    private void RunElementFrames(float dt)
    {
        // A snapshot: handlers may add or destroy elements while the pass runs.
        frameElements.Clear();
        foreach (var layer in LayersInDrawOrder()) CollectFrameWork(layer.Root);
        foreach (var element in frameElements)
        {
            if (element.IsDestroyed) continue;
            try
            {
                element.OnFrame(dt);
            }
            catch (Exception exception) when (exception is not CallbackException)
            {
                runtime.Report(exception);
            }
        }
        frameElements.Clear();
    }

    /// <summary>The active elements in draw order whose type has per-frame work (the rest have nothing to run).</summary>
    private void CollectFrameWork(UIElement element)
    {
        if (!element.ActiveSelf) return;
        if (element.HasFrameWork) frameElements.Add(element);
        var children = element.Children;
        for (var i = 0; i < children.Count; i++) CollectFrameWork(children[i]);
    }

    /// <summary>A failing handler is reported like any call-back and does not stop the frame's other events.</summary>
    internal void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception) when (exception is not CallbackException)
        {
            runtime.Report(exception);
        }
    }
}

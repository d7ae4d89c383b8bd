using System.Globalization;
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// An on-screen log for testing on a device: the lines, newest first and numbered, in a box along the top of the
/// screen with an "x" button that empties it. Drawn in screen pixels.
/// </summary>
public sealed class Debugger : Behaviour
{
    public const int CanvasSortOrder = 1000;

    // Kept per runtime, so a fresh runtime starts with an empty log.
    private sealed class Shared
    {
        public readonly List<string> lines = [];
        public bool debug = true;
        public int fontSize = 50;
        public int version;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static List<string> lines => SharedOf.lines;
    public static bool debug { get => SharedOf.debug; set => SharedOf.debug = value; }
    public static int fontSize { get => SharedOf.fontSize; set => SharedOf.fontSize = value; }

    [NonCopied] private Canvas? canvas;
    [NonCopied] private int shownVersion = -1;
    [NonCopied] private Vector2 shownScreen;

    public static void Log(string t, bool startOver = false)
    {
        if (startOver) lines.Clear();
        lines.Add(t);
        SharedOf.version++;
    }

    public static void Clear()
    {
        lines.Clear();
        SharedOf.version++;
    }

    /// <summary>Adds the log to the scene, on a canvas of its own above everything.</summary>
    public static Debugger Create() => new GameObject("Debugger").AddComponent<Debugger>();

    protected override void OnCreate()
    {
        canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 1f;
        canvas.SortOrder = CanvasSortOrder;
    }

    protected override void OnLateUpdate()
    {
        if (canvas is null) return;
        var screen = new Vector2(Screen.Width, Screen.Height);
        var key = debug ? SharedOf.version : -2;
        if (key == shownVersion && screen == shownScreen) return;
        shownVersion = key;
        shownScreen = screen;
        Redraw(screen.X);
    }

    private void Redraw(float width)
    {
        canvas!.Root.DestroyChildren();
        if (!debug || lines.Count == 0) return;
        float row = fontSize + 10;
        canvas.Add(Box(new Image("Debug Box") { Color = new Color(0, 0, 0, 0.7f) }, 10, 10, width - 20, row * lines.Count));
        for (var n = 1; n <= lines.Count; n++)
        {
            var label = new Label("Line " + n.ToString(CultureInfo.InvariantCulture))
            {
                Text = n.ToString(CultureInfo.InvariantCulture) + ": " + lines[^n],
                FontSize = fontSize,
                Color = Color.White,
                Vertical = VerticalAlignment.Middle,
            };
            canvas.Add(Box(label, 20, (n - 1) * row + 10, width - 40, row));
        }
        var close = new Button("Debug Close") { Color = new Color(0.86f, 0.36f, 0.32f) };
        close.AddLabel("x", fontSize * 0.8f, Color.White);
        close.OnClick.AddListener(Clear);
        canvas.Add(Box(close, width - 60, 10, fontSize, fontSize));
    }

    // Places an element by its top-left corner in screen pixels (y down).
    private static T Box<T>(T element, float x, float y, float w, float h) where T : UIElement
    {
        element.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h), new Vector2(0, 1));
        return element;
    }
}

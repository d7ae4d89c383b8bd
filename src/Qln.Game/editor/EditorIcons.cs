/*
 * Builds the editor's icons from vector shapes, once, when the class is initialised, so whoever
 * draws an icon shares the same instance. Points are fractions of a square, with x running right
 * and y running down, so a larger y lies lower. In the copy and paste icons some shapes take the
 * button colour at full opacity and follow the shape they cover, which makes them read as gaps;
 * reordering them would lose that. The paired arrows come from two helpers that mirror one
 * outline, which keeps left and right symmetrical.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The editor screen's own icons: the two tools and the tool ring's buttons.</summary>
internal static class EditorIcons
{
    /// <summary>
    /// The handle ends at (0.42, 0.58), just inside the top edge of the bristles' polygon, so no
    /// gap shows between the two.
    /// </summary>
    public static readonly VectorIcon Brush = new("brush",
        IconPrimitive.Line(new Vector2(0.72f, 0.18f), new Vector2(0.42f, 0.58f), 0.12f),
        IconPrimitive.Polygon(null, new Vector2(0.38f, 0.52f), new Vector2(0.5f, 0.64f), new Vector2(0.3f, 0.86f), new Vector2(0.16f, 0.82f)));

    /// <summary>
    /// The handle stands at x 0.43, the middle of a head that spans 0.2 to 0.66, and starts on the
    /// head's lower edge at y 0.42.
    /// </summary>
    public static readonly VectorIcon Demolish = new("demolish",
        IconPrimitive.Rect(new Vector2(0.2f, 0.16f), new Vector2(0.66f, 0.42f), 0.04f),
        IconPrimitive.Line(new Vector2(0.43f, 0.42f), new Vector2(0.43f, 0.86f), 0.12f));

    public static readonly VectorIcon RotateLeft = Turn("rotate left", left: true);
    public static readonly VectorIcon RotateRight = Turn("rotate right", left: false);

    /// <summary>
    /// The slash reaches about 0.31 from the centre along the diagonal, just short of the ring's
    /// radius of 0.32, so its ends merge into the ring instead of sticking out.
    /// </summary>
    public static readonly VectorIcon Deselect = new("deselect",
        IconPrimitive.Ring(new Vector2(0.5f, 0.5f), 0.32f, 0.1f),
        IconPrimitive.Line(new Vector2(0.28f, 0.72f), new Vector2(0.72f, 0.28f), 0.1f));

    /// <summary>
    /// A diamond 0.8 wide but only 0.44 high, so it reads as a tile lying flat.
    /// </summary>
    public static readonly VectorIcon Floor = new("floor",
        IconPrimitive.Polygon(null, new Vector2(0.5f, 0.28f), new Vector2(0.9f, 0.5f), new Vector2(0.5f, 0.72f), new Vector2(0.1f, 0.5f)));

    /// <summary>Two sheets, one over the other.</summary>
    public static readonly VectorIcon Copy = new("copy",
        IconPrimitive.Rect(new Vector2(0.14f, 0.14f), new Vector2(0.6f, 0.66f), 0.05f),
        IconPrimitive.Rect(new Vector2(0.36f, 0.36f), new Vector2(0.86f, 0.86f), 0.05f, LevelEditorScreen.ButtonColor.WithAlpha(1f)),
        IconPrimitive.Rect(new Vector2(0.42f, 0.42f), new Vector2(0.8f, 0.8f), 0.04f));

    /// <summary>A board with its clip.</summary>
    public static readonly VectorIcon Paste = new("paste",
        IconPrimitive.Rect(new Vector2(0.18f, 0.2f), new Vector2(0.82f, 0.88f), 0.06f),
        IconPrimitive.Rect(new Vector2(0.34f, 0.1f), new Vector2(0.66f, 0.3f), 0.04f, LevelEditorScreen.ButtonColor.WithAlpha(1f)),
        IconPrimitive.Rect(new Vector2(0.3f, 0.42f), new Vector2(0.7f, 0.5f), 0.02f, LevelEditorScreen.ButtonColor.WithAlpha(1f)),
        IconPrimitive.Rect(new Vector2(0.3f, 0.6f), new Vector2(0.7f, 0.68f), 0.02f, LevelEditorScreen.ButtonColor.WithAlpha(1f)));

    /// <summary>A dashed box.</summary>
    public static readonly VectorIcon Select = new("select",
        IconPrimitive.Line(new Vector2(0.14f, 0.14f), new Vector2(0.42f, 0.14f), 0.08f),
        IconPrimitive.Line(new Vector2(0.58f, 0.14f), new Vector2(0.86f, 0.14f), 0.08f),
        IconPrimitive.Line(new Vector2(0.14f, 0.86f), new Vector2(0.42f, 0.86f), 0.08f),
        IconPrimitive.Line(new Vector2(0.58f, 0.86f), new Vector2(0.86f, 0.86f), 0.08f),
        IconPrimitive.Line(new Vector2(0.14f, 0.14f), new Vector2(0.14f, 0.42f), 0.08f),
        IconPrimitive.Line(new Vector2(0.14f, 0.58f), new Vector2(0.14f, 0.86f), 0.08f),
        IconPrimitive.Line(new Vector2(0.86f, 0.14f), new Vector2(0.86f, 0.42f), 0.08f),
        IconPrimitive.Line(new Vector2(0.86f, 0.58f), new Vector2(0.86f, 0.86f), 0.08f));

    /// <summary>An arrow down into a tray: keep the level.</summary>
    public static readonly VectorIcon Save = new("save",
        IconPrimitive.Line(new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.52f), 0.12f),
        IconPrimitive.Polygon(null, new Vector2(0.26f, 0.44f), new Vector2(0.74f, 0.44f), new Vector2(0.5f, 0.7f)),
        IconPrimitive.Line(new Vector2(0.14f, 0.62f), new Vector2(0.14f, 0.86f), 0.1f),
        IconPrimitive.Line(new Vector2(0.14f, 0.86f), new Vector2(0.86f, 0.86f), 0.1f),
        IconPrimitive.Line(new Vector2(0.86f, 0.86f), new Vector2(0.86f, 0.62f), 0.1f));

    /// <summary>A hooked arrow back (undo) or forward (redo).</summary>
    public static readonly VectorIcon Undo = Hook("undo", back: true);
    public static readonly VectorIcon Redo = Hook("redo", back: false);

    /// <summary>
    /// Runs inside the field initialisers above, which execute in the order they are written; it
    /// works from its arguments alone, as a static field declared further down would not be set
    /// yet.
    /// </summary>
    private static VectorIcon Hook(string name, bool back)
    {
        // Mirrors about x 0.5 for the forward arrow: the tip at 0.14 lands at 0.86. A point added
        // without this call would stay on the same side in both icons.
        float X(float x) => back ? x : 1 - x;
        // The shaft starts at 0.34, inside a head that reaches to 0.38, so the overlap hides the
        // joint.
        return new VectorIcon(name,
            IconPrimitive.Line(new Vector2(X(0.34f), 0.42f), new Vector2(X(0.7f), 0.42f), 0.1f),
            IconPrimitive.Line(new Vector2(X(0.7f), 0.42f), new Vector2(X(0.78f), 0.62f), 0.1f),
            IconPrimitive.Line(new Vector2(X(0.78f), 0.62f), new Vector2(X(0.6f), 0.8f), 0.1f),
            IconPrimitive.Polygon(null, new Vector2(X(0.14f), 0.42f), new Vector2(X(0.38f), 0.22f), new Vector2(X(0.38f), 0.62f)));
    }

    /// <summary>
    /// An arrow that rises from its tail and then bends sideways to the head; as with the hook,
    /// only x differs between the two directions.
    /// </summary>
    private static VectorIcon Turn(string name, bool left)
    {
        float head = left ? 0.22f : 0.78f, tail = left ? 0.78f : 0.22f;
        // The crossbar stops 0.1 behind the tip, halfway into a head 0.2 long: for left it runs
        // from 0.78 to 0.32, and the head covers 0.22 to 0.42. The signs flip for right, so the
        // head still points outwards.
        return new VectorIcon(name,
            IconPrimitive.Line(new Vector2(tail, 0.72f), new Vector2(tail, 0.4f), 0.1f),
            IconPrimitive.Line(new Vector2(tail, 0.4f), new Vector2(head + (left ? 0.1f : -0.1f), 0.4f), 0.1f),
            IconPrimitive.Polygon(null, new Vector2(head, 0.4f), new Vector2(head + (left ? 0.2f : -0.2f), 0.22f), new Vector2(head + (left ? 0.2f : -0.2f), 0.58f)));
    }
}

/*
 * Holds the play screen's button pictures as static vector shapes, built when the class is first
 * used and then shared. PlayScreen hands them to its icon buttons, and PlayScene makes sprites of
 * Play, Stop and Record for the time pads' controller to show. Points are fractions of the
 * button's icon area, so one shape serves buttons of different sizes.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The play screen's button icons, drawn from primitives in a unit box (y down).</summary>
internal static class PlayIcons
{
    /// <summary>
    /// Since y grows downward, 0.1 lies near the top, unlike the canvas offsets in PlayScreen,
    /// where going down is negative.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    public static readonly VectorIcon Interact = new("interact",
        IconPrimitive.Ring(V(0.5f, 0.5f), 0.3f, 0.09f),
        IconPrimitive.Circle(V(0.5f, 0.5f), 0.12f));

    public static readonly VectorIcon Record = new("record",
        IconPrimitive.Ring(V(0.5f, 0.5f), 0.34f, 0.06f),
        IconPrimitive.Circle(V(0.5f, 0.5f), 0.22f, new Color(0.95f, 0.25f, 0.25f)));

    public static readonly VectorIcon Play = new("play",
        IconPrimitive.Polygon(null, V(0.34f, 0.22f), V(0.34f, 0.78f), V(0.8f, 0.5f)));

    /// <summary>
    /// These corners run clockwise on screen while those of Play run the other way, so the shapes
    /// here follow no common winding.
    /// </summary>
    public static readonly VectorIcon Stop = new("stop",
        IconPrimitive.Polygon(null, V(0.26f, 0.26f), V(0.74f, 0.26f), V(0.74f, 0.74f), V(0.26f, 0.74f)));

    public static readonly VectorIcon FastForward = new("fast forward",
        IconPrimitive.Polygon(null, V(0.16f, 0.25f), V(0.16f, 0.75f), V(0.5f, 0.5f)),
        IconPrimitive.Polygon(null, V(0.5f, 0.25f), V(0.5f, 0.75f), V(0.84f, 0.5f)));

    /// <summary>
    /// The pole is 0.08 wide around x = 0.3, so its right edge is 0.34, where the flag begins.
    /// </summary>
    public static readonly VectorIcon Checkpoint = new("checkpoint",
        IconPrimitive.Line(V(0.3f, 0.15f), V(0.3f, 0.88f), 0.08f),
        IconPrimitive.Polygon(null, V(0.34f, 0.15f), V(0.8f, 0.3f), V(0.34f, 0.47f)));

    /// <summary>
    /// The four ticks end at 0.22 and 0.78, which is 0.5 ∓ 0.28, so they meet the ring; a new ring
    /// radius means moving them too.
    /// </summary>
    public static readonly VectorIcon FreeCamera = new("free camera",
        IconPrimitive.Ring(V(0.5f, 0.5f), 0.28f, 0.07f),
        IconPrimitive.Circle(V(0.5f, 0.5f), 0.09f),
        IconPrimitive.Line(V(0.5f, 0.06f), V(0.5f, 0.22f), 0.07f),
        IconPrimitive.Line(V(0.5f, 0.78f), V(0.5f, 0.94f), 0.07f),
        IconPrimitive.Line(V(0.06f, 0.5f), V(0.22f, 0.5f), 0.07f),
        IconPrimitive.Line(V(0.78f, 0.5f), V(0.94f, 0.5f), 0.07f));

    /// <summary>
    /// The ring's top is at 0.54 − 0.28 = 0.26, the height of the arrow's tip, so the head sits on
    /// the ring and points right.
    /// </summary>
    public static readonly VectorIcon Restart = new("restart",
        IconPrimitive.Ring(V(0.5f, 0.54f), 0.28f, 0.08f),
        IconPrimitive.Polygon(null, V(0.5f, 0.1f), V(0.72f, 0.26f), V(0.5f, 0.42f)));

    /// <summary>
    /// Shaft and tip share the diagonal x + y = 1: 0.25 + 0.75 and 0.16 + 0.84.
    /// </summary>
    public static readonly VectorIcon Edit = new("edit",
        IconPrimitive.Line(V(0.25f, 0.75f), V(0.72f, 0.28f), 0.14f),
        IconPrimitive.Polygon(null, V(0.16f, 0.84f), V(0.2f, 0.66f), V(0.34f, 0.8f)));

    /// <summary>
    /// A star is concave, so the list starts at the centre and repeats the top tip at the end:
    /// triangles fanned from the first point then cover the ten outline edges, including the
    /// closing one.
    /// </summary>
    public static readonly VectorIcon Star = new("star",
        IconPrimitive.Polygon(null, V(0.5f, 0.5f),
            V(0.5f, 0.06f), V(0.61f, 0.36f), V(0.93f, 0.37f), V(0.68f, 0.57f), V(0.77f, 0.88f),
            V(0.5f, 0.7f), V(0.23f, 0.88f), V(0.32f, 0.57f), V(0.07f, 0.37f), V(0.39f, 0.36f), V(0.5f, 0.06f)));

    /// <summary>A footpath: a winding line of dots ending in a marker.</summary>
    public static readonly VectorIcon Trails = new("trails",
        IconPrimitive.Circle(V(0.2f, 0.8f), 0.07f),
        IconPrimitive.Circle(V(0.36f, 0.66f), 0.07f),
        IconPrimitive.Circle(V(0.44f, 0.48f), 0.07f),
        IconPrimitive.Circle(V(0.58f, 0.36f), 0.07f),
        IconPrimitive.Polygon(null, V(0.66f, 0.12f), V(0.9f, 0.22f), V(0.74f, 0.4f)));

    public static readonly VectorIcon Pause = new("pause",
        IconPrimitive.Rect(V(0.26f, 0.22f), V(0.42f, 0.78f), 0.03f),
        IconPrimitive.Rect(V(0.58f, 0.22f), V(0.74f, 0.78f), 0.03f));

    /// <summary>One step on: a bar and a small play triangle.</summary>
    public static readonly VectorIcon StepOnce = new("step",
        IconPrimitive.Polygon(null, V(0.24f, 0.22f), V(0.24f, 0.78f), V(0.62f, 0.5f)),
        IconPrimitive.Rect(V(0.64f, 0.22f), V(0.78f, 0.78f), 0.03f));
}

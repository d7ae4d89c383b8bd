/*
 * Builds vector icons for the level parts out of simple shapes on a unit square, where x grows to
 * the right and y grows downward. A part's method describes its glyph with the small shape helpers
 * and hands it to Make, which puts the tile for the category behind it. Shapes are painted in list
 * order, so details such as grooves must follow the body they lie on. Nothing is cached here: a
 * call builds a new icon, and the only shared state is two read-only colours.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;
using static Qln.Engine.UI.IconPrimitive;

namespace brambleworks.qln;

/// <summary>
/// The palette icons, drawn in code: a rounded tile in the colour of the part's palette tab with a white glyph
/// of the part seen from above or from the front.
/// </summary>
internal static class PartIcons
{
    /// <summary>
    /// The default glyph colour. The helpers take a null colour to mean this one, because an
    /// optional parameter can't have a Color value as its default.
    /// </summary>
    private static readonly Color Ink = Color.White;
    /// <summary>
    /// Black at 35 % opacity, so it darkens whatever was painted before it: over white Ink it gives
    /// a grey of about 0.65. It must therefore come after the shape it marks.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    /// <summary>
    /// Props have no case of their own and take the teal of the last arm, as would a category added
    /// later without a case here; no value throws.
    /// </summary>
    public static Color TabColor(PART_CATEGORY category) => category switch
    {
        PART_CATEGORY.gameplay => new Color(0.20f, 0.65f, 0.35f),
        PART_CATEGORY.structure => new Color(0.50f, 0.50f, 0.55f),
        PART_CATEGORY.crates => new Color(0.62f, 0.42f, 0.20f),
        PART_CATEGORY.passage => new Color(0.22f, 0.45f, 0.80f),
        PART_CATEGORY.activators => new Color(0.55f, 0.30f, 0.75f),
        PART_CATEGORY.obstacles => new Color(0.80f, 0.25f, 0.22f),
        _ => new Color(0.15f, 0.60f, 0.62f),
    };

    /// <summary>
    /// The category only decides the tile's colour. An empty glyph is allowed and gives a bare
    /// tile.
    /// </summary>
    public static VectorIcon Make(string name, PART_CATEGORY category, params IconPrimitive[] glyph)
    {
        // The tile has to be the first element, or it would cover the glyph. It spans 0.04 to 0.96
        // both ways, which leaves a margin of 0.04 round it.
        IconPrimitive[] all = [Rect(new Vector2(0.04f), new Vector2(0.96f), 0.16f, TabColor(category)), .. glyph];
        return new VectorIcon(name, all);
    }

    private static Vector2 P(float x, float y) => new(x, y);
    /// <summary>
    /// Takes two opposite corners, not a corner and a size. The radius comes after the colour, so
    /// callers who want rounded Ink name it, as in "radius: 0.04f".
    /// </summary>
    private static IconPrimitive Box(float x0, float y0, float x1, float y1, Color? color = null, float radius = 0) => Rect(P(x0, y0), P(x1, y1), radius, color ?? Ink);
    private static IconPrimitive Bar(float x0, float y0, float x1, float y1, float thickness = 0.08f, Color? color = null) => Line(P(x0, y0), P(x1, y1), thickness, color ?? Ink);
    private static IconPrimitive Dot(float x, float y, float r, Color? color = null) => Circle(P(x, y), r, color ?? Ink);
    /// <summary>
    /// The colour comes first and can't be left out, since the params array must be last; callers
    /// pass null for Ink.
    /// </summary>
    private static IconPrimitive Shape(Color? color, params Vector2[] points) => Polygon(color ?? Ink, points);

    // Structure
    public static VectorIcon Wall() => Make("wall", PART_CATEGORY.structure,
        Box(0.14f, 0.38f, 0.86f, 0.62f), Bar(0.38f, 0.38f, 0.38f, 0.5f, 0.04f, Shade), Bar(0.62f, 0.5f, 0.62f, 0.62f, 0.04f, Shade),
        Bar(0.14f, 0.5f, 0.86f, 0.5f, 0.03f, Shade));
    /// <summary>
    /// The two arms overlap in the corner square (0.66 to 0.84 by 0.18 to 0.36). That is invisible
    /// only because Ink is opaque; a translucent colour would show a darker patch there.
    /// </summary>
    public static VectorIcon CornerWall() => Make("corner wall", PART_CATEGORY.structure,
        Box(0.16f, 0.18f, 0.84f, 0.36f), Box(0.66f, 0.18f, 0.84f, 0.84f));
    public static VectorIcon Railing() => Make("railing", PART_CATEGORY.structure,
        Bar(0.14f, 0.4f, 0.86f, 0.4f), Bar(0.14f, 0.58f, 0.86f, 0.58f, 0.05f),
        Bar(0.2f, 0.36f, 0.2f, 0.74f, 0.06f), Bar(0.5f, 0.36f, 0.5f, 0.74f, 0.06f), Bar(0.8f, 0.36f, 0.8f, 0.74f, 0.06f));
    /// <summary>
    /// The shaded inset starts 0.08 inside the slab, which leaves a white rim on each side.
    /// </summary>
    public static VectorIcon Floor() => Make("floor", PART_CATEGORY.structure,
        Box(0.2f, 0.2f, 0.8f, 0.8f, radius: 0.05f), Box(0.28f, 0.28f, 0.72f, 0.72f, Shade, 0.03f));
    /// <summary>
    /// Half of the square that Floor fills (0.2 to 0.8), with the right angle at the bottom left.
    /// </summary>
    public static VectorIcon TriangleFloor() => Make("triangle floor", PART_CATEGORY.structure,
        Shape(null, P(0.2f, 0.8f), P(0.8f, 0.8f), P(0.2f, 0.2f)));

    // Gameplay
    public static VectorIcon Spawn() => Make("spawn", PART_CATEGORY.gameplay,
        Ring(P(0.5f, 0.56f), 0.3f, 0.07f, Ink), Shape(null, P(0.5f, 0.16f), P(0.72f, 0.42f), P(0.28f, 0.42f)), Box(0.44f, 0.4f, 0.56f, 0.66f));
    /// <summary>
    /// The flag starts at x 0.33, just inside the pole's right edge at 0.3 + 0.07 / 2 = 0.335, so
    /// no gap shows between them.
    /// </summary>
    public static VectorIcon Finish() => Make("finish", PART_CATEGORY.gameplay,
        Bar(0.3f, 0.16f, 0.3f, 0.86f, 0.07f), Shape(null, P(0.33f, 0.18f), P(0.8f, 0.32f), P(0.33f, 0.48f)));
    public static VectorIcon TimePad() => Make("time pad", PART_CATEGORY.gameplay,
        Ring(P(0.5f, 0.5f), 0.32f, 0.08f, Ink), Bar(0.5f, 0.5f, 0.5f, 0.28f, 0.07f), Bar(0.5f, 0.5f, 0.66f, 0.58f, 0.07f));
    /// <summary>
    /// The dot ends at 0.33 + 0.06 = 0.39 and the stem starts at 0.43; that gap of 0.04 is what
    /// makes the "i" readable.
    /// </summary>
    public static VectorIcon InfoButton() => Make("info button", PART_CATEGORY.gameplay,
        Ring(P(0.5f, 0.5f), 0.33f, 0.07f, Ink), Dot(0.5f, 0.33f, 0.06f), Box(0.45f, 0.43f, 0.55f, 0.7f));

    // Passage
    public static VectorIcon BasicDoor() => Make("door", PART_CATEGORY.passage,
        Bar(0.18f, 0.84f, 0.18f, 0.16f), Bar(0.82f, 0.84f, 0.82f, 0.16f), Bar(0.18f, 0.18f, 0.82f, 0.18f),
        Box(0.24f, 0.24f, 0.48f, 0.84f), Box(0.52f, 0.24f, 0.76f, 0.84f));
    /// <summary>
    /// The shaft starts at y 0.3, above the arrowhead's base at 0.36, so the two merge without a
    /// seam.
    /// </summary>
    public static VectorIcon OneWayDoor() => Make("one-way door", PART_CATEGORY.passage,
        Bar(0.12f, 0.5f, 0.88f, 0.5f, 0.1f), Shape(null, P(0.5f, 0.14f), P(0.7f, 0.36f), P(0.3f, 0.36f)), Bar(0.5f, 0.3f, 0.5f, 0.86f, 0.08f));

    // Activators
    public static VectorIcon PressurePlate() => Make("pressure plate", PART_CATEGORY.activators,
        Box(0.14f, 0.62f, 0.86f, 0.74f, radius: 0.03f), Box(0.28f, 0.5f, 0.72f, 0.62f, radius: 0.03f), Bar(0.5f, 0.16f, 0.5f, 0.4f, 0.07f),
        Shape(null, P(0.5f, 0.46f), P(0.62f, 0.34f), P(0.38f, 0.34f)));
    public static VectorIcon LaserSource() => Make("laser source", PART_CATEGORY.activators,
        Box(0.12f, 0.34f, 0.46f, 0.66f, radius: 0.04f), Bar(0.46f, 0.5f, 0.9f, 0.5f, 0.06f, new Color(1f, 0.25f, 0.2f)));
    /// <summary>
    /// The beam stops at (0.38, 0.46), which is the crystal's left corner; move both together. Its
    /// red is the same literal as in LaserSource and MirrorSplitCrate.
    /// </summary>
    public static VectorIcon LaserReciver() => Make("laser receiver", PART_CATEGORY.activators,
        Shape(null, P(0.6f, 0.16f), P(0.82f, 0.46f), P(0.6f, 0.8f), P(0.38f, 0.46f)), Bar(0.1f, 0.46f, 0.38f, 0.46f, 0.06f, new Color(1f, 0.25f, 0.2f)));

    // Crates
    public static VectorIcon Crate() => Make("crate", PART_CATEGORY.crates,
        Box(0.18f, 0.18f, 0.82f, 0.82f, radius: 0.04f), Bar(0.22f, 0.22f, 0.78f, 0.78f, 0.06f, Shade), Bar(0.78f, 0.22f, 0.22f, 0.78f, 0.06f, Shade));
    /// <summary>
    /// The crate is smaller than the plain one (0.3 to 0.7 instead of 0.18 to 0.82) to make room
    /// for an arrowhead on either side, each 0.06 away from it.
    /// </summary>
    public static VectorIcon PushableCrate() => Make("pushable crate", PART_CATEGORY.crates,
        Box(0.3f, 0.3f, 0.7f, 0.7f, radius: 0.04f), Shape(null, P(0.9f, 0.5f), P(0.76f, 0.38f), P(0.76f, 0.62f)),
        Shape(null, P(0.1f, 0.5f), P(0.24f, 0.38f), P(0.24f, 0.62f)));
    public static VectorIcon MirrorCrate() => Make("mirror crate", PART_CATEGORY.crates,
        Box(0.18f, 0.18f, 0.82f, 0.82f, radius: 0.04f), Bar(0.26f, 0.74f, 0.74f, 0.26f, 0.09f, new Color(0.4f, 0.85f, 1f)));
    /// <summary>
    /// The thin red beam is listed after the mirror so that it is painted across it and reads as
    /// passing through.
    /// </summary>
    public static VectorIcon MirrorSplitCrate() => Make("mirror split crate", PART_CATEGORY.crates,
        Box(0.18f, 0.18f, 0.82f, 0.82f, radius: 0.04f), Bar(0.5f, 0.22f, 0.5f, 0.78f, 0.09f, new Color(0.4f, 0.85f, 1f)),
        Bar(0.24f, 0.5f, 0.76f, 0.5f, 0.04f, new Color(1f, 0.25f, 0.2f)));

    // Obstacles
    public static VectorIcon Turret() => Make("turret", PART_CATEGORY.obstacles,
        Box(0.22f, 0.64f, 0.78f, 0.82f, radius: 0.04f), Ellipse(P(0.28f, 0.36f), P(0.72f, 0.8f), Ink), Bar(0.5f, 0.56f, 0.86f, 0.3f, 0.09f));
    /// <summary>
    /// The near-black square covers the tile from 0.16 to 0.84, so the category's red remains only
    /// as a border. The white bar and dot form an exclamation mark.
    /// </summary>
    public static VectorIcon FloorDeathZone() => Make("death zone", PART_CATEGORY.obstacles,
        Box(0.16f, 0.16f, 0.84f, 0.84f, new Color(0.05f, 0.05f, 0.06f), 0.05f), Box(0.46f, 0.28f, 0.54f, 0.6f), Dot(0.5f, 0.7f, 0.05f));
    /// <summary>
    /// The white leaves leave the yellow square visible as a 0.06 frame and as a 0.04 seam between
    /// them, from x 0.48 to 0.52.
    /// </summary>
    public static VectorIcon FloorHatch() => Make("floor hatch", PART_CATEGORY.obstacles,
        Box(0.16f, 0.16f, 0.84f, 0.84f, new Color(0.95f, 0.72f, 0.1f), 0.04f), Box(0.22f, 0.22f, 0.48f, 0.78f), Box(0.52f, 0.22f, 0.78f, 0.78f));

    // Props
    public static VectorIcon ArrowStraight() => Make("arrow straight", PART_CATEGORY.props,
        Box(0.42f, 0.4f, 0.58f, 0.84f), Shape(null, P(0.5f, 0.14f), P(0.76f, 0.44f), P(0.24f, 0.44f)));
    /// <summary>
    /// The legs are centred on x 0.29 and 0.71, which is the ring's centre 0.5 minus and plus its
    /// radius 0.21, and are as wide as its band (0.14), so the bend runs into them smoothly.
    /// Changing the ring means moving both legs and the arrowhead.
    /// </summary>
    public static VectorIcon ArrowUTurn() => Make("arrow u-turn", PART_CATEGORY.props,
        Box(0.22f, 0.4f, 0.36f, 0.84f), Box(0.64f, 0.44f, 0.78f, 0.84f), Ring(P(0.5f, 0.42f), 0.21f, 0.14f, Ink),
        Shape(null, P(0.71f, 0.9f), P(0.9f, 0.66f), P(0.52f, 0.66f)));
    /// <summary>
    /// The left glyph mirrors the right one by x → 1 − x: the tip at 0.88 becomes 0.12 and the arm
    /// from 0.42 to 0.7 becomes 0.3 to 0.58. The upright is symmetric and shared. Edit both
    /// branches together to keep the pair matched.
    /// </summary>
    public static VectorIcon ArrowTurn(bool right) => Make(right ? "arrow turn right" : "arrow turn left", PART_CATEGORY.props,
        Box(0.42f, 0.46f, 0.58f, 0.86f),
        right ? Box(0.42f, 0.38f, 0.7f, 0.54f) : Box(0.3f, 0.38f, 0.58f, 0.54f),
        right ? Shape(null, P(0.88f, 0.46f), P(0.66f, 0.24f), P(0.66f, 0.68f)) : Shape(null, P(0.12f, 0.46f), P(0.34f, 0.24f), P(0.34f, 0.68f)));
    public static VectorIcon BeerPongCups() => Make("cups", PART_CATEGORY.props,
        Cup(0.5f, 0.28f), Cup(0.34f, 0.56f), Cup(0.66f, 0.56f), Dot(0.82f, 0.8f, 0.06f));
    /// <summary>
    /// The ring repeats the teal that TabColor gives to props, so it looks like a hole cut through
    /// the white board to the tile. If that colour changes, this literal must follow.
    /// </summary>
    public static VectorIcon PhotoStand() => Make("photo stand", PART_CATEGORY.props,
        Box(0.2f, 0.2f, 0.8f, 0.66f, radius: 0.12f), Ring(P(0.5f, 0.43f), 0.13f, 0.06f, new Color(0.15f, 0.6f, 0.62f)), Bar(0.5f, 0.66f, 0.5f, 0.86f, 0.07f));
    /// <summary>
    /// Neighbouring berries lie 0.14 apart on both axes, about 0.198 between centres, so with a
    /// radius of 0.1 they just touch and form one cluster.
    /// </summary>
    public static VectorIcon Bramble() => Make("bramble", PART_CATEGORY.props,
        Shape(new Color(0.4f, 0.8f, 0.4f), P(0.5f, 0.12f), P(0.66f, 0.3f), P(0.5f, 0.36f)),
        Dot(0.5f, 0.48f, 0.1f), Dot(0.36f, 0.62f, 0.1f), Dot(0.64f, 0.62f, 0.1f), Dot(0.5f, 0.76f, 0.1f));

    /// <summary>
    /// A cup from the side, with its points in order round the edge: 0.24 wide at the rim and 0.16
    /// at the foot. Cup(0.5, 0.28) runs from y 0.18 to 0.40, so the row at 0.56, whose rims lie at
    /// 0.46, clears it by 0.06.
    /// </summary>
    private static IconPrimitive Cup(float x, float y) => Shape(null, P(x - 0.12f, y - 0.1f), P(x + 0.12f, y - 0.1f), P(x + 0.08f, y + 0.12f), P(x - 0.08f, y + 0.12f));

    /// <summary>The glyphs of the nine numbered decorative pieces, in order.</summary>
    public static VectorIcon DornPart(int number) => number switch
    {
        1 => Make("barrel", PART_CATEGORY.props, Box(0.28f, 0.16f, 0.72f, 0.84f, radius: 0.1f), Bar(0.28f, 0.36f, 0.72f, 0.36f, 0.05f, Shade), Bar(0.28f, 0.64f, 0.72f, 0.64f, 0.05f, Shade)),
        2 => Make("box stack", PART_CATEGORY.props, Box(0.14f, 0.5f, 0.48f, 0.84f), Box(0.52f, 0.5f, 0.86f, 0.84f), Box(0.32f, 0.16f, 0.68f, 0.47f)),
        3 => Make("pipe", PART_CATEGORY.props, Bar(0.14f, 0.6f, 0.86f, 0.6f, 0.16f), Ring(P(0.5f, 0.36f), 0.14f, 0.06f, Ink), Bar(0.5f, 0.5f, 0.5f, 0.6f, 0.06f)),
        4 => Make("lamp post", PART_CATEGORY.props, Bar(0.5f, 0.3f, 0.5f, 0.86f, 0.07f), Dot(0.5f, 0.24f, 0.12f, new Color(1f, 0.92f, 0.5f)), Box(0.36f, 0.8f, 0.64f, 0.88f)),
        5 => Make("plant", PART_CATEGORY.props, Shape(null, P(0.34f, 0.58f), P(0.66f, 0.58f), P(0.6f, 0.86f), P(0.4f, 0.86f)), Dot(0.5f, 0.38f, 0.2f, new Color(0.4f, 0.85f, 0.4f))),
        6 => Make("bench", PART_CATEGORY.props, Box(0.12f, 0.46f, 0.88f, 0.56f), Box(0.12f, 0.3f, 0.88f, 0.38f), Bar(0.22f, 0.56f, 0.22f, 0.8f, 0.07f), Bar(0.78f, 0.56f, 0.78f, 0.8f, 0.07f)),
        7 => Make("cone", PART_CATEGORY.props, Shape(new Color(1f, 0.55f, 0.15f), P(0.5f, 0.14f), P(0.72f, 0.78f), P(0.28f, 0.78f)), Box(0.2f, 0.78f, 0.8f, 0.86f), Bar(0.38f, 0.5f, 0.62f, 0.5f, 0.06f)),
        8 => Make("crystals", PART_CATEGORY.props, Shape(new Color(0.5f, 0.9f, 1f), P(0.5f, 0.12f), P(0.62f, 0.5f), P(0.5f, 0.84f), P(0.38f, 0.5f)),
            Shape(null, P(0.26f, 0.4f), P(0.36f, 0.64f), P(0.26f, 0.84f), P(0.16f, 0.64f)), Shape(null, P(0.74f, 0.4f), P(0.84f, 0.64f), P(0.74f, 0.84f), P(0.64f, 0.64f))),
        9 => Make("terminal", PART_CATEGORY.props, Box(0.24f, 0.14f, 0.76f, 0.86f, radius: 0.04f), Box(0.32f, 0.22f, 0.68f, 0.46f, new Color(0.15f, 0.75f, 0.5f)),
            Bar(0.34f, 0.58f, 0.66f, 0.58f, 0.04f, Shade), Bar(0.34f, 0.7f, 0.66f, 0.7f, 0.04f, Shade)),
        _ => throw new ArgumentOutOfRangeException(nameof(number), number, "The numbered pieces are 1 to 9."),
    };
}

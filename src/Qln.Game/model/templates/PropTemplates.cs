/*
 * Builds the decorative kinds by two routes. The arrow methods describe flat outlines and pass
 * them to Arrow, which merges them into one painted mesh and adds no collider besides the editor's
 * box, so an arrow blocks nothing in play. The standing props start from Prop, which creates the
 * part, its editor box and a solid collider on a child, and then hang their models under the
 * returned root. Each call makes a new object; PartTemplates registers the calls as build
 * functions.
 */
using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>
/// Decorative parts: the painted floor arrows and the standing props. Props are plain parts; they neither count
/// toward a level's part count nor show in the browser's part filter. Standing props block like crates do.
/// </summary>
internal static class PropTemplates
{
    /// <summary>
    /// Thickness of the arrow pieces. The bend takes the same value as the prisms, so its surface
    /// is level with the straight pieces.
    /// </summary>
    private const float Paint = 0.02f;

    /// <summary>
    /// Shaft and head share the edge at 0.2, so the pieces meet without overlapping. The outlines'
    /// second coordinate runs along the floor's z.
    /// </summary>
    public static GameObject ArrowStraight(PartPalette palette) => Arrow(palette, "Prop Arrow Straight", "Arrow",
        PART_TYPE.propArrowStraight, 0, PartIcons.ArrowStraight(),
        Flat(new Vector2(-0.15f, -0.7f), new Vector2(0.15f, -0.7f), new Vector2(0.15f, 0.2f), new Vector2(-0.15f, 0.2f)),
        Flat(new Vector2(-0.4f, 0.2f), new Vector2(0.4f, 0.2f), new Vector2(0, 0.75f)));

    /// <summary>
    /// The bend has a middle radius of 0.425 and a width of 0.25, so it spans 0.3 to 0.55 from its
    /// centre, exactly the x range of both shafts. It is centred at z 0.15, where they end; change
    /// one and the other must follow.
    /// </summary>
    public static GameObject ArrowUTurn(PartPalette palette) => Arrow(palette, "Prop Arrow Uturn", "U-Turn Arrow",
        PART_TYPE.propArrowUTurn, 1, PartIcons.ArrowUTurn(),
        Flat(new Vector2(-0.55f, -0.7f), new Vector2(-0.3f, -0.7f), new Vector2(-0.3f, 0.15f), new Vector2(-0.55f, 0.15f)),
        (MeshKit.Arc("U-Turn Bend", 0.425f, 0.25f, -90f, 90f, 0, Paint), MeshKit.At(0, 0, 0.15f)),
        Flat(new Vector2(0.3f, -0.2f), new Vector2(0.55f, -0.2f), new Vector2(0.55f, 0.15f), new Vector2(0.3f, 0.15f)),
        Flat(new Vector2(0.125f, -0.2f), new Vector2(0.725f, -0.2f), new Vector2(0.425f, -0.72f)));

    public static GameObject ArrowTurn(PartPalette palette, bool right)
    {
        // Mirrors the crossbar and head in x, putting the tip at 0.78 or -0.78. The shaft needs no
        // factor because it is symmetric about x 0. Mirroring also reverses the order of the
        // corners, so Prism receives outlines in both directions.
        var s = right ? 1f : -1f;
        return Arrow(palette, right ? "Prop Arrow Turn Right" : "Prop Arrow Turn Left", right ? "Right Turn Arrow" : "Left Turn Arrow",
            right ? PART_TYPE.propArrowTunRight : PART_TYPE.propArrowTurnLeft, right ? 2 : 3, PartIcons.ArrowTurn(right),
            Flat(new Vector2(-0.15f, -0.7f), new Vector2(0.15f, -0.7f), new Vector2(0.15f, 0.15f), new Vector2(-0.15f, 0.15f)),
            Flat(new Vector2(s * -0.15f, -0.15f), new Vector2(s * 0.3f, -0.15f), new Vector2(s * 0.3f, 0.15f), new Vector2(s * -0.15f, 0.15f)),
            Flat(new Vector2(s * 0.3f, -0.42f), new Vector2(s * 0.3f, 0.42f), new Vector2(s * 0.78f, 0)));
    }

    /// <summary>Six cups in a triangle and a ball.</summary>
    public static GameObject BeerPongCups(PartPalette palette)
    {
        // The size passed here only shapes the colliders; the models below are placed by hand and
        // have to be kept in step with it.
        var (part, root) = Prop("bps", "Cups", PART_TYPE.propBeerPongCup, 4, PartIcons.BeerPongCups(), V(0.9f, 0.32f, 0.9f));
        var cups = new List<(Mesh, Matrix4x4)>();
        var rims = new List<(Mesh, Matrix4x4)>();
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.3f, -0.26f), (0, -0.26f), (0.3f, -0.26f), (-0.15f, 0), (0.15f, 0), (0, 0.26f)])
        {
            // Cups and rims gather in separate lists because each material gets one merged mesh. A
            // cup 0.3 high centred at 0.15 stands on the floor, and its rim sits at the top, 0.3.
            cups.Add((Primitives.Cylinder(0.14f, 0.3f, 16), MeshKit.At(x, 0.15f, z)));
            rims.Add((Primitives.Torus(0.135f, 0.02f, 16, 5), MeshKit.At(x, 0.3f, z)));
        }
        Model(root, "Cups", MeshKit.Combine("Cups", [.. cups]), palette.Red);
        Model(root, "Rims", MeshKit.Combine("Cup Rims", [.. rims]), palette.White);
        Model(root, "Ball", Primitives.Sphere(0.05f, 10, 6), palette.White, V(0.42f, 0.05f, 0.4f));
        return root;
    }

    /// <summary>A picture board on two legs.</summary>
    public static GameObject PhotoStand(PartPalette palette)
    {
        var (part, root) = Prop("Prop Ig", "Photo Stand", PART_TYPE.propIg, 5, PartIcons.PhotoStand(), V(1f, 1.5f, 0.3f));
        Model(root, "Legs", MeshKit.Combine("Stand Legs",
            (Primitives.Box(V(0.06f, 0.8f, 0.06f)), MeshKit.At(-0.35f, 0.4f, 0)),
            (Primitives.Box(V(0.06f, 0.8f, 0.06f)), MeshKit.At(0.35f, 0.4f, 0))), palette.DarkMetal);
        // The board spans heights 0.725 to 1.475, so the legs, which end at 0.8, reach 0.075 into
        // it and leave no gap.
        Model(root, "Board", Primitives.Box(V(0.95f, 0.75f, 0.06f)), palette.White, V(0, 1.1f, 0));
        // The board's front face lies at z -0.03. The picture reaches to -0.045, so it stands
        // proud of the board instead of being hidden inside it.
        Model(root, "Picture", Primitives.Box(V(0.8f, 0.6f, 0.02f)), palette.Spawn, V(0, 1.1f, -0.035f));
        // A torus lies flat by default, as the cup rims do; the quarter turn about x stands it up
        // to face the front.
        Model(root, "Lens", Primitives.Torus(0.14f, 0.035f, 20, 6), palette.White, V(0, 1.1f, -0.05f), V(90, 0, 0));
        return root;
    }

    /// <summary>The studio's bramble on a plinth.</summary>
    public static GameObject Bramble(PartPalette palette)
    {
        var (part, root) = Prop("Prop Brambleworks", "Bramble", PART_TYPE.propBrambleWorks, 6, PartIcons.Bramble(), V(0.8f, 1.2f, 0.8f));
        // Prop has no parameter for this flag, and PartInfo.ApplyTo writes it as false, so it has
        // to be set after Prop returns.
        part.isAdminOnly = true;
        Model(root, "Plinth", Primitives.Box(V(0.7f, 0.3f, 0.7f)), palette.Trim, V(0, 0.15f, 0));
        // The plinth's front face is at z -0.35, and the plaque covers -0.37 to -0.35, resting
        // against it.
        Model(root, "Plaque", Primitives.Box(V(0.46f, 0.14f, 0.02f)), palette.White, V(0, 0.15f, -0.36f));
        // The lowest sphere reaches down to 0.29, just below the plinth's top at 0.3, so the bush
        // does not float.
        Model(root, "Bush", MeshKit.Combine("Bush",
            (Primitives.Sphere(0.26f, 14, 8), MeshKit.At(0, 0.55f, 0)),
            (Primitives.Sphere(0.2f, 12, 8), MeshKit.At(-0.16f, 0.72f, 0.05f)),
            (Primitives.Sphere(0.18f, 12, 8), MeshKit.At(0.15f, 0.75f, -0.04f))), palette.Leaf);
        var berries = new List<(Mesh, Matrix4x4)>();
        // All z values are negative, which puts the berries on the front, the same side as the
        // plaque.
        foreach (var (x, y, z) in (ReadOnlySpan<(float, float, float)>)[(0.05f, 0.72f, -0.26f), (-0.2f, 0.62f, -0.2f), (0.22f, 0.6f, -0.18f), (-0.05f, 0.92f, -0.1f), (0.2f, 0.86f, -0.14f), (-0.26f, 0.82f, -0.06f)])
            berries.Add((Primitives.Sphere(0.07f, 10, 6), MeshKit.At(x, y, z)));
        Model(root, "Berries", MeshKit.Combine("Berries", [.. berries]), palette.Berry);
        return root;
    }

    private static GameObject Arrow(PartPalette palette, string name, string title, PART_TYPE type, int order, Qln.Engine.UI.VectorIcon icon,
        params (Mesh, Matrix4x4)[] pieces)
    {
        var part = Part<SceneObject>(name, new PartInfo(title, "A painted arrow on the floor.",
            type, PART_CATEGORY.props, PART_PLACE.normal, order, icon) { Filtered = false });
        // Reaches from -0.02 to 0.08 in height, enclosing the thin paint so that the arrow can be
        // picked.
        EditorBox(part, V(1.6f, 0.1f, 1.6f), V(0, 0.03f, 0));
        // The small lift keeps the underside of the paint off the floor plane at y 0, where the
        // two surfaces would coincide and flicker.
        Model(part.GameObject, "Paint", MeshKit.Combine(title, pieces), palette.Hazard, V(0, 0.005f, 0));
        return part.GameObject;
    }

    private static (Mesh, Matrix4x4) Flat(params Vector2[] outline) => (MeshKit.Prism("Arrow Piece", 0, Paint, outline), Matrix4x4.Identity);

    /// <summary>A standing prop: its palette data, the editor box and a solid collider of <paramref name="size"/> on a child.</summary>
    internal static (SceneObject Part, GameObject Root) Prop(string name, string title, PART_TYPE type, int order, Qln.Engine.UI.VectorIcon icon, Vector3 size)
    {
        var part = Part<SceneObject>(name, new PartInfo(title, "A decoration.", type, PART_CATEGORY.props, PART_PLACE.normal, order, icon) { Filtered = false });
        // The box is 0.1 larger than the prop on each axis and still starts at y 0. Cups 0.32 high
        // get a box 0.42 high centred at 0.21.
        EditorBox(part, size + V(0.1f, 0.1f, 0.1f), V(0, (size.Y + 0.1f) / 2, 0));
        // Sits on a child because the root's first box collider is the editor's and starts
        // disabled.
        Box(Child(part.GameObject, "Collider"), size, V(0, size.Y / 2, 0));
        return (part, part.GameObject);
    }
}

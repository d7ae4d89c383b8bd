using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>
/// The terrain slab, the border piece and the floor parts that stand in for a slab. A floor part's first child
/// holds its fall colliders (fall layer) and its second child is what it restores when it has no slab to hide.
/// </summary>
internal static class FloorTemplates
{
    /// <summary>Depth of the fall colliders under a hole: a body's downward probe reaches them, beams above the floor do not.</summary>
    private static readonly Vector3 FallSize = V(1.96f, 0.6f, 1.96f);
    private static readonly Vector3 FallCenter = V(0, -0.35f, 0);

    public static GameObject FloorSlab(PartPalette palette)
    {
        var slab = Part<FloorSlab>("Floor Slab", new PartInfo("Floor", "A floor slab. Build it on a hole to fill the hole.",
            PART_TYPE.floor, PART_CATEGORY.structure, PART_PLACE.floor, 3, PartIcons.Floor())
        { Filtered = false, Saveable = false });
        slab.floorMaterials = [.. palette.Floors];
        var root = slab.GameObject;
        root.Layer = PartLayers.FloorSlab;
        // The root's own mesh is the surface the slab wears at random.
        Draw(root, Primitives.Box(V(1.9f, 0.06f, 1.9f), V(0, -0.03f, 0), "Slab Top"), palette.Floors[0]);
        Model(root, "Base", Primitives.Box(V(1.98f, 0.3f, 1.98f), V(0, -0.19f, 0), "Slab Base"), palette.FloorBase);
        var collider = Child(root, "Collider");
        Box(collider, V(1.96f, 0.34f, 1.96f), V(0, -0.17f, 0));
        MarkStatic(root);
        return root;
    }

    /// <summary>
    /// The border piece laid around the terrain; its local +z points into the level. It draws a dark frame
    /// tile filling its ring cell a little below the floor, so the pieces together frame the level as one
    /// square (the two pieces of a corner cell coincide), and a hole on the edge, which hides the pieces on
    /// its edges, opens onto nothing.
    /// </summary>
    public static GameObject Border(PartPalette palette)
    {
        var root = new GameObject("Death");
        root.AddComponent<BorderWall>();
        // On at first so the death zones' starts find the pieces on their edges; the piece's own start,
        // which runs after theirs, leaves it solid in the editor only.
        Box(root, V(1.96f, 1f, 0.5f), V(0, 0.5f, 0.85f));
        Model(root, "Frame", Primitives.Box(V(2f, 0.4f, 2f), V(0, -0.28f, 0), "Border Frame"), palette.Trim);
        MarkStatic(root);
        return root;
    }

    public static GameObject TriangleFloor(PartPalette palette)
    {
        var part = Part<SceneObject>("Triangle Floor", new PartInfo("Triangle Floor", "Half a floor slab, cut corner to corner.",
            PART_TYPE.triangleFloor, PART_CATEGORY.structure, PART_PLACE.floor, 4, PartIcons.TriangleFloor()));
        var root = part.GameObject;
        EditorBox(part, V(2f, 0.1f, 2f), V(0, 0.04f, 0));
        Model(root, "Top", Primitives.TriangularPrism(V(1.9f, 0.08f, 1.9f)), palette.White, V(0, 0.04f, 0));
        Model(root, "Edge", Primitives.TriangularPrism(V(1.98f, 0.04f, 1.98f)), palette.Trim, V(0, 0.02f, 0));
        return root;
    }

    public static GameObject FloorDeathZone(PartPalette palette)
    {
        var zone = Part<FloorDeathZone>("Floor Death Zone", new PartInfo("Hole", "A hole in the floor. Whatever falls in is lost.",
            PART_TYPE.floorDeathZone, PART_CATEGORY.obstacles, PART_PLACE.floor, 1, PartIcons.FloorDeathZone()));
        var root = zone.GameObject;
        EditorBox(zone, V(2f, 0.1f, 2f), V(0, -0.05f, 0));
        var fall = OnLayer(Child(root, "Fall Colliders"), PartLayers.Fall);
        Box(fall, FallSize, FallCenter, trigger: true);
        Pit(root, palette, 2f);
        return root;
    }

    public static GameObject FloorHatch(PartPalette palette)
    {
        var hatch = Part<FloorHatch>("Floor Hatch", new PartInfo("Floor Hatch", "Opens under whoever steps on it, a moment later.",
            PART_TYPE.floorHatch, PART_CATEGORY.obstacles, PART_PLACE.floor, 2, PartIcons.FloorHatch()));
        var root = hatch.GameObject;
        EditorBox(hatch, V(2f, 0.1f, 2f), V(0, -0.05f, 0));

        var fallColliders = OnLayer(Child(root, "Fall Colliders"), PartLayers.Fall);
        var fallCollider = Child(fallColliders, "Fall Collider");
        Box(fallCollider, FallSize, FallCenter, trigger: true);
        fallCollider.SetActive(false);
        hatch.fallCollider = fallCollider;

        var frame = Child(root, "Frame");
        Draw(frame, Ring(2f, 1.64f, -0.08f, 0f), palette.Hazard);
        Pit(frame, palette, 1.64f);

        var leaves = Child(root, "Leaves");
        var left = Child(leaves, "Left Hinge", V(-0.8f, -0.035f, 0));
        Model(left, "Left Leaf", Primitives.Box(V(0.79f, 0.05f, 1.6f)), palette.Metal, V(0.4f, 0, 0));
        var right = Child(leaves, "Right Hinge", V(0.8f, -0.035f, 0));
        Model(right, "Right Leaf", Primitives.Box(V(0.79f, 0.05f, 1.6f)), palette.Metal, V(-0.4f, 0, 0));

        GameplayTemplates.PartTrigger(root, V(1.6f, 0.8f, 1.6f), V(0, 0.4f, 0));
        Animate(root, PartClips.Hatch());
        return root;
    }

    /// <summary>A square ring in the x–z plane: the frame round a hatch or a lift.</summary>
    public static Mesh Ring(float outer, float inner, float bottom, float top)
    {
        float o = outer / 2, i = inner / 2, w = o - i, h = top - bottom, y = (top + bottom) / 2;
        return MeshKit.Combine("Ring",
            (Primitives.Box(V(outer, h, w)), MeshKit.At(0, y, o - w / 2)),
            (Primitives.Box(V(outer, h, w)), MeshKit.At(0, y, -o + w / 2)),
            (Primitives.Box(V(w, h, inner)), MeshKit.At(o - w / 2, y, 0)),
            (Primitives.Box(V(w, h, inner)), MeshKit.At(-o + w / 2, y, 0)));
    }

    /// <summary>How deep a hole's shaft goes: deep enough to watch the robot drop down it.</summary>
    public const float PitDepth = 3.5f;

    /// <summary>The walls of a hole's shaft, from just under the floor to <paramref name="depth"/> below.</summary>
    public static Mesh Pit(float width, float depth = PitDepth)
    {
        float h = width / 2, wall = depth - 0.1f, y = -0.1f - wall / 2;
        return MeshKit.Combine("Pit",
            (Primitives.Box(V(width, wall, 0.04f)), MeshKit.At(0, y, h - 0.02f)),
            (Primitives.Box(V(width, wall, 0.04f)), MeshKit.At(0, y, -h + 0.02f)),
            (Primitives.Box(V(0.04f, wall, width)), MeshKit.At(h - 0.02f, y, 0)),
            (Primitives.Box(V(0.04f, wall, width)), MeshKit.At(-h + 0.02f, y, 0)));
    }

    /// <summary>The black bottom of a shaft.</summary>
    public static Mesh PitBottom(float width, float depth = PitDepth) => Primitives.Box(V(width, 0.04f, width), V(0, -depth, 0), "Pit Bottom");

    // Grey walls (unlit: the floor's shadow would blacken them), so the shaft reads as a drop and a falling body
    // shows against them; the bottom stays black.
    private static void Pit(GameObject root, PartPalette palette, float width)
    {
        Model(root, "Pit", Pit(width), palette.PitWall);
        Model(root, "Pit Bottom", PitBottom(width), palette.Hole);
    }
}

/*
 * Builds the three edge parts, each on the same Wall component with its own list of materials.
 * Each method creates the part, adds the editor's box to the root, then hangs three models under
 * it and puts the play colliders on the last one. That order matters: the third child is the
 * surface the wall repaints, so a new model belongs after it. Heights count from the floor at y 0.
 */
using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>Walls, the corner wall and the railing: edge parts standing on a cell edge, long along their local x.</summary>
internal static class StructureTemplates
{
    /// <summary>
    /// Height of base and panel together, and of the play collider. The cap sits on top, so the
    /// drawn wall ends at 1.48.
    /// </summary>
    public const float WallHeight = 1.4f;
    /// <summary>
    /// Depth of the panel and collider; cap and base add 0.06, jutting out 0.03 on either side.
    /// </summary>
    private const float Thickness = 0.22f;

    public static GameObject Wall(PartPalette palette)
    {
        var wall = Part<Wall>("Wall", new PartInfo("Wall", "A wall on the edge of a cell. Nothing passes it.",
            PART_TYPE.wall, PART_CATEGORY.structure, PART_PLACE.wall, 0, PartIcons.Wall()));
        wall.materials = [.. palette.Walls];
        var root = wall.GameObject;
        EditorBox(wall, V(2f, WallHeight + 0.1f, 0.36f), V(0, (WallHeight + 0.1f) / 2, 0));
        // Third child carries the surface the wall draws at random.
        Model(root, "Cap", Primitives.Box(V(2f, 0.08f, Thickness + 0.06f)), palette.Trim, V(0, WallHeight + 0.04f, 0));
        Model(root, "Base", Primitives.Box(V(2f, 0.12f, Thickness + 0.06f)), palette.Trim, V(0, 0.06f, 0));
        var panel = Model(root, "Panel", Primitives.Box(V(2f, WallHeight - 0.12f, Thickness)), palette.Walls[0], V(0, 0.12f + (WallHeight - 0.12f) / 2, 0));
        // The panel is 1.28 high and centred at 0.76, as it starts above the base. Lowering the
        // collider by 0.06 centres it at 0.7, so its full 1.4 reaches down to the floor.
        Box(panel, V(2f, WallHeight, Thickness), V(0, -0.06f, 0));
        return root;
    }

    /// <summary>Two walls at a right angle: the cell's up edge and, turning into the cell, its right edge.</summary>
    public static GameObject CornerWall(PartPalette palette)
    {
        var wall = Part<Wall>("Corner Wall", new PartInfo("Corner Wall", "Two walls meeting at a corner of a cell.",
            PART_TYPE.cornerWall, PART_CATEGORY.structure, PART_PLACE.wall, 1, PartIcons.CornerWall()));
        wall.materials = [.. palette.Walls];
        var root = wall.GameObject;
        EditorBox(wall, V(2f, WallHeight + 0.1f, 0.36f), V(0, (WallHeight + 0.1f) / 2, 0));
        var body = WallHeight - 0.12f;
        // The first arm runs from x -1 to 1.14, past the edge's end at 1 by half the cap's depth,
        // which fills the outer corner.
        Model(root, "Cap", MeshKit.Combine("Corner Cap",
            (Primitives.Box(V(2.14f, 0.08f, Thickness + 0.06f)), MeshKit.At(0.07f, WallHeight + 0.04f, 0)),
            (Primitives.Box(V(Thickness + 0.06f, 0.08f, 2f)), MeshKit.At(1f, WallHeight + 0.04f, -1f))), palette.Trim);
        Model(root, "Base", MeshKit.Combine("Corner Base",
            (Primitives.Box(V(2.14f, 0.12f, Thickness + 0.06f)), MeshKit.At(0.07f, 0.06f, 0)),
            (Primitives.Box(V(Thickness + 0.06f, 0.12f, 2f)), MeshKit.At(1f, 0.06f, -1f))), palette.Trim);
        // The arms meet without overlapping: the first covers x -1 to 1.11 and closes the corner,
        // and the second starts at its inner face, z -0.11, and runs to -2.
        var panel = Model(root, "Panel", MeshKit.Combine("Corner Panel",
            (Primitives.Box(V(2f + Thickness / 2, body, Thickness)), MeshKit.At(Thickness / 4, 0, 0)),
            (Primitives.Box(V(Thickness, body, 2f - Thickness / 2)), MeshKit.At(1f, 0, -1f - Thickness / 4))), palette.Walls[0],
            V(0, 0.12f + body / 2, 0));
        Box(panel, V(2f, WallHeight, Thickness), V(0, -0.06f, 0));
        // Hangs under the panel rather than the root, so the root keeps its three children and the
        // second arm gets a collider of its own.
        var side = Child(panel, "Side");
        Box(side, V(Thickness, WallHeight, 2f), V(1f, -0.06f, -1f));
        return root;
    }

    public static GameObject Railing(PartPalette palette)
    {
        var railing = Part<Wall>("Railing", new PartInfo("Railing", "A low railing on the edge of a cell.",
            PART_TYPE.railing, PART_CATEGORY.structure, PART_PLACE.wall, 2, PartIcons.Railing()));
        // Replaces the wall colours with the two the rails may take; posts and foot stay dark
        // metal.
        railing.materials = [palette.Metal, palette.Hazard];
        var root = railing.GameObject;
        EditorBox(railing, V(2f, 0.7f, 0.3f), V(0, 0.35f, 0));
        Model(root, "Posts", MeshKit.Combine("Railing Posts",
            (Primitives.Box(V(0.08f, 0.6f, 0.08f)), MeshKit.At(-0.92f, 0.3f, 0)),
            (Primitives.Box(V(0.08f, 0.6f, 0.08f)), MeshKit.At(0f, 0.3f, 0)),
            (Primitives.Box(V(0.08f, 0.6f, 0.08f)), MeshKit.At(0.92f, 0.3f, 0))), palette.DarkMetal);
        Model(root, "Foot", Primitives.Box(V(2f, 0.05f, 0.16f)), palette.DarkMetal, V(0, 0.025f, 0));
        // Added after posts and foot to be the third child.
        var rails = Model(root, "Rails", MeshKit.Combine("Railing Rails",
            (Primitives.Box(V(2f, 0.07f, 0.1f)), MeshKit.At(0, 0.6f, 0)),
            (Primitives.Box(V(2f, 0.05f, 0.06f)), MeshKit.At(0, 0.34f, 0))), palette.Metal);
        // The rails object has no offset, unlike a wall's panel, so this centre is measured
        // straight from the floor and the collider spans about 0 to 0.65.
        Box(rails, V(2f, 0.65f, 0.12f), V(0, 0.33f, 0));
        return root;
    }
}

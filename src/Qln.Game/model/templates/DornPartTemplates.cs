/*
 * Builds nine decorative props out of primitive meshes, picked by a number from 1 to 9. DornPart
 * turns that number into a part type, title, icon and size, has PropTemplates.Prop create the
 * part, then passes the returned root to Build, which hangs the visible models under it. The
 * number is the only link between the titles, the sizes, the enum values and the shapes, so a
 * change to the order in one place must be made in the others.
 */
using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>The nine numbered decorative pieces, each a different object so a level can be dressed.</summary>
internal static class DornPartTemplates
{
    /// <summary>
    /// Looked up with number - 1, so the order follows the cases in Build: 1 is the barrel at index
    /// 0, 9 the terminal at index 8.
    /// </summary>
    public static readonly string[] Titles =
        ["Barrel", "Box Stack", "Pipe", "Lamp Post", "Potted Plant", "Bench", "Traffic Cone", "Crystals", "Terminal"];

    /// <summary>
    /// The number must be 1 to 9; anything else throws at the Titles lookup, before Prop is called
    /// or a model is built.
    /// </summary>
    public static GameObject DornPart(PartPalette palette, int number)
    {
        // Reached by arithmetic, so the enum values must run on without gaps in the same order:
        // number 3 gives dornPart1 + 2.
        var type = PART_TYPE.dornPart1 + (number - 1);
        // Only the long pipe, the tall lamp post and the wide bench need their own size; the rest
        // share the default.
        var size = number switch
        {
            3 => V(1.6f, 0.6f, 0.5f),
            4 => V(0.4f, 1.7f, 0.4f),
            6 => V(1.4f, 0.8f, 0.5f),
            _ => V(0.7f, 0.8f, 0.7f),
        };
        var (_, root) = PropTemplates.Prop("Dorn Part " + number, Titles[number - 1], type, 6 + number, PartIcons.DornPart(number), size);
        Build(root, palette, number);
        return root;
    }

    /// <summary>
    /// Positions are local to the root, with y 0 as the floor. Meshes that share a material are
    /// combined into one child, so each extra child here stands for another material or a
    /// separately placed piece.
    /// </summary>
    private static void Build(GameObject root, PartPalette palette, int number)
    {
        switch (number)
        {
            case 1:
                Model(root, "Drum", Primitives.Cylinder(0.3f, 0.8f, 20), palette.Orange, V(0, 0.4f, 0));
                // The hoops have the drum's own radius, so half of each 0.025 tube stands out of
                // its side.
                Model(root, "Hoops", MeshKit.Combine("Hoops",
                    (Primitives.Torus(0.3f, 0.025f, 20, 5), MeshKit.At(0, 0.2f, 0)),
                    (Primitives.Torus(0.3f, 0.025f, 20, 5), MeshKit.At(0, 0.6f, 0))), palette.DarkMetal);
                break;
            case 2:
                // The third box rests on the first: its centre 0.54 less half its side, 0.14, is
                // 0.4, the first box's top.
                Model(root, "Boxes", MeshKit.Combine("Box Stack",
                    (Primitives.Box(V(0.4f, 0.4f, 0.4f)), MeshKit.At(new Vector3(-0.14f, 0.2f, 0.05f), new Vector3(0, 10, 0))),
                    (Primitives.Box(V(0.32f, 0.32f, 0.32f)), MeshKit.At(new Vector3(0.18f, 0.16f, -0.1f), new Vector3(0, -15, 0))),
                    (Primitives.Box(V(0.28f, 0.28f, 0.28f)), MeshKit.At(new Vector3(-0.08f, 0.54f, 0.02f), new Vector3(0, 30, 0)))), palette.Wood);
                // Shares the first box's 10° turn and x–z position, and is 0.01 wider so its faces
                // don't coincide with the box's.
                Model(root, "Tape", Primitives.Box(V(0.41f, 0.06f, 0.41f)), palette.WoodDark, V(-0.14f, 0.38f, 0.05f), V(0, 10, 0));
                break;
            case 3:
                // Cylinders stand along y; the 90° turn about z lays this one along x. Its
                // underside, at 0.21, sinks into the supports, which reach 0.28.
                Model(root, "Pipe", Primitives.Cylinder(0.14f, 1.6f, 16), palette.Metal, V(0, 0.35f, 0), V(0, 0, 90));
                Model(root, "Supports", MeshKit.Combine("Pipe Supports",
                    (Primitives.Box(V(0.1f, 0.28f, 0.4f)), MeshKit.At(-0.55f, 0.14f, 0)),
                    (Primitives.Box(V(0.1f, 0.28f, 0.4f)), MeshKit.At(0.55f, 0.14f, 0))), palette.DarkMetal);
                Model(root, "Valve", MeshKit.Combine("Valve",
                    (Primitives.Cylinder(0.04f, 0.18f, 8), MeshKit.At(0, 0.55f, 0)),
                    (Primitives.Torus(0.13f, 0.025f, 16, 5), MeshKit.At(0, 0.64f, 0))), palette.Red);
                break;
            case 4:
                Model(root, "Pole", MeshKit.Combine("Lamp Pole",
                    (Primitives.Cylinder(0.16f, 0.08f, 12), MeshKit.At(0, 0.04f, 0)),
                    (Primitives.Cylinder(0.045f, 1.5f, 10), MeshKit.At(0, 0.8f, 0))), palette.DarkMetal);
                // The sphere's bottom, at 1.46, swallows the pole's end at 1.55.
                Model(root, "Lamp", Primitives.Sphere(0.14f, 14, 8), palette.Glow, V(0, 1.6f, 0));
                break;
            case 5:
                Model(root, "Pot", Primitives.Cylinder(0.24f, 0.34f, 16), palette.Orange, V(0, 0.17f, 0));
                // Narrower than the pot to leave a rim, and its top, at 0.35, clears the pot's by
                // 0.01 so the soil shows.
                Model(root, "Soil", Primitives.Cylinder(0.21f, 0.02f, 16), palette.Soil, V(0, 0.34f, 0));
                Model(root, "Leaves", MeshKit.Combine("Plant Leaves",
                    (Primitives.Sphere(0.22f, 12, 8), MeshKit.At(0, 0.55f, 0)),
                    (Primitives.Sphere(0.15f, 10, 6), MeshKit.At(0.14f, 0.68f, 0.05f)),
                    (Primitives.Sphere(0.14f, 10, 6), MeshKit.At(-0.12f, 0.7f, -0.06f))), palette.Leaf);
                break;
            case 6:
                Model(root, "Seat", MeshKit.Combine("Bench Wood",
                    (Primitives.Box(V(1.3f, 0.06f, 0.4f)), MeshKit.At(0, 0.42f, 0)),
                    (Primitives.Box(V(1.3f, 0.24f, 0.05f)), MeshKit.At(new Vector3(0, 0.66f, 0.2f), new Vector3(-10, 0, 0)))), palette.Wood);
                Model(root, "Legs", MeshKit.Combine("Bench Legs",
                    (Primitives.Box(V(0.06f, 0.42f, 0.36f)), MeshKit.At(-0.55f, 0.21f, 0)),
                    (Primitives.Box(V(0.06f, 0.42f, 0.36f)), MeshKit.At(0.55f, 0.21f, 0))), palette.DarkMetal);
                break;
            case 7:
                Model(root, "Foot", Primitives.Box(V(0.5f, 0.05f, 0.5f)), palette.DarkMetal, V(0, 0.025f, 0));
                // Centred at 0.4 with height 0.7, so its base sits on the foot's top at 0.05.
                Model(root, "Cone", Primitives.Cone(0.2f, 0.7f, 16), palette.Orange, V(0, 0.4f, 0));
                Model(root, "Stripe", Primitives.Torus(0.12f, 0.02f, 16, 5), palette.White, V(0, 0.45f, 0));
                break;
            case 8:
                Model(root, "Crystals", MeshKit.Combine("Crystal Cluster",
                    (Primitives.Cone(0.14f, 0.8f, 6), MeshKit.At(new Vector3(0, 0.38f, 0), new Vector3(5, 0, 4))),
                    (Primitives.Cone(0.1f, 0.5f, 6), MeshKit.At(new Vector3(-0.18f, 0.22f, 0.08f), new Vector3(0, 0, 25))),
                    (Primitives.Cone(0.09f, 0.45f, 6), MeshKit.At(new Vector3(0.17f, 0.2f, -0.06f), new Vector3(10, 0, -28))),
                    (Primitives.Cone(0.07f, 0.3f, 6), MeshKit.At(new Vector3(0.02f, 0.13f, -0.2f), new Vector3(-30, 0, 0)))), palette.Crystal);
                // Centred almost at floor level, so just a low mound shows, hiding the feet of the
                // tilted cones.
                Model(root, "Rock", Primitives.Sphere(0.22f, 8, 5), palette.Trim, V(0, 0.02f, 0));
                break;
            case 9:
                Model(root, "Cabinet", Primitives.Box(V(0.6f, 0.8f, 0.5f)), palette.DarkMetal, V(0, 0.4f, 0));
                // The terminal faces −z: the cabinet's front is at −0.25, and the screen and keys
                // sit partly proud of it.
                Model(root, "Screen", Primitives.Box(V(0.46f, 0.3f, 0.02f)), palette.Screen, V(0, 0.6f, -0.26f), V(-12, 0, 0));
                Model(root, "Keys", Primitives.Box(V(0.44f, 0.04f, 0.16f)), palette.Metal, V(0, 0.36f, -0.3f), V(15, 0, 0));
                break;
        }
    }
}

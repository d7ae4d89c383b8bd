using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>
/// The linked door and the one-way door: edge parts like walls, a frame with a blocking "Hit Box" child that
/// the door switches on while closed, and leaves animated by "Open" and "Close" (boolean "isOpen").
/// </summary>
internal static class DoorTemplates
{
    private const float LeafHeight = 1.36f;
    private const float Depth = 0.34f;

    public static GameObject BasicDoor(PartPalette palette)
    {
        var door = Part<BasicDoor>("Basic Door", new PartInfo("Door", "Opens while every activator of its colour is on.",
            PART_TYPE.interactable, PART_CATEGORY.passage, PART_PLACE.wall, 0, PartIcons.BasicDoor()));
        door.stopFromOpeningLayerMask = PartLayers.PlayerMask | PartLayers.CrateMask;
        var root = door.GameObject;
        EditorBox(door, V(2f, 1.6f, 0.4f), V(0, 0.8f, 0));
        // The first mesh of the part wears its link colour: the light strip on the lintel.
        var light = Model(root, "Color Light", Primitives.Box(V(1.64f, 0.05f, Depth + 0.04f)), palette.White, V(0, 1.525f, 0));
        root.AddComponent<DoorLight>().strip = light.GetComponent<MeshRenderer>();
        Frame(root, palette);
        LinkSymbols.AddTo(root, V(0, 1.551f, 0), 0.3f);
        var leaves = Child(root, "Leaves");
        var panes = Primitives.Box(V(0.5f, 0.34f, 0.14f));
        var leftLeaf = Model(leaves, "Left Leaf", Primitives.Box(V(0.84f, LeafHeight, 0.12f)), palette.Metal, V(-0.42f, LeafHeight / 2, 0));
        Model(leftLeaf, "Left Pane", panes, palette.DarkMetal, V(0.05f, 0.3f, 0));
        var rightLeaf = Model(leaves, "Right Leaf", Primitives.Box(V(0.84f, LeafHeight, 0.12f)), palette.Metal, V(0.42f, LeafHeight / 2, 0));
        Model(rightLeaf, "Right Pane", panes, palette.DarkMetal, V(-0.05f, 0.3f, 0));
        door.hitBox = HitBox(root);
        // Open, each leaf slides into its post and folds away there.
        Animate(root, PartClips.Door("Basic Door", 0.45f, static (part, amount) =>
        {
            if (part.Transform.Find("Leaves") is not { } leafs) return;
            foreach (var (name, side) in (ReadOnlySpan<(string, float)>)[("Left Leaf", -1f), ("Right Leaf", 1f)])
            {
                if (leafs.Find(name) is not { } leaf) continue;
                // Wide open, nothing of the leaves is left in the doorway: they have gone into the posts.
                leaf.LocalPosition = new Vector3(side * (0.42f + 0.5f * amount), LeafHeight / 2, 0);
                leaf.LocalScale = new Vector3(1f - 0.97f * amount, 1f, 1f);
            }
        }));
        return root;
    }

    /// <summary>Passed from back (−z) to front (+z) only; the floor arrows show the way.</summary>
    public static GameObject OneWayDoor(PartPalette palette)
    {
        var door = Part<OneWayDoor>("One Way Door", new PartInfo("One-Way Door", "Opens for whoever comes from behind; passes one way only.",
            PART_TYPE.oneWayDoor, PART_CATEGORY.passage, PART_PLACE.wall, 1, PartIcons.OneWayDoor()));
        door.stopFromOpeningLayerMask = PartLayers.PlayerMask | PartLayers.CrateMask;
        door.OpeningLayerMask = PartLayers.PlayerMask;
        var root = door.GameObject;
        EditorBox(door, V(2f, 1.6f, 0.4f), V(0, 0.8f, 0));
        Frame(root, palette);
        var hinge = Child(root, "Hinge", V(-0.84f, 0, 0));
        Model(hinge, "Leaf", Primitives.Box(V(1.66f, LeafHeight, 0.1f)), palette.Spawn, V(0.83f, LeafHeight / 2, 0));
        Model(hinge, "Leaf Stripe", Primitives.Box(V(1.5f, 0.08f, 0.12f)), palette.White, V(0.83f, 0.95f, 0));
        Model(root, "Floor Arrows", MeshKit.Combine("One Way Arrows",
            (Chevron(), MeshKit.At(0, 0.005f, -0.65f)),
            (Chevron(), MeshKit.At(0, 0.005f, 0.55f))), palette.Spawn);
        door.hitBox = HitBox(root);
        // Open, the leaf swings out to the front about its hinge post.
        Animate(root, PartClips.Door("One Way Door", 0.35f, static (part, amount) =>
        {
            if (part.Transform.Find("Hinge") is { } h) h.LocalRotation = Quat.Euler(0, -95f * amount, 0);
        }));
        return root;
    }

    /// <summary>Two posts and a lintel; the posts block like wall ends.</summary>
    private static void Frame(GameObject root, PartPalette palette)
    {
        var frame = Model(root, "Frame", MeshKit.Combine("Door Frame",
            (Primitives.Box(V(0.2f, 1.5f, Depth)), MeshKit.At(-0.9f, 0.75f, 0)),
            (Primitives.Box(V(0.2f, 1.5f, Depth)), MeshKit.At(0.9f, 0.75f, 0)),
            (Primitives.Box(V(2f, 0.14f, Depth)), MeshKit.At(0, 1.43f, 0)),
            (Primitives.Box(V(2f, 0.1f, Depth + 0.06f)), MeshKit.At(0, 0.05f, 0))), palette.Trim);
        Box(frame, V(0.2f, 1.5f, Depth), V(-0.9f, 0.75f, 0));
        Box(frame, V(0.2f, 1.5f, Depth), V(0.9f, 0.75f, 0));
    }

    private static GameObject HitBox(GameObject root)
    {
        var hitBox = Child(root, "Hit Box");
        Box(hitBox, V(1.62f, 1.4f, 0.3f), V(0, 0.7f, 0));
        return hitBox;
    }

    /// <summary>A flat chevron on the floor pointing +z.</summary>
    private static Mesh Chevron() => MeshKit.Combine("Chevron",
        (MeshKit.Prism("Chevron Left", 0, 0.01f, new Vector2(-0.45f, -0.15f), new Vector2(-0.3f, -0.15f), new Vector2(0.05f, 0.2f), new Vector2(-0.1f, 0.2f)), Matrix4x4.Identity),
        (MeshKit.Prism("Chevron Right", 0, 0.01f, new Vector2(0.45f, -0.15f), new Vector2(0.3f, -0.15f), new Vector2(-0.05f, 0.2f), new Vector2(0.1f, 0.2f)), Matrix4x4.Identity));
}

using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>The spawn lift, the finish with its battery, the collectable battery, the time pad and the info button.</summary>
internal static class GameplayTemplates
{
    /// <summary>How far below the floor the lift waits: deep enough to hide the robot riding it.</summary>
    public const float LiftDepth = 1.9f;
    private const float LiftOpening = 1.3f;

    /// <summary>
    /// A floor part: a frame round a shaft whose lift ("Elevator") waits below two closed doors. "Open" parts the
    /// doors and raises the lift to the floor; "Close" shuts the doors under it. "flooredge" closes the opening.
    /// </summary>
    public static GameObject Spawn(PartPalette palette)
    {
        var spawn = Part<Spawn>("Spawn", new PartInfo("Spawn", "Where the robot rides up into the level. One per level.",
            PART_TYPE.spawn, PART_CATEGORY.gameplay, PART_PLACE.floor, 0, PartIcons.Spawn()));
        var root = spawn.GameObject;
        EditorBox(spawn, V(2f, 0.1f, 2f), V(0, -0.05f, 0));
        // The shaft is no hole: the robot waits in it at level start, so the fall colliders' holder stays empty.
        OnLayer(Child(root, "Fall Colliders"), PartLayers.Fall);
        var frame = Model(root, "Frame", FloorTemplates.Ring(2f, LiftOpening, -0.3f, 0f), palette.Trim);
        Model(frame, "Light Ring", FloorTemplates.Ring(LiftOpening + 0.16f, LiftOpening, 0f, 0.02f), palette.White);
        Model(frame, "Shaft", FloorTemplates.Pit(LiftOpening, LiftDepth + 0.1f), palette.Hole);
        Model(frame, "Shaft Bottom", FloorTemplates.PitBottom(LiftOpening, LiftDepth + 0.1f), palette.Hole);
        var elevator = Child(root, "Elevator", V(0, -LiftDepth, 0));
        Draw(elevator, Primitives.Box(V(LiftOpening - 0.04f, 0.1f, LiftOpening - 0.04f), V(0, -0.05f, 0), "Lift"), palette.Metal);
        Model(elevator, "Lift Mark", FloorTemplates.Ring(0.9f, 0.7f, 0f, 0.01f), palette.Spawn);
        spawn.elevator = elevator;
        // Two trapdoors hinged at the shaft's sides; they swing down against its walls to let the lift through.
        var doors = Child(root, "Doors", V(0, -0.03f, 0));
        var left = Child(doors, "Left Door", V(-LiftOpening / 2, 0, 0));
        Model(left, "Left Leaf", Primitives.Box(V(LiftOpening / 2, 0.04f, LiftOpening)), palette.Spawn, V(LiftOpening / 4, 0, 0));
        var right = Child(doors, "Right Door", V(LiftOpening / 2, 0, 0));
        Model(right, "Right Leaf", Primitives.Box(V(LiftOpening / 2, 0.04f, LiftOpening)), palette.Spawn, V(-LiftOpening / 4, 0, 0));
        var edge = Child(root, "flooredge");
        Box(edge, V(LiftOpening, 0.1f, LiftOpening), V(0, -0.05f, 0));
        Animate(root, PartClips.Spawn(LiftDepth));
        return root;
    }

    /// <summary>A green pad with the level's battery hovering over it; entering its trigger wins the level.</summary>
    public static GameObject Finish(PartPalette palette)
    {
        const float hover = 0.85f;
        var finish = Part<Finish>("Finish", new PartInfo("Finish", "Reach it to complete the level. One per level.",
            PART_TYPE.finish, PART_CATEGORY.gameplay, PART_PLACE.normal, 1, PartIcons.Finish()));
        var root = finish.GameObject;
        EditorBox(finish, V(1.8f, 0.3f, 1.8f), V(0, 0.15f, 0));
        Model(root, "Pad", Primitives.Cylinder(0.85f, 0.08f, 32), palette.Finish, V(0, 0.04f, 0));
        Model(root, "Ring", Primitives.Torus(0.72f, 0.05f, 32, 8), palette.White, V(0, 0.09f, 0));
        Model(root, "Socket", Primitives.Cylinder(0.3f, 0.06f), palette.DarkMetal, V(0, 0.11f, 0));
        var battery = Child(root, "Battery", V(0, hover, 0));
        Draw(battery, Primitives.Cylinder(0.17f, 0.42f), palette.Battery);
        Model(battery, "Cap", Primitives.Cylinder(0.08f, 0.08f), palette.DarkMetal, V(0, 0.25f, 0));
        Model(battery, "Band", Primitives.Cylinder(0.175f, 0.06f), palette.White, V(0, 0.06f, 0));
        PartTrigger(root, V(1.4f, 1.2f, 1.4f), V(0, 0.6f, 0));
        Animate(root, PartClips.Finish(hover));
        return root;
    }

    /// <summary>
    /// A campaign level's collectable battery, larger than the finish's and hovering on its own over a cell. Not a
    /// part of the level document: the play scene places it where the campaign list says.
    /// </summary>
    public static GameObject CollectableBattery(PartPalette palette)
    {
        const float hover = 0.75f;
        var root = new GameObject("Collectable Battery");
        root.AddComponent<AudioSource>();
        var battery = Child(root, "Battery", V(0, hover, 0));
        Draw(battery, Primitives.Cylinder(0.22f, 0.55f), palette.Battery);
        Model(battery, "Cap", Primitives.Cylinder(0.1f, 0.1f), palette.DarkMetal, V(0, 0.32f, 0));
        Model(battery, "Band", Primitives.Cylinder(0.225f, 0.07f), palette.White, V(0, 0.08f, 0));
        Model(root, "Shadow", Primitives.Cylinder(0.3f, 0.01f, 24), palette.DarkMetal, V(0, 0.005f, 0));
        // As big as a cell's middle, so touching the battery means walking through its cell.
        PartTrigger(root, V(1.0f, 1.4f, 1.0f), V(0, 0.7f, 0));
        root.AddComponent<CollectableBattery>().animator = Animate(root, PartClips.CollectableBattery(hover));
        return root;
    }

    /// <summary>
    /// A round pad whose glowing ring (the model's first child's first child) wears the pad's link colour;
    /// its trigger on the time-pad layer is what the robot's downward probe finds.
    /// </summary>
    public static GameObject TimePad(PartPalette palette)
    {
        var pad = Part<TimePad>("Time Pad", new PartInfo("Time Pad", "Record a ghost of yourself here; it repeats what you did.",
            PART_TYPE.timePad, PART_CATEGORY.gameplay, PART_PLACE.normal, 2, PartIcons.TimePad()));
        var root = pad.GameObject;
        EditorBox(pad, V(1.8f, 0.15f, 1.8f), V(0, 0.075f, 0));
        var model = Child(root, "Model");
        var ring = Model(model, "Glow Ring", Primitives.Torus(0.68f, 0.07f, 32, 8), palette.Glow, V(0, 0.08f, 0));
        ring.AddComponent<ObjectPulser>();
        pad.colorMesh = ring.GetComponent<MeshRenderer>();
        Model(model, "Base", Primitives.Cylinder(0.85f, 0.08f, 32), palette.DarkMetal, V(0, 0.04f, 0));
        Model(model, "Face", Primitives.Cylinder(0.52f, 0.02f, 32), palette.Metal, V(0, 0.09f, 0));
        Model(model, "Hands", MeshKit.Combine("Clock Hands",
            (Primitives.Box(V(0.06f, 0.02f, 0.36f)), MeshKit.At(0, 0, 0.16f)),
            (Primitives.Box(V(0.26f, 0.02f, 0.06f)), MeshKit.At(0.11f, 0, 0))), palette.DarkMetal, V(0, 0.105f, 0));
        // On the face, in front of the clock hands.
        LinkSymbols.AddTo(model, V(0, 0.101f, -0.32f), 0.3f);
        var collider = OnLayer(Child(root, "Pad Collider"), PartLayers.TimePad);
        Box(collider, V(1.6f, 0.12f, 1.6f), V(0, 0.06f, 0), trigger: true);
        var hologram = Model(root, "Hologram", Primitives.Cylinder(0.55f, 1.4f, 24), palette.Hologram, V(0, 0.8f, 0));
        hologram.SetActive(false);
        pad.hologram = hologram;
        return root;
    }

    /// <summary>
    /// The volume a part's behaviour hears entries of ("Trigger"). It sits on the ignore-raycast layer: rays
    /// such as beams and the editor's free-space test pass it, and the robot's death sensor ignores it.
    /// </summary>
    public static GameObject PartTrigger(GameObject root, Vector3 size, Vector3 center)
    {
        var trigger = OnLayer(Child(root, "Trigger"), Physics.IgnoreRaycastLayer);
        Box(trigger, size, center, trigger: true);
        return trigger;
    }

    /// <summary>A round floor button with an "i", gently pulsing; the author's text shows when the robot stands on it.</summary>
    public static GameObject InfoButton(PartPalette palette)
    {
        var info = Part<InfoButton>("Info Button", new PartInfo("Info", "Shows your text when the robot steps on it.",
            PART_TYPE.infoButton, PART_CATEGORY.gameplay, PART_PLACE.normal, 3, PartIcons.InfoButton()));
        var root = info.GameObject;
        EditorBox(info, V(1f, 0.2f, 1f), V(0, 0.1f, 0));
        Model(root, "Base", Primitives.Cylinder(0.42f, 0.06f, 24), palette.DarkMetal, V(0, 0.03f, 0));
        // The button breathes, so a marker with something to say catches the eye.
        Model(root, "Button", Primitives.Cylinder(0.32f, 0.05f, 24), palette.Spawn, V(0, 0.085f, 0)).AddComponent<ObjectPulser>();
        Model(root, "Glyph", MeshKit.Combine("Info Glyph",
            (Primitives.Box(V(0.08f, 0.02f, 0.24f)), MeshKit.At(0, 0, -0.05f)),
            (Primitives.Box(V(0.09f, 0.02f, 0.09f)), MeshKit.At(0, 0, 0.15f))), palette.White, V(0, 0.12f, 0));
        return root;
    }
}

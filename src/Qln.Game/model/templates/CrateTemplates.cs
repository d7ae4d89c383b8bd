using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>
/// The crates: each root stands on the crate layer with its collider on the "Body" child, the grabbable ones
/// tagged "Grabbable". Grabbable crates have no rigid body until they fall; the pushable one rides a kinematic body.
/// </summary>
internal static class CrateTemplates
{
    internal const float Size = 0.8f;

    public static GameObject GrabbableCrate(PartPalette palette)
    {
        var crate = Part<GrabbableObject>("Grabbable Crate", new PartInfo("Crate", "Pick it up, carry it, put it down on a plate.",
            PART_TYPE.crate, PART_CATEGORY.crates, PART_PLACE.normal, 0, PartIcons.Crate()));
        var body = Body(crate, tagged: true);
        var model = Child(body, "Model");
        Draw(model, Primitives.Box(new Vector3(Size - 0.04f), V(0, Size / 2, 0), "Crate Box"), palette.Wood);
        Model(model, "Edges", Edges(Size), palette.WoodDark);
        Model(model, "Braces", MeshKit.Combine("Crate Braces",
            (Primitives.Box(V(0.07f, 0.95f, 0.02f)), MeshKit.At(new Vector3(0, Size / 2, Size / 2), new Vector3(0, 0, 45))),
            (Primitives.Box(V(0.07f, 0.95f, 0.02f)), MeshKit.At(new Vector3(0, Size / 2, -Size / 2), new Vector3(0, 0, -45))),
            (Primitives.Box(V(0.02f, 0.95f, 0.07f)), MeshKit.At(new Vector3(Size / 2, Size / 2, 0), new Vector3(45, 0, 0))),
            (Primitives.Box(V(0.02f, 0.95f, 0.07f)), MeshKit.At(new Vector3(-Size / 2, Size / 2, 0), new Vector3(-45, 0, 0)))), palette.WoodDark);
        Animate(crate.GameObject, PartClips.Crate("Body/Model"));
        return crate.GameObject;
    }

    public static GameObject PushableCrate(PartPalette palette)
    {
        var crate = Part<PushableObject>("Pushable Crate", new PartInfo("Heavy Crate", "Too heavy to lift: walk into it to push it half a cell.",
            PART_TYPE.pushableCrate, PART_CATEGORY.crates, PART_PLACE.normal, 1, PartIcons.PushableCrate()));
        crate.pushLayers = PartLayers.PlayerMask;
        crate.halfWidth = Size / 2;
        var rigidbody = crate.GameObject.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        var body = Body(crate, tagged: false);
        var model = Child(body, "Model");
        Draw(model, Primitives.Box(new Vector3(Size - 0.04f), V(0, Size / 2, 0), "Heavy Box"), palette.Metal);
        Model(model, "Edges", Edges(Size), palette.Hazard);
        // Four arrows on the lid, pointing out of each side: it moves away from whoever walks into it.
        var arrow = MeshKit.Prism("Push Arrow", -0.01f, 0.01f, new Vector2(-0.16f, -0.1f), new Vector2(0.16f, -0.1f), new Vector2(0, 0.16f));
        var marks = new (Mesh, Matrix4x4)[4];
        for (var side = 0; side < marks.Length; side++)
            marks[side] = (arrow, Matrix4x4.CreateTranslation(0, 0, 0.24f) * MeshKit.At(V(0, Size + 0.005f, 0), V(0, side * 90, 0)));
        Model(model, "Top Mark", MeshKit.Combine("Push Marks", marks), palette.DarkMetal);
        return crate.GameObject;
    }

    /// <summary>
    /// An open crate with a mirror set at 45°; its <see cref="Mirror"/> shoots along the "Emitter", which faces +x,
    /// out of the side with the port, whichever side the beam came in.
    /// </summary>
    public static GameObject MirrorCrate(PartPalette palette)
    {
        var crate = Part<GrabbableObject>("Mirror Crate", new PartInfo("Mirror Crate", "Turns a laser beam that strikes it out of its side.",
            PART_TYPE.mirrorCrate, PART_CATEGORY.crates, PART_PLACE.normal, 2, PartIcons.MirrorCrate()));
        var body = Body(crate, tagged: true);
        var model = OpenCrate(body, palette);
        Model(model, "Mirror", Primitives.Box(V(0.98f, 0.56f, 0.04f)), palette.Mirror, V(0, 0.42f, 0), V(0, 45, 0));
        Model(model, "Port", Primitives.Cylinder(0.08f, 0.06f, 12), palette.Laser, V(Size / 2, ActivatorTemplates.BeamHeight, 0), V(0, 0, 90));
        var mirror = crate.GameObject.AddComponent<Mirror>();
        mirror.source = Child(crate.GameObject, "Emitter", V(0, ActivatorTemplates.BeamHeight, 0), V(0, 90, 0));
        mirror.laserBeam = ActivatorTemplates.Beam(crate.GameObject, palette).GetComponent<Trail>();
        Animate(crate.GameObject, PartClips.Crate("Body/Model"));
        return crate.GameObject;
    }

    /// <summary>
    /// An open crate with a two-faced glass; its <see cref="MirrorTwoWay"/> shoots along the "Emitter"'s up axis,
    /// which lies along ±x, out of both ported sides.
    /// </summary>
    public static GameObject MirrorSplitCrate(PartPalette palette)
    {
        var crate = Part<GrabbableObject>("Mirror Split Crate", new PartInfo("Split Mirror Crate", "Splits a laser beam out of both its sides.",
            PART_TYPE.mirrorSplitCrate, PART_CATEGORY.crates, PART_PLACE.normal, 3, PartIcons.MirrorSplitCrate()));
        var body = Body(crate, tagged: true);
        var model = OpenCrate(body, palette);
        Model(model, "Prism", MeshKit.Prism("Split Prism", 0.12f, 0.7f,
            new Vector2(0, -0.36f), new Vector2(0.1f, 0), new Vector2(0, 0.36f), new Vector2(-0.1f, 0)), palette.Mirror);
        Model(model, "Ports", MeshKit.Combine("Split Ports",
            (Primitives.Cylinder(0.08f, 0.06f, 12), MeshKit.At(new Vector3(Size / 2, ActivatorTemplates.BeamHeight, 0), new Vector3(0, 0, 90))),
            (Primitives.Cylinder(0.08f, 0.06f, 12), MeshKit.At(new Vector3(-Size / 2, ActivatorTemplates.BeamHeight, 0), new Vector3(0, 0, 90)))), palette.Laser);
        var mirror = crate.GameObject.AddComponent<MirrorTwoWay>();
        mirror.source = Child(crate.GameObject, "Emitter", V(0, ActivatorTemplates.BeamHeight, 0), V(0, 0, -90));
        mirror.laserBeam = ActivatorTemplates.Beam(crate.GameObject, palette).GetComponent<Trail>();
        mirror.laserBeam2 = ActivatorTemplates.Beam(crate.GameObject, palette, "Beam 2").GetComponent<Trail>();
        Animate(crate.GameObject, PartClips.Crate("Body/Model"));
        return crate.GameObject;
    }

    /// <summary>
    /// The crate layer on the root, and the "Body" child with the crate's collider. A grabbable crate probes for
    /// holes under it, so it drops when put down over one.
    /// </summary>
    private static GameObject Body(SceneObject crate, bool tagged)
    {
        var root = crate.GameObject;
        root.Layer = PartLayers.Crate;
        if (tagged) root.AddComponent<StepDetection>().isPlayer = false;
        EditorBox(crate, new Vector3(Size + 0.1f), V(0, (Size + 0.1f) / 2, 0));
        var body = Child(root, "Body");
        if (tagged) body.Tag = PartLayers.GrabbableTag;
        Box(body, new Vector3(Size), V(0, Size / 2, 0));
        return body;
    }

    /// <summary>A crate frame without walls, so what it holds shows.</summary>
    private static GameObject OpenCrate(GameObject body, PartPalette palette)
    {
        var model = Child(body, "Model");
        Draw(model, Primitives.Box(V(Size - 0.04f, 0.1f, Size - 0.04f), V(0, 0.05f, 0), "Crate Floor"), palette.Wood);
        Model(model, "Edges", Edges(Size), palette.WoodDark);
        return model;
    }

    /// <summary>The twelve edge bars of a cube of side <paramref name="size"/> standing on y 0.</summary>
    private static Mesh Edges(float size)
    {
        const float bar = 0.08f;
        float h = size / 2 - bar / 2;
        var parts = new List<(Mesh, Matrix4x4)>();
        foreach (var x in (ReadOnlySpan<float>)[-h, h])
            foreach (var z in (ReadOnlySpan<float>)[-h, h])
                parts.Add((Primitives.Box(V(bar, size, bar)), MeshKit.At(x, size / 2, z)));
        foreach (var y in (ReadOnlySpan<float>)[bar / 2, size - bar / 2])
        {
            foreach (var z in (ReadOnlySpan<float>)[-h, h]) parts.Add((Primitives.Box(V(size, bar, bar)), MeshKit.At(0, y, z)));
            foreach (var x in (ReadOnlySpan<float>)[-h, h]) parts.Add((Primitives.Box(V(bar, bar, size)), MeshKit.At(x, y, 0)));
        }
        return MeshKit.Combine("Crate Edges", [.. parts]);
    }
}

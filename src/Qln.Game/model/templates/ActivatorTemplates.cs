using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>The pressure plate, the laser source and the laser receiver.</summary>
internal static class ActivatorTemplates
{
    /// <summary>Height of every beam: emitters and mirrors shoot 0.35 above the floor.</summary>
    public const float BeamHeight = Mirror.BeamHeight;

    public static GameObject PressurePlate(PartPalette palette)
    {
        const float up = 0.09f, down = 0.045f;
        var plate = Part<Switch>("Pressure Plate", new PartInfo("Pressure Plate", "On while the robot, a ghost or a crate stands on it.",
            PART_TYPE.interactor, PART_CATEGORY.activators, PART_PLACE.normal, 0, PartIcons.PressurePlate()));
        plate.type = SWITCH_TYPE.playerPlate;
        var root = plate.GameObject;
        EditorBox(plate, V(1.4f, 0.2f, 1.4f), V(0, 0.1f, 0));
        Model(root, "Base", MeshKit.Combine("Plate Base",
            (FloorTemplates.Ring(1.4f, 1.08f, 0f, 0.08f), Matrix4x4.Identity),
            (Primitives.Box(V(1.08f, 0.02f, 1.08f)), MeshKit.At(0, 0.01f, 0))), palette.DarkMetal);
        var button = Model(root, "Button", Primitives.Box(V(1.0f, 0.08f, 1.0f)), palette.White, V(0, up, 0));
        plate.colorChangeMeshRender = button.GetComponent<MeshRenderer>();
        LinkSymbols.AddTo(button, V(0, 0.041f, 0), 0.55f);
        var glow = Model(root, "Glow", FloorTemplates.Ring(1.36f, 1.12f, 0.08f, 0.095f), palette.Glow);
        glow.SetActive(false);
        Animate(root, PartClips.Plate(up, down));
        return root;
    }

    /// <summary>A housing whose "Emitter" child (at beam height, facing +z, just outside the housing) shoots the beam.</summary>
    public static GameObject LaserSource(PartPalette palette)
    {
        var laser = Part<LaserSource>("Laser Source", new PartInfo("Laser", "Shoots a beam straight ahead onto mirrors and receivers.",
            PART_TYPE.laserSource, PART_CATEGORY.activators, PART_PLACE.normal, 1, PartIcons.LaserSource()));
        var root = laser.GameObject;
        EditorBox(laser, V(0.9f, 0.7f, 0.9f), V(0, 0.35f, 0));
        var housing = Model(root, "Housing", MeshKit.Combine("Laser Housing",
            (Primitives.Box(V(0.8f, 0.12f, 0.8f)), MeshKit.At(0, 0.06f, 0)),
            (Primitives.Box(V(0.56f, 0.44f, 0.6f)), MeshKit.At(0, 0.34f, -0.05f))), palette.DarkMetal);
        Box(housing, V(0.8f, 0.6f, 0.8f), V(0, 0.3f, 0));
        Model(root, "Lens", Primitives.Cylinder(0.12f, 0.12f, 16), palette.Laser, V(0, BeamHeight, 0.3f), V(90, 0, 0));
        Model(root, "Stripe", Primitives.Box(V(0.58f, 0.05f, 0.62f)), palette.Hazard, V(0, 0.5f, -0.05f));
        // From above, a red arrow on the lid shows where the beam goes.
        Model(root, "Aim Mark", MeshKit.Prism("Aim Mark", 0f, 0.02f,
            new Vector2(-0.16f, -0.2f), new Vector2(0.16f, -0.2f), new Vector2(0.16f, 0.02f), new Vector2(0, 0.22f), new Vector2(-0.16f, 0.02f)),
            palette.Laser, V(0, 0.56f, -0.05f));
        laser.source = Child(root, "Emitter", V(0, BeamHeight, 0.45f));
        laser.laserBeam = Beam(root, palette).GetComponent<Trail>();
        return root;
    }

    /// <summary>
    /// A pedestal holding a crystal ("Crystal Mount/Crystal", spun while lit); the collider beams must strike is
    /// tagged "Laser Reciver". The band round the pedestal wears the link colour, and a ring round its foot ("Marker")
    /// shows in the link colour while the receiver is on.
    /// </summary>
    public static GameObject LaserReciver(PartPalette palette)
    {
        const float low = 0.42f, high = 0.52f;
        var receiver = Part<LaserReciver>("Laser Reciver", new PartInfo("Laser Receiver", "On while a beam strikes its crystal.",
            PART_TYPE.laserReciver, PART_CATEGORY.activators, PART_PLACE.normal, 2, PartIcons.LaserReciver()));
        var root = receiver.GameObject;
        EditorBox(receiver, V(0.9f, 0.9f, 0.9f), V(0, 0.45f, 0));
        Model(root, "Pedestal", MeshKit.Combine("Receiver Pedestal",
            (Primitives.Cylinder(0.4f, 0.1f, 20), MeshKit.At(0, 0.05f, 0)),
            (Primitives.Cylinder(0.18f, 0.22f, 16), MeshKit.At(0, 0.2f, 0))), palette.DarkMetal);
        var band = Model(root, "Band", Primitives.Cylinder(0.41f, 0.04f, 20), palette.White, V(0, 0.1f, 0));
        receiver.colorChangeMeshRender = band.GetComponent<MeshRenderer>();
        // On the foot's top, on the camera's side of the pedestal.
        LinkSymbols.AddTo(root, V(0, 0.121f, -0.29f), 0.2f);
        var mount = Child(root, "Crystal Mount", V(0, low, 0));
        Model(mount, "Crystal", MeshKit.Combine("Crystal",
            (Primitives.Cone(0.2f, 0.3f, 6), MeshKit.At(0, 0.15f, 0)),
            (Primitives.Cone(0.2f, 0.3f, 6), MeshKit.At(new Vector3(0, -0.15f, 0), new Vector3(180, 0, 0)))), palette.Crystal)
            .AddComponent<RotateObject>().anglePerSecond = 180f;
        var halo = Model(root, "Halo", Primitives.Torus(0.34f, 0.03f, 24, 6), palette.Glow, V(0, high, 0));
        halo.SetActive(false);
        var marker = Model(root, "Marker", Primitives.Torus(0.5f, 0.03f, 24, 6), palette.Glow, V(0, 0.02f, 0));
        receiver.rotatorSpriteRenderer = marker.GetComponent<MeshRenderer>();
        marker.SetActive(false);
        var target = Child(root, "Receiver Collider");
        target.Tag = PartLayers.LaserReciverTag;
        Box(target, V(0.6f, 0.7f, 0.6f), V(0, BeamHeight + 0.05f, 0));
        Animate(root, PartClips.Receiver(low, high));
        return root;
    }

    /// <summary>
    /// The drawn beam: one unit long along its local z, stretched by its z scale through its <see cref="Trail"/>;
    /// hidden until a beam is drawn.
    /// </summary>
    public static GameObject Beam(GameObject parent, PartPalette palette, string name = "Beam")
    {
        var beam = Model(parent, name, Primitives.Box(V(0.05f, 0.05f, 1f)), palette.Laser);
        beam.AddComponent<Trail>();
        // A beam never blocks rays or casts shadows; it only shows where the ray went.
        beam.GetComponent<MeshRenderer>()!.CastShadows = false;
        beam.SetActive(false);
        return beam;
    }
}

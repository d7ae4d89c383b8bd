using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>
/// The turret: a squat base with a turning "Head" whose first child is the "Muzzle", the aiming beam, the warning
/// marker (resting inside the base at local zero), the charge bar, the shot's own sound source and the editor's
/// range circle.
/// </summary>
internal static class TurretTemplate
{
    /// <summary>The head turns about a pivot at the top of the neck.</summary>
    private const float Pivot = 0.6f;

    /// <summary>
    /// The muzzle sits this far above the pivot. The head looks at a body's position, its feet; the muzzle's ray
    /// runs parallel to that aim and so crosses the body this high above the floor instead of grazing its feet.
    /// </summary>
    private const float MuzzleLift = 0.3f;

    public static GameObject Turret(PartPalette palette)
    {
        var turret = Part<Turret>("Turret", new PartInfo("Turret", "Locks on to whoever comes near and fires after a charge.",
            PART_TYPE.turret, PART_CATEGORY.obstacles, PART_PLACE.normal, 0, PartIcons.Turret()));
        var root = turret.GameObject;
        EditorBox(turret, V(0.9f, 1.1f, 0.9f), V(0, 0.55f, 0));
        var body = Model(root, "Body", MeshKit.Combine("Turret Base",
            (Primitives.Cylinder(0.42f, 0.3f, 20), MeshKit.At(0, 0.15f, 0)),
            (Primitives.Cylinder(0.2f, 0.3f, 16), MeshKit.At(0, 0.45f, 0))), palette.DarkMetal);
        // Up to the pivot only: a muzzle aimed steeply down at a body beside the turret still starts outside it.
        Box(body, V(0.8f, Pivot, 0.8f), V(0, Pivot / 2, 0));
        Model(root, "Stripe", Primitives.Cylinder(0.43f, 0.06f, 20), palette.Hazard, V(0, 0.24f, 0));

        var head = Child(root, "Head", V(0, Pivot, 0));
        var muzzle = Child(head, "Muzzle", V(0, MuzzleLift, 0.55f));
        var flash = Model(muzzle, "Flash", Primitives.Sphere(0.13f, 12, 8), palette.Laser);
        flash.SetActive(false);
        Model(head, "Dome", Primitives.Sphere(0.3f, 20, 12), palette.Metal, V(0, 0.2f, 0));
        var barrelAt = V(0, MuzzleLift, 0.3f);
        var barrel = Child(head, "Barrel", barrelAt);
        Model(barrel, "Tube", Primitives.Cylinder(0.07f, 0.5f, 12), palette.DarkMetal, default, V(90, 0, 0));
        Model(head, "Eye", Primitives.Sphere(0.07f, 10, 6), palette.Laser, V(0, 0.36f, 0.22f));
        turret.head = head;
        turret.shootPs = flash;

        turret.laser = ActivatorTemplates.Beam(root, palette, "Aim Beam").GetComponent<Trail>();
        turret.radiusWarning = Model(root, "Radius Warning", Primitives.Torus(0.3f, 0.05f, 20, 6), palette.Warning, V(0, 0.02f, 0));
        var range = Model(root, "Range Circle", Primitives.Torus(turret.rangeRadius, 0.05f, 64, 6), palette.Warning, V(0, 0.03f, 0));
        range.SetActive(false);
        turret.rangeCircle = range;
        turret.chargeBarFillImage = ChargeBar(root, palette);

        turret.shootSource = Child(root, "Shoot Source", V(0, Pivot, 0)).AddComponent<AudioSource>();
        turret.shootSource.PlayOnCreate = false;
        turret.chargeAC = TurretSounds.Charge(turret.shootDelay);
        // The shot plays through the effect sounds by name; the part keeps the same clip to tell it from the charge.
        if (!Templates.Contains(TurretSounds.ShotAsset)) Templates.RegisterAsset(TurretSounds.ShotAsset, TurretSounds.Shot);
        turret.shootAC = Templates.LoadAsset<AudioClip>(TurretSounds.ShotAsset);

        Animate(root, PartClips.Turret(barrelAt));
        return root;
    }

    /// <summary>
    /// A dark frame over the head with the fill in front of it, empty (hidden) at the start. It faces the camera at
    /// the size it has at the play camera's distance, wherever the turret stands and however it is turned.
    /// </summary>
    private static FillBar ChargeBar(GameObject root, PartPalette palette)
    {
        var frame = Model(root, "Charge Bar", Primitives.Box(V(1.04f, 0.14f, 0.04f)), palette.DarkMetal, V(0, 1.45f, 0));
        frame.AddComponent<CameraRelativeScale>().objectScale = 1f / PlayCamera.Distance;
        var bar = frame.AddComponent<FillBar>();
        bar.bar = frame;
        // In front of the frame as the camera sees it: the frame's -z faces the camera.
        bar.fill = Model(frame, "Fill", Primitives.Box(V(1f, 0.1f, 0.02f)), palette.Laser, V(0, 0, -0.03f));
        frame.SetActive(false);
        return bar;
    }
}

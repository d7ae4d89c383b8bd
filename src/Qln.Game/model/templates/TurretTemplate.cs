using System.Numerics;
using Qln.Engine;
using static brambleworks.qln.TemplateKit;

namespace brambleworks.qln;

/// <summary>
/// The turret: a squat base with a turning "Head" whose first child is the "Muzzle" (facing the head's +z), the
/// aiming beam, the warning marker (resting inside the base at local zero) and the editor's range circle.
/// </summary>
internal static class TurretTemplate
{
    public const float RangeRadius = 5f;

    public static GameObject Turret(PartPalette palette)
    {
        var turret = Part<Turret>("Turret", new PartInfo("Turret", "Locks on to whoever comes near and fires after a charge.",
            PART_TYPE.turret, PART_CATEGORY.obstacles, PART_PLACE.normal, 0, PartIcons.Turret()));
        var root = turret.GameObject;
        EditorBox(turret, V(0.9f, 1.1f, 0.9f), V(0, 0.55f, 0));
        var body = Model(root, "Body", MeshKit.Combine("Turret Base",
            (Primitives.Cylinder(0.42f, 0.3f, 20), MeshKit.At(0, 0.15f, 0)),
            (Primitives.Cylinder(0.2f, 0.3f, 16), MeshKit.At(0, 0.45f, 0))), palette.DarkMetal);
        Box(body, V(0.8f, 0.9f, 0.8f), V(0, 0.45f, 0));
        Model(root, "Stripe", Primitives.Cylinder(0.43f, 0.06f, 20), palette.Hazard, V(0, 0.24f, 0));

        var head = Child(root, "Head", V(0, 0.75f, 0));
        var muzzle = Child(head, "Muzzle", V(0, 0, 0.55f));
        var flash = Model(muzzle, "Flash", Primitives.Sphere(0.13f, 12, 8), palette.Laser);
        flash.SetActive(false);
        Model(head, "Dome", Primitives.Sphere(0.3f, 20, 12), palette.Metal);
        var barrel = Child(head, "Barrel", V(0, 0, 0.3f));
        Model(barrel, "Tube", Primitives.Cylinder(0.07f, 0.5f, 12), palette.DarkMetal, default, V(90, 0, 0));
        Model(head, "Eye", Primitives.Sphere(0.07f, 10, 6), palette.Laser, V(0, 0.1f, 0.25f));
        turret.head = head;

        turret.laser = ActivatorTemplates.Beam(root, palette, "Aim Beam");
        turret.radiusWarning = Model(root, "Radius Warning", Primitives.Torus(0.3f, 0.05f, 20, 6), palette.Warning, V(0, 0.02f, 0));
        var range = Model(root, "Range Circle", Primitives.Torus(RangeRadius, 0.05f, 64, 6), palette.Warning, V(0, 0.03f, 0));
        range.SetActive(false);
        turret.rangeCircle = range;

        Animate(root, PartClips.Turret(V(0, 0, 0.3f)));
        return root;
    }
}

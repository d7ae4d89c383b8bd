/*
 * Builds the robot's visible body from scaled primitive meshes and supplies the animator
 * controller that poses it. Build hangs a tree of named groups and parts under the object it is
 * given, and the clips from Controller find those groups again by name or path. The two halves are
 * tied only by these names, so a group renamed in Build must also be renamed in Bob, Arms and the
 * path constants. RobotTemplate calls both: Build on the "Model" child, Controller for the
 * animator on the root.
 */
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The robot's look, from primitives: a shell body, a head with a glowing visor and an antenna, two arms and
/// treads; and its animations: "Idle" (a slow bob), "Walk" while "isMoving" is set, and "Hello", a wave.
/// </summary>
internal static class RobotModel
{
    private static readonly Mesh Cube = Primitives.Cube();
    private static readonly Mesh Sphere = Primitives.Sphere();
    private static readonly Mesh Cylinder = Primitives.Cylinder();

    /// <summary>
    /// Without an emission colour the part gets black, so it does not glow.
    /// </summary>
    private static Material Paint(string hex, string? emission = null) => new(hex)
    {
        Color = Color.FromHex(hex),
        Emission = emission is null ? Color.Black : Color.FromHex(emission),
    };

    public static void Build(GameObject model)
    {
        // Parts of one robot share these materials, while each call to Build makes new ones, so
        // recolouring one robot leaves the others alone.
        var shell = Paint("#E9EDF2");
        var trim = Paint("#2B3444");
        var visor = Paint("#0E2233", "#35D0FF");
        var torso = Group(model, "Torso", Vector3.Zero);
        Part(torso, "Chest", Cube, shell, new Vector3(0, 0.66f, 0), new Vector3(0.66f, 0.62f, 0.52f));
        Part(torso, "Belt", Cube, trim, new Vector3(0, 0.34f, 0), new Vector3(0.7f, 0.12f, 0.56f));
        Part(torso, "Badge", Cube, Paint("#FF8A3D", "#5A2A00"), new Vector3(0, 0.74f, 0.265f), new Vector3(0.18f, 0.12f, 0.02f));
        var head = Group(torso, "Head", new Vector3(0, 1.18f, 0));
        Part(head, "Skull", Sphere, shell, Vector3.Zero, new Vector3(0.54f));
        Part(head, "Visor", Cube, visor, new Vector3(0, 0.02f, 0.21f), new Vector3(0.38f, 0.14f, 0.12f));
        Part(head, "Antenna", Cylinder, trim, new Vector3(0, 0.36f, 0), new Vector3(0.035f, 0.26f, 0.035f));
        Part(head, "Antenna Tip", Sphere, Paint("#FF5A4E", "#FF3B30"), new Vector3(0, 0.52f, 0), new Vector3(0.09f));
        // The group's origin is the shoulder and the parts hang below it, so turning the group
        // swings the whole arm.
        var left = Group(torso, "Left Arm", new Vector3(-0.41f, 0.88f, 0));
        Part(left, "Upper", Cube, trim, new Vector3(0, -0.22f, 0), new Vector3(0.13f, 0.46f, 0.15f));
        Part(left, "Hand", Sphere, shell, new Vector3(0, -0.48f, 0), new Vector3(0.15f));
        var right = Group(torso, "Right Arm", new Vector3(0.41f, 0.88f, 0));
        Part(right, "Upper", Cube, trim, new Vector3(0, -0.22f, 0), new Vector3(0.13f, 0.46f, 0.15f));
        Part(right, "Hand", Sphere, shell, new Vector3(0, -0.48f, 0), new Vector3(0.15f));
        // The treads hang on the model, not the torso, so they stay put while the torso bobs and
        // leans.
        Part(model, "Tread L", Cube, trim, new Vector3(-0.27f, 0.14f, 0), new Vector3(0.16f, 0.24f, 0.62f));
        Part(model, "Tread R", Cube, trim, new Vector3(0.27f, 0.14f, 0), new Vector3(0.16f, 0.24f, 0.62f));
    }

    /// <summary>
    /// These paths start at the animator's object, so they also depend on the "Body" and "Model"
    /// names in RobotTemplate.
    /// </summary>
    private const string Torso = "Body/Model/Torso";
    private const string RightArm = Torso + "/Right Arm";
    private const string LeftArm = Torso + "/Left Arm";

    public static AnimatorController Controller()
    {
        // The poses move only the model's meshes (the collider, grip and sensor sit outside it), so a run that
        // draws nothing need not pose the robot and its ghosts every frame.
        var controller = new AnimatorController("Robot") { DrawnOnly = true };
        controller.AddBool("isMoving");
        controller.AddState("Idle", new AnimationClip("Idle", 2.4f, true, (root, t) =>
        {
            Bob(root, MathF.Sin(t * MathF.Tau) * 0.015f, 0f);
            Arms(root, 0f, 0f);
        }));
        controller.AddState("Walk", new AnimationClip("Walk", 0.6f, true, (root, t) =>
        {
            // The arms swing in opposition, and the absolute value lifts the body twice per cycle:
            // at t = 0.25 and t = 0.75 the lift is 0.03, with the arms at 28 and -28 degrees, then
            // swapped.
            var swing = MathF.Sin(t * MathF.Tau);
            Bob(root, MathF.Abs(swing) * 0.03f, 8f);
            Arms(root, swing * 28f, -swing * 28f);
        }));
        // The right arm rises to 150 degrees and rocks down to 120 twice. The left arm's track
        // holds it at zero, clearing any swing left by "Walk".
        controller.AddState("Hello", AnimationClip.FromTracks("Hello", 1.6f, false,
            AnimationTrack.LocalEuler(RightArm, (0f, Vector3.Zero), (0.2f, new Vector3(0, 0, 150)), (0.35f, new Vector3(0, 0, 120)),
                (0.5f, new Vector3(0, 0, 150)), (0.65f, new Vector3(0, 0, 120)), (0.8f, new Vector3(0, 0, 150)), (1f, Vector3.Zero)),
            AnimationTrack.LocalEuler(LeftArm, Vector3.Zero, Vector3.Zero)));
        // No transition leads into "Hello", so it must be played by name; it leaves through
        // "Idle", even if "isMoving" is set.
        controller.AddTransition("Idle", "Walk").When("isMoving", true);
        controller.AddTransition("Walk", "Idle").When("isMoving", false);
        controller.AddTransition("Hello", "Idle").AfterExitTime();
        return controller;
    }

    private static void Bob(GameObject root, float lift, float lean)
    {
        // The position is overwritten, not added to, which works because Build rests the torso at
        // zero.
        if (root.Transform.FindInSubtree("Torso") is not { } torso) return;
        torso.LocalPosition = new Vector3(0, lift, 0);
        torso.LocalRotation = Quat.Euler(lean, 0, 0);
    }

    private static void Arms(GameObject root, float left, float right)
    {
        if (root.Transform.FindInSubtree("Left Arm") is { } l) l.LocalRotation = Quat.Euler(left, 0, 0);
        if (root.Transform.FindInSubtree("Right Arm") is { } r) r.LocalRotation = Quat.Euler(right, 0, 0);
    }

    private static GameObject Group(GameObject parent, string name, Vector3 position)
    {
        var group = new GameObject(name) { Layer = parent.Layer };
        group.Transform.SetParent(parent.Transform, worldPositionStays: false);
        group.Transform.LocalPosition = position;
        return group;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = Group(parent, name, position);
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}

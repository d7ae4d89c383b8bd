using System.Numerics;
using Qln.Engine;
using static Qln.Engine.AnimationTrack;

namespace brambleworks.qln;

/// <summary>
/// The procedural animation state machines of the part templates, with the state and parameter names the part
/// behaviours play ("Open", "Close", "Turn On", "Battery Intro Show", "IsOn" …). Each controller is shared by all
/// copies of its template; tracks address children by path from the part's root.
/// </summary>
internal static class PartClips
{
    private const float HatchOpenAngle = 95f;

    /// <summary>The hatch leaves hinge down into the pit; "Start Open" cracks them to where "Open" resumes (0.3).</summary>
    public static AnimatorController Hatch()
    {
        const string left = "Leaves/Left Hinge", right = "Leaves/Right Hinge";
        var controller = new AnimatorController("Floor Hatch");
        controller.AddState("Close", AnimationClip.FromTracks("Close", 0.35f, false,
            LocalEuler(left, V(0, 0, -HatchOpenAngle), Vector3.Zero, Ease.InOut),
            LocalEuler(right, V(0, 0, HatchOpenAngle), Vector3.Zero, Ease.InOut)));
        var crack = HatchOpenAngle * 0.3f;
        controller.AddState("Start Open", new AnimationClip("Start Open", 1.9f, false, (root, t) =>
        {
            // A shudder that grows while the leaves give way.
            var angle = crack * t + MathF.Sin(t * 40f) * 3f * t * (1f - t);
            Pose(root, left, -angle);
            Pose(root, right, angle);
        }));
        controller.AddState("Open", AnimationClip.FromTracks("Open", 0.6f, false,
            LocalEuler(left, Vector3.Zero, V(0, 0, -HatchOpenAngle), Ease.Out),
            LocalEuler(right, Vector3.Zero, V(0, 0, HatchOpenAngle), Ease.Out)));
        return controller;

        static void Pose(GameObject root, string path, float roll)
        {
            if (Find(root, path) is { } hinge) hinge.LocalRotation = Quat.Euler(0, 0, roll);
        }
    }

    /// <summary>A door's "Close" and "Open", switched by the boolean "isOpen"; <paramref name="pose"/> poses the open amount 0..1.</summary>
    public static AnimatorController Door(string name, float seconds, Action<GameObject, float> pose)
    {
        var controller = new AnimatorController(name);
        controller.AddBool("isOpen");
        controller.AddState("Close", new AnimationClip("Close", seconds, false, (root, t) => pose(root, 1f - Ease.InOut(t))));
        controller.AddState("Open", new AnimationClip("Open", seconds, false, (root, t) => pose(root, Ease.InOut(t))));
        controller.AddTransition("Close", "Open").When("isOpen", true);
        controller.AddTransition("Open", "Close").When("isOpen", false);
        return controller;
    }

    /// <summary>
    /// The lift: "Open" swings the two trapdoors down against the shaft walls and raises the platform to the
    /// floor; "Close" swings them shut under it, the platform staying up.
    /// </summary>
    public static AnimatorController Spawn(float liftDepth)
    {
        const float swing = 92f;
        var controller = new AnimatorController("Spawn");
        var down = V(0, -liftDepth, 0);
        controller.AddState("Open", AnimationClip.FromTracks("Open", 2f, false,
            LocalEuler("Doors/Left Door", (0f, Vector3.Zero), (0.3f, V(0, 0, -swing))),
            LocalEuler("Doors/Right Door", (0f, Vector3.Zero), (0.3f, V(0, 0, swing))),
            LocalPosition("Elevator", (0.3f, down), (1f, Vector3.Zero))));
        controller.AddState("Close", AnimationClip.FromTracks("Close", 0.6f, false,
            LocalEuler("Doors/Left Door", V(0, 0, -swing), Vector3.Zero, Ease.InOut),
            LocalEuler("Doors/Right Door", V(0, 0, swing), Vector3.Zero, Ease.InOut),
            LocalPosition("Elevator", Vector3.Zero, Vector3.Zero)));
        return controller;
    }

    /// <summary>The finish battery hovers ("Idle"), pops up at level start ("Battery Intro Show") and flies off when won ("Battery").</summary>
    public static AnimatorController Finish(float hover)
    {
        const string battery = "Battery";
        var controller = new AnimatorController("Finish");
        controller.AddState("Idle", Hovering("Idle", battery, 3f, hover, 0.06f, 360f));
        controller.AddState("Battery Intro Show", AnimationClip.FromTracks("Battery Intro Show", 1.2f, false,
            LocalScale(battery, (0f, Vector3.Zero), (0.6f, new Vector3(1.3f)), (1f, Vector3.One)),
            LocalPosition(battery, V(0, hover - 0.5f, 0), V(0, hover, 0), Ease.OutBack),
            LocalEuler(battery, Vector3.Zero, V(0, 360, 0), Ease.Out)));
        controller.AddTransition("Battery Intro Show", "Idle").AfterExitTime();
        controller.AddState("Battery", FlyingOff("Battery", battery, 1.5f, hover, 1.6f, Ease.InOut, 1080f, 0.7f, 1.4f));
        return controller;
    }

    /// <summary>
    /// The collectable battery: "Spawn" bobs and turns it over the floor for as long as it waits; "Battery Got"
    /// lifts it, spins it and shrinks it away.
    /// </summary>
    public static AnimatorController CollectableBattery(float hover)
    {
        const string battery = "Battery";
        var controller = new AnimatorController("Collectable Battery");
        controller.AddState("Spawn", Hovering("Spawn", battery, 2f, hover, 0.08f, 180f));
        controller.AddState("Battery Got", FlyingOff("Battery Got", battery, 0.9f, hover, 1.2f, Ease.Out, 720f, 0.5f, 1.3f));
        return controller;
    }

    /// <summary>A looping bob of <paramref name="bob"/> and a turn of <paramref name="degrees"/> each cycle over the hover height.</summary>
    private static AnimationClip Hovering(string name, string child, float length, float hover, float bob, float degrees) =>
        new(name, length, true, (root, t) =>
        {
            if (root.Transform.Find(child) is not { } b) return;
            b.LocalPosition = V(0, hover + MathF.Sin(t * MathF.Tau) * bob, 0);
            b.LocalRotation = Quat.Euler(0, t * degrees, 0);
            b.LocalScale = Vector3.One;
        });

    /// <summary>Rises by <paramref name="rise"/> while it spins, swells to <paramref name="peak"/> at <paramref name="peakAt"/> and shrinks away.</summary>
    private static AnimationClip FlyingOff(string name, string child, float length, float hover, float rise, Func<float, float> riseEase, float spin, float peakAt, float peak) =>
        AnimationClip.FromTracks(name, length, false,
            LocalPosition(child, V(0, hover, 0), V(0, hover + rise, 0), riseEase),
            LocalEuler(child, Vector3.Zero, V(0, spin, 0), Ease.In),
            LocalScale(child, (0f, Vector3.One), (peakAt, new Vector3(peak)), (1f, Vector3.Zero)));

    /// <summary>The plate's button goes down with "Turn On" and its glow shows; "Turn Off" reverses both.</summary>
    public static AnimatorController Plate(float up, float down)
    {
        var controller = new AnimatorController("Pressure Plate");
        controller.AddState("Idle", AnimationClip.FromTracks("Idle", 0f, false,
            LocalPosition("Button", V(0, up, 0), V(0, up, 0)), ActiveBetween("Glow", 2f, 2f)));
        controller.AddState("Turn On", AnimationClip.FromTracks("Turn On", 0.15f, false,
            LocalPosition("Button", V(0, up, 0), V(0, down, 0)), ActiveBetween("Glow", 0.5f, 1f)));
        controller.AddState("Turn Off", AnimationClip.FromTracks("Turn Off", 0.2f, false,
            LocalPosition("Button", V(0, down, 0), V(0, up, 0)), ActiveBetween("Glow", 2f, 2f)));
        return controller;
    }

    /// <summary>The receiver's crystal rises and its halo shows while "IsOn" holds.</summary>
    public static AnimatorController Receiver(float low, float high)
    {
        var controller = new AnimatorController("Laser Reciver");
        controller.AddBool("IsOn");
        controller.AddState("Off", AnimationClip.FromTracks("Off", 0.3f, false,
            LocalPosition("Crystal Mount", V(0, high, 0), V(0, low, 0), Ease.InOut), ActiveBetween("Halo", 2f, 2f)));
        controller.AddState("On", AnimationClip.FromTracks("On", 0.3f, false,
            LocalPosition("Crystal Mount", V(0, low, 0), V(0, high, 0), Ease.OutBack), ActiveBetween("Halo", 0.2f, 1f)));
        controller.AddTransition("Off", "On").When("IsOn", true);
        controller.AddTransition("On", "Off").When("IsOn", false);
        return controller;
    }

    /// <summary>"Shoot" kicks the barrel back and flashes the muzzle; the head's aim is left to the turret.</summary>
    public static AnimatorController Turret(Vector3 barrel)
    {
        const string path = "Head/Barrel";
        var controller = new AnimatorController("Turret");
        controller.AddState("Idle", AnimationClip.FromTracks("Idle", 0f, false, LocalPosition(path, barrel, barrel), ActiveBetween("Head/Muzzle/Flash", 2f, 2f)));
        controller.AddState("Shoot", AnimationClip.FromTracks("Shoot", 0.4f, false,
            LocalPosition(path, (0f, barrel), (0.15f, barrel - V(0, 0, 0.18f)), (1f, barrel)),
            ActiveBetween("Head/Muzzle/Flash", 0f, 0.25f)));
        return controller;
    }

    /// <summary>A carried crate squashes a little when picked up ("Grab") and put down ("Release").</summary>
    public static AnimatorController Crate(string model)
    {
        var controller = new AnimatorController("Crate");
        controller.AddState("Idle", AnimationClip.FromTracks("Idle", 0f, false, LocalScale(model, Vector3.One, Vector3.One)));
        controller.AddState("Grab", AnimationClip.FromTracks("Grab", 0.25f, false,
            LocalScale(model, (0f, Vector3.One), (0.4f, V(1.08f, 0.9f, 1.08f)), (1f, Vector3.One))));
        controller.AddState("Release", AnimationClip.FromTracks("Release", 0.25f, false,
            LocalScale(model, (0f, Vector3.One), (0.4f, V(1.1f, 0.88f, 1.1f)), (1f, Vector3.One))));
        return controller;
    }

    /// <summary>The object at a path of child names below <paramref name="root"/>, or null.</summary>
    public static Transform? Find(GameObject root, string path)
    {
        Transform? current = root.Transform;
        foreach (var name in path.Split('/'))
        {
            current = current.Find(name);
            if (current is null) return null;
        }
        return current;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
}

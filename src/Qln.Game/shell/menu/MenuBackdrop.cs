using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The 3D scene behind the main menu: a small level corner with the robot on a time pad, two translucent
/// ghosts of earlier runs behind it, crates, a pressure plate and a door, under a slowly orbiting camera.
/// </summary>
internal static class MenuBackdrop
{
    public static void Build()
    {
        SceneKit.Floor(11, "#3B4A61", "#33415A");
        var pad = SceneKit.Paint("#16314F", emission: "#1F6FB8");
        SceneKit.Part("Time Pad", SceneKit.Cylinder, pad, new Vector3(1f, 0.03f, 0f), new Vector3(1.5f, 0.06f, 1.5f));
        SceneKit.Part("Pad Ring", SceneKit.Cylinder, SceneKit.Paint("#7FD8FF", emission: "#58C8FF"), new Vector3(1f, 0.04f, 0f), new Vector3(1.62f, 0.03f, 1.62f));

        SceneKit.Robot("Robot", new Vector3(1f, 0.06f, 0f), yaw: 200f);
        SceneKit.Robot("Ghost 1", new Vector3(2.4f, 0f, 2.2f), yaw: 150f, alpha: 0.45f);
        SceneKit.Robot("Ghost 2", new Vector3(-0.6f, 0f, 2.8f), yaw: 230f, alpha: 0.3f);

        var crate = SceneKit.Paint("#D08A3C");
        var band = SceneKit.Paint("#8A5624");
        foreach (var (x, z, y) in new[] { (3.2f, 1.8f, 0.4f), (4.1f, 1.6f, 0.4f), (3.6f, 1.7f, 1.2f), (-3.4f, 2.8f, 0.4f) })
        {
            SceneKit.Part("Crate", SceneKit.Cube, crate, new Vector3(x, y, z), new Vector3(0.8f));
            SceneKit.Part("Crate Band", SceneKit.Cube, band, new Vector3(x, y, z), new Vector3(0.84f, 0.14f, 0.84f));
        }

        // A ghost of an earlier run holds the pressure plate down: the loop at a glance.
        SceneKit.Part("Plate", SceneKit.Cube, SceneKit.Paint("#1E3B2A", emission: "#23C26B"), new Vector3(2.4f, 0.03f, 2.2f), new Vector3(1.1f, 0.06f, 1.1f));

        var door = SceneKit.Paint("#E05D5D", emission: "#3A0B0B");
        var frame = SceneKit.Paint("#C9D1DC");
        SceneKit.Part("Door Post L", SceneKit.Cube, frame, new Vector3(-1.1f, 1.1f, 4.5f), new Vector3(0.3f, 2.2f, 0.3f));
        SceneKit.Part("Door Post R", SceneKit.Cube, frame, new Vector3(1.1f, 1.1f, 4.5f), new Vector3(0.3f, 2.2f, 0.3f));
        SceneKit.Part("Door Lintel", SceneKit.Cube, frame, new Vector3(0f, 2.3f, 4.5f), new Vector3(2.5f, 0.3f, 0.3f));
        SceneKit.Part("Door", SceneKit.Cube, door, new Vector3(0f, 1.05f, 4.5f), new Vector3(1.9f, 2.1f, 0.12f));
        foreach (var x in new[] { -5f, -3f, 3f, 5f })
            SceneKit.Part("Wall", SceneKit.Cube, frame, new Vector3(x, 0.6f, 5.3f), new Vector3(1.9f, 1.2f, 0.25f), isStatic: true);

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.BackgroundColor = Color.FromHex("#0A111D");
        var orbit = cameraObject.AddComponent<CameraOrbit>();
        orbit.Target = new Vector3(1f, 0.8f, 0.8f);
        // Looking left of the robot puts it right of centre, clear of the menu column.
        orbit.LookOffset = new Vector3(-2.1f, -0.9f, 0f);
        orbit.Radius = 8.2f;
        orbit.Height = 3.6f;
        orbit.StartDegrees = 12f;
        orbit.DegreesPerSecond = 2.5f;

        SceneKit.Sun(new Vector3(48f, -40f, 0f));
    }
}

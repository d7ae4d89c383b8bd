using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Builds the tutorial's pieces in the play scene: the dimming layer above the play screen, the five explanation
/// panels, and the floating 3D arrow, and hands them with the play screen's buttons to a <see cref="TutorialController"/>.
/// </summary>
public static class TutorialScreen
{
    public const string DimmingName = "Tutorial Dimming";
    public const string ArrowName = "Tutorial Arrow";
    public const string MoveText = "Drag anywhere on the screen to walk (or use the W A S D keys).";
    public const string PickupText = "A crate! Press the interact button to pick it up.";
    public const string RecordText = "This is a time pad. Press record, then walk to the switch.";
    public const string StopText = "The door opened. Press stop: your recording becomes a ghost.";
    public const string PlayText = "Press play: your ghost repeats what you did. Walk through the door!";

    private static readonly Color Dim = new(0, 0, 0, 0.6f);

    public static TutorialController Build(GameObject root, Canvas canvas, PlayScreen screen)
    {
        var tutorial = root.AddComponent<TutorialController>();
        // Drawn above the play screen; it never takes a touch, so the joystick still finds its finger.
        // Everything starts hidden: a hook may show a step before the controller's first frame.
        var dim = canvas.Add(new Image(DimmingName) { Color = Dim, RaycastTarget = false }).Stretch();
        dim.SetActive(false);
        tutorial.buttonHighlighterBackground = dim;
        tutorial.moveButton = screen.JoystickBase;
        tutorial.interactButton = screen.Interact;
        tutorial.recordButton = screen.Record;
        tutorial.PlayButton = screen.Play;
        tutorial.moveInfo = Panel(canvas, "Move Info", MoveText, "tutorial_move");
        tutorial.pickupCrateInfo = Panel(canvas, "Pickup Crate Info", PickupText, "tutorial_pickup");
        tutorial.recordingInfo = Panel(canvas, "Recording Info", RecordText, "tutorial_record");
        tutorial.stopInfo = Panel(canvas, "Stop Info", StopText, "tutorial_stop");
        tutorial.playInfo = Panel(canvas, "Play Info", PlayText, "tutorial_play");
        tutorial.pointerArrow = Arrow();
        return tutorial;
    }

    private static Image Panel(Canvas canvas, string name, string text, string tag)
    {
        var panel = canvas.Add(new Image(name) { Color = ShellLook.Panel, CornerRadius = 26, OutlineColor = ShellLook.PanelEdge, OutlineThickness = 4, RaycastTarget = false })
            .Place(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(1100, 170), new Vector2(0.5f, 1));
        var label = panel.Add(ShellLook.Text("Info Text", 42)).Stretch(30, 10, 30, 10);
        label.Text = text;
        label.Wrap = true;
        TranslatableText.Attach(canvas.GameObject, label, tag);
        panel.SetActive(false);
        return panel;
    }

    // A downward arrow floating above the part it marks, turning so it reads from every side.
    private static GameObject Arrow()
    {
        var arrow = new GameObject(ArrowName);
        var material = new Material("Tutorial Arrow") { Color = new Color(1f, 0.78f, 0.2f), Emission = new Color(0.45f, 0.32f, 0.05f) };
        var spin = new GameObject("Spin");
        spin.Transform.SetParent(arrow.Transform, worldPositionStays: false);
        spin.Transform.LocalPosition = new Vector3(0, 1.9f, 0);
        spin.AddComponent<RotateObject>();
        var head = new GameObject("Head");
        head.Transform.SetParent(spin.Transform, worldPositionStays: false);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        head.AddComponent<MeshRenderer>().Mesh = Primitives.Cone(0.32f, 0.5f, 4);
        head.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        var shaft = new GameObject("Shaft");
        shaft.Transform.SetParent(spin.Transform, worldPositionStays: false);
        shaft.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        var shaftRenderer = shaft.AddComponent<MeshRenderer>();
        shaftRenderer.Mesh = Primitives.Box(new Vector3(0.16f, 0.5f, 0.16f));
        shaftRenderer.SharedMaterial = material;
        arrow.SetActive(false);
        return arrow;
    }
}

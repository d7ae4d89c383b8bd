using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The editor's controls on one 1920 × 1080 canvas: the placeable parts down the left with the chosen part's
/// name above them, the brush and demolisher buttons and the floor toggle on the right, and the
/// tool ring that follows a selected part. Controls are found by the names below.
/// </summary>
public sealed class LevelEditorScreen
{
    public const string BrushButton = "Brush Button";
    public const string DemolishButton = "Demolish Button";
    public const string DestroyFloorToggle = "Destroy Floor Toggle";
    public const string ToolRing = "Tool Ring";
    public const string RotateLeftButton = "Rotate Left Button";
    public const string RotateRightButton = "Rotate Right Button";
    public const string DeselectButton = "Deselect Button";
    public const string DestroyButton = "Destroy Button";
    public const string PartStrip = "Part Strip";
    public const string PartNameLabel = "Part Name";

    /// <summary>Each rotate button's turn in degrees (a yaw of +90 turns +z toward +x: clockwise seen from above).</summary>
    public const int RotateLeftDegrees = -90;
    public const int RotateRightDegrees = 90;

    public static string PartButtonName(PART_TYPE type) => "Part " + type;

    private static readonly Color ButtonColor = new(0.09f, 0.12f, 0.17f, 0.82f);
    private static readonly Color Chosen = new(0.2f, 0.45f, 0.6f, 0.95f);
    private static readonly Color Danger = new(0.62f, 0.16f, 0.14f, 0.9f);

    private LevelEditorScreen(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public Button Brush { get; private set; } = null!;
    public Button Demolish { get; private set; } = null!;
    public Toggle DestroyFloor { get; private set; } = null!;
    public UIElement Ring { get; private set; } = null!;
    public Label PartName { get; private set; } = null!;
    public UIElement BrushEffect { get; private set; } = null!;
    public UIElement DemolishEffect { get; private set; } = null!;
    /// <summary>The parts the strip offers, in its order.</summary>
    public IReadOnlyList<SceneObject> Parts { get; private set; } = [];

    public T? Named<T>(string name) where T : UIElement => Canvas.Root.FindInSubtree<T>(name);

    /// <summary>Lays the controls out and wires them to the editor's input, builder and tool ring.</summary>
    public static LevelEditorScreen Build(Canvas canvas, IReadOnlyList<SceneObject> parts, LevelEditorUserInput input,
        LevelEditorBuilder builder, LevelEditorToolRing ring)
    {
        var screen = new LevelEditorScreen(canvas) { Parts = parts };
        screen.BrushEffect = Frame(canvas, "Brush Effect", new Color(0.35f, 0.78f, 0.95f, 0.8f));
        screen.DemolishEffect = Frame(canvas, "Demolish Effect", new Color(0.95f, 0.3f, 0.25f, 0.8f));

        var right = new Vector2(1, 0.5f);
        screen.Brush = canvas.Add(IconButton(BrushButton, EditorIcons.Brush, ButtonColor)).Place(right, new Vector2(-40, 150), new Vector2(170, 170), new Vector2(1, 0.5f));
        screen.Brush.OnPress.AddListener(() => input.SetTool(1));
        screen.Brush.OnRelease.AddListener(input.ReleaseTool);
        screen.Demolish = canvas.Add(IconButton(DemolishButton, EditorIcons.Demolish, Danger)).Place(right, new Vector2(-40, -50), new Vector2(170, 170), new Vector2(1, 0.5f));
        screen.Demolish.Tag = LevelEditorUserInput.DemolishTag;
        screen.Demolish.OnPress.AddListener(() => input.SetTool(2));
        screen.Demolish.OnRelease.AddListener(input.ReleaseTool);
        screen.DestroyFloor = canvas.Add(new Toggle(DestroyFloorToggle) { Color = ButtonColor, CornerRadius = 20 })
            .Place(right, new Vector2(-40, -200), new Vector2(170, 100), new Vector2(1, 0.5f));
        screen.DestroyFloor.Add(new Image("Icon") { Sprite = Sprite.FromIcon(EditorIcons.Floor), Color = Color.White, RaycastTarget = false, PreserveAspect = true })
            .Stretch(20, 14, 90, 14);

        // Down the left, beside the level the camera centres, four to a row.
        var topLeft = new Vector2(0, 1);
        screen.PartName = canvas.Add(new Label(PartNameLabel, "") { FontSize = 38, Color = Color.White, Horizontal = HorizontalAlignment.Left })
            .Place(topLeft, new Vector2(24, -16), new Vector2(560, 56));
        var strip = canvas.Add(new UIElement(PartStrip)).Place(topLeft, new Vector2(20, -80), new Vector2(326, 980));
        strip.Layout = new GridLayoutGroup { CellSize = new Vector2(76, 76), Spacing = new Vector2(6, 6), ColumnCount = 4 };
        foreach (var part in parts)
        {
            var button = strip.Add(IconButton(PartButtonName(part.partType), null, ButtonColor));
            if (part.icon is { } icon)
                button.Add(new Image("Icon") { Sprite = icon, Color = Color.White, RaycastTarget = false, PreserveAspect = true }).Stretch(10, 10, 10, 10);
            button.OnClick.AddListener(() =>
            {
                input.ChangeToolType(0);
                builder.SetPartToBuild(part);
                screen.ShowChosen(part);
            });
        }

        screen.Ring = BuildRing(canvas, ring);
        return screen;
    }

    /// <summary>Shows the part to build: its name above the strip and its button lit.</summary>
    public void ShowChosen(SceneObject part)
    {
        PartName.Text = part.partName;
        foreach (var offered in Parts)
            if (Named<Button>(PartButtonName(offered.partType)) is { } button) button.Color = offered == part ? Chosen : ButtonColor;
    }

    private static UIElement BuildRing(Canvas canvas, LevelEditorToolRing ring)
    {
        var root = canvas.Add(new UIElement(ToolRing)).Place(Vector2.Zero, Vector2.Zero, new Vector2(360, 360), new Vector2(0.5f, 0.5f));
        var centre = new Vector2(0.5f, 0.5f);
        root.Add(IconButton(RotateLeftButton, EditorIcons.RotateLeft, ButtonColor)).Place(centre, new Vector2(-130, 0), new Vector2(100, 100), centre)
            .OnClick.AddListener(() => ring.RotatePartButtonPressed(RotateLeftDegrees));
        root.Add(IconButton(RotateRightButton, EditorIcons.RotateRight, ButtonColor)).Place(centre, new Vector2(130, 0), new Vector2(100, 100), centre)
            .OnClick.AddListener(() => ring.RotatePartButtonPressed(RotateRightDegrees));
        root.Add(IconButton(DeselectButton, EditorIcons.Deselect, ButtonColor)).Place(centre, new Vector2(0, 130), new Vector2(100, 100), centre)
            .OnClick.AddListener(ring.EndSelectionButton);
        root.Add(IconButton(DestroyButton, VectorIcon.Cross, Danger)).Place(centre, new Vector2(0, -130), new Vector2(100, 100), centre)
            .OnClick.AddListener(ring.DestroyButton);
        root.SetActive(false);
        ring.ring = root;
        return root;
    }

    private static Button IconButton(string name, VectorIcon? icon, Color color)
    {
        var button = new Button(name) { Color = color, CornerRadius = 22 };
        if (icon is not null)
            button.Add(new Image("Icon") { Sprite = Sprite.FromIcon(icon), Color = Color.White, RaycastTarget = false, PreserveAspect = true }).Stretch(22, 22, 22, 22);
        return button;
    }

    /// <summary>A coloured outline round the screen, shown while its tool is held; touches pass through it.</summary>
    private static UIElement Frame(Canvas canvas, string name, Color color)
    {
        var frame = canvas.Add(new Image(name) { Color = Color.Clear, OutlineColor = color, OutlineThickness = 14, RaycastTarget = false });
        frame.Stretch(4, 4, 4, 4);
        frame.SetActive(false);
        return frame;
    }
}

/*
 * Lays out the level editor's on-screen controls in code and binds them to the behaviours that act
 * on them. LevelEditorScene.Build adds those behaviours to an inactive root object, calls Build
 * here and then activates the root, so the references handed over during layout are in place
 * before the behaviours are created. Build passes one screen object through helpers that place a
 * region at a time, store controls in its properties and give the behaviours the elements they
 * drive. From then on a control's event goes straight to a behaviour's method, and the screen
 * keeps no editing state itself.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The editor's controls on one 1920 × 1080 canvas: the parts button with the chosen part's icon and name top left
/// and the palette under it, help, test, save and exit top right, the brush and demolisher buttons and the floor
/// toggle on the right, the colour controls bottom left, the tool ring that follows a selected part, and the help,
/// saving and terms overlays. Controls are found by the names below.
/// </summary>
public sealed class LevelEditorScreen
{
    /// <summary>
    /// These names are both the element names given at construction and the keys for lookups
    /// through Named, so two controls on the canvas should not share one.
    /// </summary>
    public const string BrushButton = "Brush Button";
    public const string DemolishButton = "Demolish Button";
    public const string DestroyFloorToggle = "Destroy Floor Toggle";
    public const string ToolRing = "Tool Ring";
    public const string RotateLeftButton = "Rotate Left Button";
    public const string RotateRightButton = "Rotate Right Button";
    public const string DeselectButton = "Deselect Button";
    public const string DestroyButton = "Destroy Button";
    public const string TestHereButton = "Test Here Button";
    public const string PartsButton = "Parts Button";
    public const string PartsPanel = "Parts Panel";
    public const string PartNameLabel = "Part Name";
    public const string EditorTypeLabel = "Editor Type";
    public const string HelpButton = "Help Button";
    public const string TestButton = "Test Button";
    public const string SaveButton = "Save Button";
    public const string ExitButton = "Exit Button";
    public const string UndoButton = "Undo Button";
    public const string SelectToolToggle = "Select Tool Toggle";
    public const string GroupBar = "Group Bar";
    public const string GroupRotateLeftButton = "Group Rotate Left Button";
    public const string GroupRotateRightButton = "Group Rotate Right Button";
    public const string GroupCopyButton = "Group Copy Button";
    public const string GroupPasteButton = "Group Paste Button";
    public const string GroupDeleteButton = "Group Delete Button";
    public const string GroupDeselectButton = "Group Deselect Button";
    public const string RedoButton = "Redo Button";
    /// <summary>
    /// IconButton also calls its image "Icon", so this name is not unique on the canvas; look it up
    /// under PartsToggle rather than from the root.
    /// </summary>
    public const string PartIconName = "Icon";
    public const string PartLabelName = "Name";

    /// <summary>Each rotate button's turn in degrees (a yaw of +90 turns +z toward +x: clockwise seen from above).</summary>
    public const int RotateLeftDegrees = -90;
    public const int RotateRightDegrees = 90;

    /// <summary>
    /// The name ends in the type's own text, so changing how a PART_TYPE value prints also changes
    /// the name its button is looked up by.
    /// </summary>
    public static string PartButtonName(PART_TYPE type) => "Part " + type;

    /// <summary>
    /// Alpha below 1 in all three button colours lets the level show faintly through the controls
    /// that cover it.
    /// </summary>
    internal static readonly Color ButtonColor = new(0.09f, 0.12f, 0.17f, 0.82f);
    private static readonly Color Danger = new(0.62f, 0.16f, 0.14f, 0.9f);
    private static readonly Color Go = new(0.12f, 0.45f, 0.2f, 0.9f);

    /// <summary>
    /// Private, so a screen comes from Build, which has filled every null! property below by the
    /// time it returns. The helpers see it half filled and may read only what an earlier step has
    /// set.
    /// </summary>
    private LevelEditorScreen(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    public Button Brush { get; private set; } = null!;
    public Button Demolish { get; private set; } = null!;
    /// <summary>
    /// No listener is bound to this toggle here: after Build returns, the scene hands it to the
    /// input behaviour as destroyFloor.
    /// </summary>
    public Toggle DestroyFloor { get; private set; } = null!;
    public UIElement Ring { get; private set; } = null!;
    public Label PartName { get; private set; } = null!;
    /// <summary>
    /// The scene wraps this frame and DemolishEffect in linked objects and gives them to the input
    /// behaviour as its effect animators.
    /// </summary>
    public UIElement BrushEffect { get; private set; } = null!;
    public UIElement DemolishEffect { get; private set; } = null!;
    public Button Test { get; private set; } = null!;
    public Button Save { get; private set; } = null!;
    public Button Exit { get; private set; } = null!;
    public Button Help { get; private set; } = null!;
    public Button PartsToggle { get; private set; } = null!;
    public UIElement Palette { get; private set; } = null!;
    public EditorOverlays Overlays { get; private set; } = null!;
    public PartSelector Selector { get; private set; } = null!;

    /// <summary>The parts the palette offers, tab by tab.</summary>
    public IReadOnlyList<SceneObject> Parts => [.. Selector.tabs.SelectMany(t => t.parts)];

    /// <summary>
    /// Searches from the canvas root, so it also reaches controls that other builders put on the
    /// same canvas. The result is nullable: a caller must allow for a name with no match of type T.
    /// </summary>
    public T? Named<T>(string name) where T : UIElement => Canvas.Root.FindInSubtree<T>(name);

    /// <summary>What the screen drives: the behaviours on the screen's object that its controls are bound to.</summary>
    public sealed record Behaviours(LevelEditorUserInput Input, LevelEditorToolRing Ring, LevelEditorUI UI, PartSelector Palette,
        AttributeSelector Attributes, ColorPicker Picker, LevelEditorInfo Info, LevelEditorTermsWindow Terms, LevelEditorHistory History,
        LevelEditorGroup Group);

    /// <summary>Lays the controls out and wires them to the editor's behaviours.</summary>
    public static LevelEditorScreen Build(Canvas canvas, GameObject root, PartManager manager, Behaviours b)
    {
        var screen = new LevelEditorScreen(canvas) { Selector = b.Palette };
        // The two frames are added first, so controls added later lie over them where they meet at
        // the screen's edge.
        screen.BrushEffect = Frame(canvas, "Brush Effect", new Color(0.35f, 0.78f, 0.95f, 0.8f));
        screen.DemolishEffect = Frame(canvas, "Demolish Effect", new Color(0.95f, 0.3f, 0.25f, 0.8f));

        // The palette's list opens over the colour controls; the tool ring, which the help points at, shows above it.
        EditorColorScreen.Build(canvas, root, b.Attributes, b.Picker);
        // The order of these calls is the stacking order, because an element added later shows
        // above the earlier ones. Moving a call can put a panel under controls it is meant to
        // cover.
        BuildTopLeft(screen, canvas, root, manager, b);
        BuildTopRight(screen, canvas, root, b.UI, b.Info);
        BuildHistory(canvas, b.History);
        BuildGroup(canvas, b.Group);
        BuildTools(screen, canvas, b.Input);
        // Has to come before the saving and terms steps, which both take screen.Overlays as an
        // argument; until this assignment it is still null.
        screen.Overlays = EditorOverlays.BuildHelp(canvas, b.Info);
        screen.Ring = BuildRing(canvas, b.Ring);
        // Saving and terms follow the ring, so unlike the help they cover it.
        EditorOverlays.BuildSaving(canvas, b.UI, screen.Overlays);
        EditorOverlays.BuildTerms(canvas, b.Terms, screen.Overlays);
        return screen;
    }

    private static void BuildTopLeft(LevelEditorScreen screen, Canvas canvas, GameObject root, PartManager manager, Behaviours b)
    {
        var topLeft = new Vector2(0, 1);
        screen.PartsToggle = canvas.Add(new Button(PartsButton) { Color = ButtonColor, CornerRadius = 24 })
            .Place(topLeft, new Vector2(20, -20), new Vector2(120, 120));
        // Not a raycast target, so a touch on the picture reaches the button beneath it. No sprite
        // is set here; the UI behaviour keeps the image as selected.
        b.UI.selected = screen.PartsToggle.Add(new Image(PartIconName) { Color = Color.White, RaycastTarget = false, PreserveAspect = true });
        b.UI.selected.Stretch(16, 16, 16, 16);
        screen.PartsToggle.OnClick.AddListener(b.UI.PartsButtonPressed);

        screen.PartName = canvas.Add(new Label(PartNameLabel, "") { FontSize = 42, Color = Color.White, Horizontal = HorizontalAlignment.Left, Style = FontStyle.Bold })
            .Place(topLeft, new Vector2(160, -24), new Vector2(600, 60));
        b.UI.partName = screen.PartName;
        b.UI.partNameText = TranslatableText.Attach(root, screen.PartName, "");
        b.UI.editorType = canvas.Add(new Label(EditorTypeLabel, "Tap the icon for the parts") { FontSize = 28, Color = new Color(1, 1, 1, 0.7f), Horizontal = HorizontalAlignment.Left })
            .Place(topLeft, new Vector2(160, -88), new Vector2(600, 44));
        TranslatableText.Attach(root, b.UI.editorType, "editor_parts_hint");

        // Starts 160 below the top edge, which clears the 120-high button and its 20 margin, and
        // ends at 160 + 900 = 1060, 20 short of the canvas's 1080.
        screen.Palette = canvas.Add(new UIElement(PartsPanel)).Place(topLeft, new Vector2(20, -160), new Vector2(560, 900));
        screen.Palette.SetActive(false);
        // Must run before the Find below, which looks for the list panel inside the palette by the
        // name EditorPaletteScreen gives it.
        EditorPaletteScreen.Build(screen.Palette, b.Palette, manager);
        b.Palette.animator = EditorPanels.ShowHide(root, "Part List Animator", screen.Palette.Find(EditorPaletteScreen.ListPanelName)!,
            PartSelector.ShowState, PartSelector.CloseState);
        // Two separate show/hide pairs are in play: this one moves the whole palette for the parts
        // button, while the one above moves just the list inside it for PartSelector.
        b.UI.partsButtonAnim = EditorPanels.ShowHide(root, "Parts Panel Animator", screen.Palette, LevelEditorUI.ShowState, LevelEditorUI.HideState);
    }

    private static void BuildTopRight(LevelEditorScreen screen, Canvas canvas, GameObject root, LevelEditorUI ui, LevelEditorInfo info)
    {
        // Offsets count from the top right corner, so x is negative going left. Buttons are 120
        // wide with a gap of 16, a step of 136: -20, -156, -292, -428. A new button in the row has
        // to follow that step.
        var topRight = new Vector2(1, 1);
        screen.Exit = canvas.Add(IconButton(ExitButton, VectorIcon.Cross, Danger)).Place(topRight, new Vector2(-20, -20), new Vector2(120, 120));
        screen.Exit.OnClick.AddListener(ui.ExitButtonPressed);
        screen.Save = canvas.Add(IconButton(SaveButton, EditorIcons.Save, ButtonColor)).Place(topRight, new Vector2(-156, -20), new Vector2(120, 120));
        // The icon above, the word under it: small enough for "Tallenna" across the square button.
        screen.Save.Find("Icon")!.Stretch(28, 10, 28, 42);
        var saveLabel = screen.Save.AddLabel("Save", 24, Color.White);
        // The insets run left, top, right, bottom. On the 120-high button the icon spans 10 to 78
        // from the top and this label 80 to 114, so they do not overlap.
        saveLabel.Stretch(4, 80, 4, 6);
        TranslatableText.Attach(root, saveLabel, "editor_save");
        screen.Save.OnClick.AddListener(ui.SaveWindowButtonPressed);
        screen.Test = canvas.Add(IconButton(TestButton, PlayIcons.Play, Go)).Place(topRight, new Vector2(-292, -20), new Vector2(120, 120));
        // Test starts disabled, and the UI behaviour receives the button through testButton below.
        EditorLook.SetEnabled(screen.Test, false);
        screen.Test.OnClick.AddListener(ui.TestButtonPressed);
        ui.testButton = screen.Test;
        screen.Help = canvas.Add(new Button(HelpButton) { Color = ButtonColor, CornerRadius = 24 }).Place(topRight, new Vector2(-428, -20), new Vector2(120, 120));
        screen.Help.AddLabel("?", 72, Color.White).Style = FontStyle.Bold;
        screen.Help.OnClick.AddListener(info.OpenWindow);
    }

    /// <summary>Undo and redo (in that order from the left), left of the help button.</summary>
    private static void BuildHistory(Canvas canvas, LevelEditorHistory history)
    {
        // Continues the top right row after the help button at -428, with a wider gap: redo at
        // -584 leaves 36 instead of 16, which sets the pair apart. Undo is then one normal step of
        // 136 further left.
        var topRight = new Vector2(1, 1);
        history.undoButton = canvas.Add(IconButton(UndoButton, EditorIcons.Undo, ButtonColor)).Place(topRight, new Vector2(-720, -20), new Vector2(120, 120));
        history.undoButton.OnClick.AddListener(history.Undo);
        history.redoButton = canvas.Add(IconButton(RedoButton, EditorIcons.Redo, ButtonColor)).Place(topRight, new Vector2(-584, -20), new Vector2(120, 120));
        history.redoButton.OnClick.AddListener(history.Redo);
        // Both start disabled. This runs while the root is still inactive, so it cannot overwrite
        // a state the history behaviour sets once it is running.
        EditorLook.SetEnabled(history.undoButton, false);
        EditorLook.SetEnabled(history.redoButton, false);
    }

    /// <summary>The touch select tool under the dig-holes toggle, and the group's buttons on the left.</summary>
    private static void BuildGroup(Canvas canvas, LevelEditorGroup group)
    {
        var right = new Vector2(1, 0.5f);
        // The canvas is a component of the screen's root object, so canvas.GameObject is that
        // root, and the translation attaches to the same owner as in the helpers that take root as
        // a parameter.
        group.selectTool = canvas.Add(LabelledToggle(canvas.GameObject, SelectToolToggle, "Select", "editor_select"))
            .Place(right, new Vector2(-40, -320), new Vector2(260, 100), new Vector2(1, 0.5f));
        // Two columns of three on the left, under the part's caption: clear of the grid of a level shown whole.
        var topLeft = new Vector2(0, 1);
        // Sized for 2 × 3 buttons of 110 with gaps of 12: 2 × 110 + 12 = 232 wide and 3 × 110 + 24
        // = 354 high. It shares its area with the palette and, being added later, lies above it.
        var bar = canvas.Add(new UIElement(GroupBar)).Place(topLeft, new Vector2(20, -170), new Vector2(2 * 110 + 12, 3 * 110 + 24), topLeft);
        (string Name, VectorIcon Icon, Color Color, Action Press)[] buttons =
        [
            (GroupRotateLeftButton, EditorIcons.RotateLeft, ButtonColor, () => group.Rotate(RotateLeftDegrees)),
            (GroupRotateRightButton, EditorIcons.RotateRight, ButtonColor, () => group.Rotate(RotateRightDegrees)),
            (GroupCopyButton, EditorIcons.Copy, ButtonColor, group.Copy),
            (GroupPasteButton, EditorIcons.Paste, ButtonColor, group.PasteButton),
            (GroupDeleteButton, VectorIcon.Cross, Danger, group.Delete),
            (GroupDeselectButton, EditorIcons.Deselect, ButtonColor, group.Clear),
        ];
        // Fills row by row: i % 2 is the column and i / 2 the row, each stepping 122 (110 plus the
        // gap of 12). Paste, at i = 3, lands at (122, -122); the last, i = 5, at (122, -244), and
        // 244 + 110 meets the bar's height of 354. The array's order is therefore the order on
        // screen.
        for (var i = 0; i < buttons.Length; i++)
            bar.Add(IconButton(buttons[i].Name, buttons[i].Icon, buttons[i].Color))
                .Place(topLeft, new Vector2(i % 2 * 122, -(i / 2) * 122), new Vector2(110, 110), topLeft)
                .OnClick.AddListener(buttons[i].Press);
        // Hidden from the start; the group behaviour gets the bar on the next line.
        bar.SetActive(false);
        group.bar = bar;
    }

    private static void BuildTools(LevelEditorScreen screen, Canvas canvas, LevelEditorUserInput input)
    {
        // Everything here hangs from the middle of the right edge, 40 in, with y measured from
        // each control's centre. The brush spans 235 to 65, the demolisher 35 to -135 and the
        // floor toggle -150 to -250, which leaves room for the select toggle at -270 to -370.
        // Resizing one means checking its neighbours.
        var right = new Vector2(1, 0.5f);
        screen.Brush = canvas.Add(IconButton(BrushButton, EditorIcons.Brush, ButtonColor)).Place(right, new Vector2(-40, 150), new Vector2(170, 170), new Vector2(1, 0.5f));
        // Bound to press and release rather than click, because a tool works while its button is
        // held: SetTool picks it on touch down (1 here, 2 for the demolisher) and ReleaseTool ends
        // it.
        screen.Brush.OnPress.AddListener(() => input.SetTool(1));
        screen.Brush.OnRelease.AddListener(input.ReleaseTool);
        screen.Demolish = canvas.Add(IconButton(DemolishButton, EditorIcons.Demolish, Danger)).Place(right, new Vector2(-40, -50), new Vector2(170, 170), new Vector2(1, 0.5f));
        // The tag comes from LevelEditorUserInput's own constant, so the button and the input
        // behaviour cannot drift apart.
        screen.Demolish.Tag = LevelEditorUserInput.DemolishTag;
        screen.Demolish.OnPress.AddListener(() => input.SetTool(2));
        screen.Demolish.OnRelease.AddListener(input.ReleaseTool);
        // The demolisher digs holes in the floor only while this is ticked: its label says so and its box shows the state.
        screen.DestroyFloor = canvas.Add(LabelledToggle(canvas.GameObject, DestroyFloorToggle, "Dig holes", "editor_dig_holes"))
            .Place(right, new Vector2(-40, -200), new Vector2(260, 100), new Vector2(1, 0.5f));
    }

    private static UIElement BuildRing(Canvas canvas, LevelEditorToolRing ring)
    {
        // Anchored at the canvas's bottom left corner with its pivot in the middle, so a position
        // in canvas units is where the ring's centre goes: (960, 540) would put it mid-screen.
        var root = canvas.Add(new UIElement(ToolRing)).Place(Vector2.Zero, Vector2.Zero, new Vector2(360, 360), new Vector2(0.5f, 0.5f));
        var centre = new Vector2(0.5f, 0.5f);
        // Four 100-wide buttons sit 130 from the centre, so they reach 130 + 50 = 180, exactly
        // half of the ring's 360. The 90-wide test button at (100, 100) starts at 55 on both axes,
        // 5 clear of its neighbours, which end at 50.
        root.Add(IconButton(RotateLeftButton, EditorIcons.RotateLeft, ButtonColor)).Place(centre, new Vector2(-130, 0), new Vector2(100, 100), centre)
            .OnClick.AddListener(() => ring.RotatePartButtonPressed(RotateLeftDegrees));
        root.Add(IconButton(RotateRightButton, EditorIcons.RotateRight, ButtonColor)).Place(centre, new Vector2(130, 0), new Vector2(100, 100), centre)
            .OnClick.AddListener(() => ring.RotatePartButtonPressed(RotateRightDegrees));
        root.Add(IconButton(DeselectButton, EditorIcons.Deselect, ButtonColor)).Place(centre, new Vector2(0, 130), new Vector2(100, 100), centre)
            .OnClick.AddListener(ring.EndSelectionButton);
        root.Add(IconButton(DestroyButton, VectorIcon.Cross, Danger)).Place(centre, new Vector2(0, -130), new Vector2(100, 100), centre)
            .OnClick.AddListener(ring.DestroyButton);
        // Test from here: the play button's green, at the ring's upper right.
        root.Add(IconButton(TestHereButton, PlayIcons.Play, Go)).Place(centre, new Vector2(100, 100), new Vector2(90, 90), centre)
            .OnClick.AddListener(ring.TestHereButton);
        // Hidden until a part is selected; the ring behaviour receives the element on the next
        // line.
        root.SetActive(false);
        ring.ring = root;
        return root;
    }

    /// <summary>
    /// The one place that makes the editor's square buttons. A null icon gives a bare coloured
    /// button with no "Icon" child, so code that looks for that child must pass an icon.
    /// </summary>
    internal static Button IconButton(string name, VectorIcon? icon, Color color)
    {
        // The icon's inset of 22 is fixed, not scaled: a 120 button gets a 76 icon and a 90 button
        // a 46 one.
        var button = new Button(name) { Color = color, CornerRadius = 22 };
        if (icon is not null)
            button.Add(new Image("Icon") { Sprite = Sprite.FromIcon(icon), Color = Color.White, RaycastTarget = false, PreserveAspect = true }).Stretch(22, 22, 22, 22);
        return button;
    }

    /// <summary>A wide toggle: a box on the left that shows a check while on, and its text (the tag's, translated by <paramref name="owner"/>) beside it.</summary>
    internal static Toggle LabelledToggle(GameObject owner, string name, string text, string tag)
    {
        var toggle = new Toggle(name) { Color = ButtonColor, CornerRadius = 18 };
        var box = toggle.Add(new Image("Box") { Color = new Color(1, 1, 1, 0.12f), OutlineColor = Color.White, OutlineThickness = 3, CornerRadius = 10, RaycastTarget = false });
        // The box runs from 14 to 70 across the toggle, and the label's left inset of 84 below
        // leaves the same 14 between box and text. Change the box's size or offset and the inset
        // has to follow.
        box.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        var check = box.Add(new Image("Check") { Sprite = Sprite.FromIcon(VectorIcon.Check), Color = Color.White, RaycastTarget = false, PreserveAspect = true });
        check.Stretch(6, 6, 6, 6);
        // The check, not the box, is the toggle's graphic, so the outlined box stays visible in
        // both states and an unticked toggle still reads as one.
        toggle.Graphic = check;
        check.SetActive(false);
        var label = toggle.Add(new Label("Label", text) { FontSize = 32, Color = Color.White, Horizontal = HorizontalAlignment.Left });
        label.Stretch(84, 0, 10, 0);
        TranslatableText.Attach(owner, label, tag);
        return toggle;
    }

    /// <summary>A coloured outline round the screen, shown while its tool is held; touches pass through it.</summary>
    private static Image Frame(Canvas canvas, string name, Color color)
    {
        // The clear fill keeps the level visible inside the outline. With RaycastTarget on, this
        // full-screen image would take touches meant for the level.
        var frame = canvas.Add(new Image(name) { Color = Color.Clear, OutlineColor = color, OutlineThickness = 14, RaycastTarget = false });
        frame.Stretch(4, 4, 4, 4);
        frame.SetActive(false);
        return frame;
    }
}

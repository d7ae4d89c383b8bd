/*
 * Assembles the controls of the save window in code and connects them to LevelEditorSaveWindow,
 * which holds the behaviour. Build starts with an inactive root, fills a panel through small
 * helpers for captions, figures, fields, buttons and flags, stores the controls the window needs
 * in its fields and points their events at its methods. The save-as panel and the saving overlay
 * come later, so they lie over what was added before them, and activating the root is the last
 * step. Build also changes shared state: it replaces LevelEditorUI's saveWindow and wraps
 * LevelManager.editedLevel, so both should be in place before it runs.
 */
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Builds the editor's save and publish window on its own canvas, above the editor screen and below the loading
/// indicator and the popups: the level's figures and name, the save, save-as and publish buttons with the reasons
/// they are off, the administrators' flags, the save-as panel and the saving overlay. Controls are found by the
/// names below.
/// </summary>
public static class LevelEditorSaveWindowBuilder
{
    public const int CanvasSortOrder = 50;
    /// <summary>
    /// Names the backdrop, which is the part OpenWindow and CloseWindow show and hide; the panel
    /// inside it is a separate control.
    /// </summary>
    public const string WindowName = "Save Window";
    public const string NameInput = "Level Name Input";
    public const string NameValue = "Level Name Value";
    public const string TimeInput = "Battery Time Input";
    public const string SaveButton = "Local Save Button";
    public const string SaveAsButton = "Save As Button";
    public const string PublishButton = "Publish Button";
    public const string CloseButton = "Save Window Close Button";
    public const string SaveErrorName = "Save Error Message";
    public const string PublishErrorName = "Publish Error Message";
    public const string CampaignToggle = "Campaign Toggle";
    public const string AdminToggle = "Admin Only Toggle";
    public const string AdminControlsName = "Admin Controls";
    public const string SaveAsPanel = "Save As Panel";
    public const string SaveAsNameInput = "Save As Name Input";
    public const string SaveAsConfirmButton = "Save As Confirm Button";
    public const string SaveAsCancelButton = "Save As Cancel Button";
    public const string SavingOverlay = "Saving Overlay";

    /// <summary>The names' upper limit; the window itself checks only the lower one.</summary>
    public const int NameCharacterLimit = 20;

    /// <summary>
    /// Both the anchor and the origin of most offsets: y grows upwards, so a row lower in the panel
    /// has a more negative y. Caption and Figure take a positive distance from the top and negate
    /// it themselves.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color FieldColor = Color.FromHex("#E9EEF5");
    private static readonly Color Muted = new(0.75f, 0.8f, 0.88f);
    private static readonly Color Warning = new(1f, 0.7f, 0.35f);
    private static readonly Color PublishColor = Color.FromHex("#E8962E");

    /// <summary>The window and where tests and the editor screen reach it.</summary>
    public sealed record SaveWindowObjects(GameObject Root, Canvas Canvas, LevelEditorSaveWindow Window)
    {
        /// <summary>
        /// Searches from the canvas root, so it also reaches the save-as panel and the saving
        /// overlay. An unknown name, or a control of another type, throws instead of returning
        /// null.
        /// </summary>
        public T Named<T>(string name) where T : UIElement =>
            Canvas.Root.FindInSubtree<T>(name) ?? throw new InvalidOperationException($"No control {name}.");
    }

    public static SaveWindowObjects Build()
    {
        var root = new GameObject("Level Editor Save Window");
        var owner = root;
        // Inactive while it is wired, so the window has its fields before it is created.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var window = root.AddComponent<LevelEditorSaveWindow>();

        var backdrop = canvas.Add(ShellLook.Backdrop(WindowName));
        var panel = backdrop.Add(ShellLook.Window("Save Panel", new Vector2(1240, 860)));
        // Opaque: the editor's controls would show through the shared panel colour.
        panel.Color = ShellLook.Panel.WithAlpha(1);
        var close = panel.Add(ShellLook.CloseButton(CloseButton));
        // CloseWindow also switches the editor's input back on, which OpenWindow turned off, so
        // hiding the backdrop by other means would leave the level unresponsive.
        close.OnClick.AddListener(window.CloseWindow);

        var heading = panel.Add(ShellLook.Text(NameValue, 58));
        heading.Style = FontStyle.Bold;
        heading.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1000, 80), new Vector2(0.5f, 1));
        window.levelNameValue = heading;

        // Captions are placed by their middle: 176 is the field's top at 140 plus half its height
        // of 72, which puts both on one line. 486 for the battery time (450 + 36) and 216 in the
        // save-as panel (180 + 36) come about the same way.
        Caption(owner, panel, "Name", "save_name", 176);
        var name = panel.Add(Field(NameInput, "save_name_placeholder")).Place(TopLeft, new Vector2(420, -140), new Vector2(760, 72));
        // The heading has to follow every change, because LevelNameInputEndEdit takes the level's
        // name from the heading and not from the field. Without this listener an edited name would
        // be lost when editing ends.
        name.OnValueChanged.AddListener(text => heading.Text = text);
        name.OnEndEdit.AddListener(_ => window.LevelNameInputEndEdit());
        window.levelNameInputfield = name;

        // The figures get their text in OpenWindow, so they show the level as it was when the
        // window opened.
        window.sizeText = Figure(owner, panel, "Size", "save_size", "Size Text", 250);
        window.usedParts = Figure(owner, panel, "Parts", "save_parts", "Used Parts", 320);
        window.ownTime = Figure(owner, panel, "Best time", "save_best_time", "Own Time", 390);
        Caption(owner, panel, "Battery time (s)", "save_battery_time", 486);
        var time = panel.Add(Field(TimeInput, placeholder: "0")).Place(TopLeft, new Vector2(420, -450), new Vector2(240, 72));
        // Replaces the limit of 20 that Field sets. Nine digits reach 999999999 at most, below the
        // int limit of 2147483647, so a typed number can't overflow the parse in LevelTimerInput.
        time.CharacterLimit = 9;
        time.OnEndEdit.AddListener(_ => window.LevelTimerInput(time));
        window.timeInput = time;

        var admin = panel.Add(new UIElement(AdminControlsName)).Place(TopLeft, new Vector2(700, -450), new Vector2(500, 150));
        window.isCampaignToggle = Flag(owner, admin, CampaignToggle, "Campaign level", "save_campaign_level", 0, window.IsCampaignToggle);
        window.isAdminToggle = Flag(owner, admin, AdminToggle, "Admin only", "save_admin_only", 1, window.IsAdminToggle);
        window.adminControls = admin;

        var bottom = new Vector2(0.5f, 0);
        // The three buttons are 340 wide and 400 apart, which leaves gaps of 60. The outer ones
        // end 570 from the middle, within the panel's half width of 620.
        window.saveButton = panel.Add(TextButton(owner, SaveButton, "Save", "save_save", ShellLook.Confirm, new Vector2(-400, 140)));
        window.saveButton.OnClick.AddListener(window.LocalSaveButtonPressed);
        panel.Add(TextButton(owner, SaveAsButton, "Save As", "save_save_as", ShellLook.Neutral, new Vector2(0, 140)))
            .OnClick.AddListener(window.OpenSaveAsWindow);
        window.publishButton = panel.Add(TextButton(owner, PublishButton, "Publish", "save_publish", PublishColor, new Vector2(400, 140)));
        window.publishButton.OnClick.AddListener(window.PublishButtonPressed);
        window.saveErrorMessage = Reason(panel, SaveErrorName, -400);
        window.publishErrorMessage = Reason(panel, PublishErrorName, 400);

        // Called after the panel's other controls are added, so the save-as panel covers them, the
        // close button included. It is left through Cancel or a successful Save Copy.
        BuildSaveAs(root, panel, window);
        // The screen's saving overlay would lie under this window; the one above it takes its place.
        var overlay = BuildOverlay(canvas);
        // Without an editor UI at this moment the overlay is built but not handed over, and it
        // then stays hidden during publishing.
        if (LevelEditorUI.instance is { } ui) ui.saveWindow = overlay;
        // Wraps the level object that is in place now; a later assignment to editedLevel drops the
        // wrapper.
        LevelManager.editedLevel = new SavingOverlayLevel(LevelManager.editedLevel);

        window.animator = backdrop;
        // Runs the window's OnCreate, which hides the backdrop and the save-as panel through the
        // fields set above and registers OpenWindow as the save button's action. A panel assigned
        // after this line would stay visible.
        root.SetActive(true);
        return new SaveWindowObjects(root, canvas, window);
    }

    private static void BuildSaveAs(GameObject owner, UIElement panel, LevelEditorSaveWindow window)
    {
        var saveAs = panel.Add(new Image(SaveAsPanel) { Color = ShellLook.Panel.WithAlpha(1), CornerRadius = 28, OutlineColor = ShellLook.PanelEdge, OutlineThickness = 4 });
        saveAs.Stretch(0, 0, 0, 0);
        var heading = saveAs.Add(ShellLook.Text("Save As Heading", 54));
        heading.Style = FontStyle.Bold;
        heading.Text = "Save as a new level";
        Translate(owner, heading, "save_as_title");
        heading.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1000, 80), new Vector2(0.5f, 1));
        Caption(owner, saveAs, "New name", "save_new_name", 216);
        window.saveAsNameIpnutField = saveAs.Add(Field(SaveAsNameInput, "save_name_placeholder")).Place(TopLeft, new Vector2(420, -180), new Vector2(760, 72));
        window.saveAsSize = Figure(owner, saveAs, "Size", "save_size", "Save As Size", 290);
        window.saveAsPartCount = Figure(owner, saveAs, "Parts", "save_parts", "Save As Part Count", 360);
        saveAs.Add(TextButton(owner, SaveAsConfirmButton, "Save Copy", "save_copy", ShellLook.Confirm, new Vector2(-200, 140)))
            .OnClick.AddListener(window.SaveAsButtonClicked);
        saveAs.Add(TextButton(owner, SaveAsCancelButton, "Cancel", "save_cancel", ShellLook.Cancel, new Vector2(200, 140)))
            .OnClick.AddListener(window.CloseSaveAsWindows);
        window.saveAs = saveAs;
    }

    // Over everything of the editor but the loading indicator and the popups; it takes every touch while it shows.
    private static Image BuildOverlay(Canvas canvas)
    {
        var overlay = canvas.Add(ShellLook.Backdrop(SavingOverlay));
        var owner = canvas.GameObject;
        var text = overlay.Add(ShellLook.Text("Saving Text", 64));
        text.Text = "Saving...";
        Translate(owner, text, "editor_saving");
        text.Style = FontStyle.Bold;
        text.Place(Centre, Vector2.Zero, new Vector2(800, 120));
        // OnCreate doesn't know the overlay, so it has to be hidden here.
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A text field whose placeholder is the tag's text in the language of the moment, or <paramref name="placeholder"/> as written.</summary>
    private static InputField Field(string name, string? tag = null, string? placeholder = null) => new(name)
    {
        Color = FieldColor,
        CornerRadius = 14f,
        Placeholder = tag is null ? placeholder ?? "" : Translator.GetText(tag),
        CharacterLimit = NameCharacterLimit,
        FontSize = 34f,
    };

    private static void Translate(GameObject owner, Label label, string tag) => TranslatableText.Attach(owner, label, tag);

    private static Button TextButton(GameObject owner, string name, string text, string tag, Color color, Vector2 position)
    {
        var button = ShellLook.TextButton(name, text, color, new Vector2(0.5f, 0), position, new Vector2(340, 100));
        // A size down from the shared buttons', so "Tallenna uutena" keeps clear of the edges.
        button.Label!.FontSize = 40;
        Translate(owner, button.Label!, tag);
        return button;
    }

    /// <summary>
    /// The control's name is made from the text, so "Size Caption" and "Parts Caption" occur in
    /// both panels. Look up a figure by its value's own name instead.
    /// </summary>
    private static void Caption(GameObject owner, UIElement parent, string text, string tag, float top)
    {
        var caption = parent.Add(ShellLook.Text(text + " Caption", 34, HorizontalAlignment.Left));
        caption.Text = text;
        Translate(owner, caption, tag);
        caption.Color = Muted;
        caption.Place(TopLeft, new Vector2(60, -top), new Vector2(340, 50), new Vector2(0, 0.5f));
    }

    /// <summary>
    /// Returns the value label only. The caption ends at 60 + 340 = 400 and the value starts at
    /// 420, both centred on the same height.
    /// </summary>
    private static Label Figure(GameObject owner, UIElement parent, string caption, string tag, string name, float top)
    {
        Caption(owner, parent, caption, tag, top);
        var value = parent.Add(ShellLook.Text(name, 36, HorizontalAlignment.Left));
        value.Style = FontStyle.Bold;
        value.Place(TopLeft, new Vector2(420, -top), new Vector2(600, 50), new Vector2(0, 0.5f));
        return value;
    }

    private static Label Reason(UIElement panel, string name, float x)
    {
        var reason = panel.Add(ShellLook.Text(name, 28));
        reason.Color = Warning;
        reason.Place(new Vector2(0.5f, 0), new Vector2(x, 50), new Vector2(380, 44));
        // Hidden until CheckButtons finds a reason to show; it is placed at the same x as the
        // button it explains.
        reason.SetActive(false);
        return reason;
    }

    /// <summary>
    /// Rows are 80 apart: row 0 puts the box at 10 to 70 below the top and row 1 at 90 to 150,
    /// which just fills the 150 high container. A third row needs a taller one. The label's middle,
    /// at 40 + row * 80, is the box's middle.
    /// </summary>
    private static Toggle Flag(GameObject owner, UIElement parent, string name, string text, string tag, int row, Action<Toggle> changed)
    {
        var toggle = parent.Add(new Toggle(name) { Color = FieldColor, CornerRadius = 10, CheckColor = ShellLook.Panel })
            .Place(TopLeft, new Vector2(0, -10 - row * 80), new Vector2(60, 60), TopLeft);
        // Hands over the toggle itself, since the window's methods read IsOn from it.
        toggle.OnValueChanged.AddListener(_ => changed(toggle));
        var label = parent.Add(ShellLook.Text(name + " Label", 34, HorizontalAlignment.Left));
        label.Text = text;
        Translate(owner, label, tag);
        label.Place(TopLeft, new Vector2(80, -40 - row * 80), new Vector2(420, 50), new Vector2(0, 0.5f));
        return toggle;
    }
}

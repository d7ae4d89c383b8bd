/*
 * Assembles the controls in code and hands them to two behaviours, LevelEditorWindow and
 * AddNewLevelWindow, which do the work once the player opens them. Create makes an inactive object
 * with the canvas and both behaviours, lets Build add the controls and fill the behaviours'
 * fields, then activates it. Build delegates the figures to BuildInfo, the row template to
 * LevelButton and the second window to BuildNewLevel. Nothing is kept here between calls: the
 * result lives in the behaviours' fields and the returned record. Level rows are not made here;
 * LevelEditorWindow.SetLevels copies the template for them.
 */
using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Builds the main menu's own-levels window and its new-level window on one canvas: the scrolled list of level
/// buttons (two to a row, from a hidden template with its "Stats" and "Frame" children), the selected level's
/// figures with play, edit and delete, the hint shown while nothing is selected, and the new-level card with its
/// name, size slider and add button. Controls are found by the names below.
/// </summary>
public static class OwnLevelsWindow
{
    /// <summary>
    /// These names are lookup keys as well as labels: Named searches by them and throws when
    /// nothing matches, so a rename has to reach every place that spells the name out.
    /// </summary>
    public const string WindowName = "Own Levels Window";
    public const string CloseButtonName = "Own Levels Close Button";
    public const string ListName = "Own Levels Scroll";
    public const string ContainerName = "Own Levels Container";
    public const string TemplateName = "Own Level Button";
    public const string LevelInfoName = "Level Info";
    public const string GeneralInfoName = "General Info";
    public const string PublishedStatsName = "Published Stats";
    public const string NoLevelsName = "No Levels Text";
    public const string PlayButtonName = "Own Level Play";
    public const string EditButtonName = "Own Level Edit";
    public const string DeleteButtonName = "Own Level Delete";
    public const string NewLevelButtonName = "New Level Button";
    public const string ExportButtonName = "Own Level Export";
    public const string ImportButtonName = "Own Levels Import";
    public const string NewLevelWindowName = "New Level Window";
    public const string NewLevelCloseName = "New Level Close Button";
    public const string NewLevelNameInput = "New Level Name Input";
    public const string SizeSliderName = "New Level Size";
    public const string SizeValueName = "New Level Size Value";
    public const string AddButtonName = "New Level Add Button";

    /// <summary>
    /// Y grows upwards, so with this anchor a control further down has a more negative Y: (30,
    /// -120) is 30 in from the left edge and 120 below the top.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Muted = new(0.75f, 0.8f, 0.88f);
    private static readonly Color FieldColor = Color.FromHex("#E9EEF5");

    /// <summary>The two windows and where tests and the menu reach them.</summary>
    public sealed record OwnLevelsObjects(GameObject Root, Canvas Canvas, LevelEditorWindow Levels, AddNewLevelWindow NewLevel)
    {
        /// <summary>
        /// Searches from the canvas root, so controls of both windows can be reached. A missing
        /// name or one of another control type throws instead of answering null.
        /// </summary>
        public T Named<T>(string name) where T : UIElement =>
            Canvas.Root.FindInSubtree<T>(name) ?? throw new InvalidOperationException($"No control {name}.");
    }

    /// <summary>Makes the windows' object on a canvas of <paramref name="sortOrder"/> and starts it.</summary>
    public static OwnLevelsObjects Create(int sortOrder)
    {
        var root = new GameObject("Own Levels");
        // Inactive while it is wired, so both windows have their fields before they are created.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        // A GameColors that already exists is kept; LevelEditorWindow takes the row colours for
        // published and device levels from it.
        if (GameColors.instance is null) root.AddComponent<GameColors>();
        var levels = root.AddComponent<LevelEditorWindow>();
        var newLevel = root.AddComponent<AddNewLevelWindow>();
        Build(canvas, levels, newLevel);
        // Activation must come after Build: LevelEditorWindow.OnCreate reads the template's colour
        // and hides windowAnim, and both are null until Build has assigned them. The list window
        // therefore starts closed, and the caller shows it with OpenWindow.
        root.SetActive(true);
        return new OwnLevelsObjects(root, canvas, levels, newLevel);
    }

    public static UIElement Build(Canvas canvas, LevelEditorWindow levels, AddNewLevelWindow newLevel)
    {
        // The backdrop, not the panel, becomes windowAnim, so opening or closing the window
        // switches the backdrop and everything on it together.
        var root = canvas.Add(ShellLook.Backdrop(WindowName));
        var window = root.Add(Opaque(ShellLook.Window("Own Levels Panel", new Vector2(1860, 1040))));
        var title = window.Add(ShellLook.Text("Title", 60)).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(800, 80), new Vector2(0.5f, 1));
        title.Text = "My Levels";
        title.Style = FontStyle.Bold;
        // The translators of the fixed texts are attached to this object rather than to the
        // labels, which is why it is passed down to every builder.
        var owner = canvas.GameObject;
        Translate(owner, title, "own_levels_title");
        window.Add(ShellLook.CloseButton(CloseButtonName)).OnClick.AddListener(levels.CloseWindow);

        var scroll = window.Add(new ScrollView(ListName) { Color = new Color(0, 0, 0, 0.15f), CornerRadius = 18 });
        // Spans x 30 to 1090 and y -120 to -1010, which puts its middle at (560, -565), where the
        // no-levels text is placed. The side panel starts 30 further right, at 1120, so moving or
        // resizing the list means adjusting both.
        scroll.Place(TopLeft, new Vector2(30, -120), new Vector2(1060, 890), TopLeft);
        var container = scroll.Content;
        container.Name = ContainerName;
        // Only a starting height. SetLevels replaces it with gap + RowStep * rows and keeps the
        // width: three levels take two rows, so 155 + 350 = 505.
        container.SizeDelta = new Vector2(0, levels.gap);
        var template = container.Add(LevelButton(owner));
        // Centred on the list.
        var noLevels = window.Add(ShellLook.Text(NoLevelsName, 54)).Place(TopLeft, new Vector2(560, -565), new Vector2(900, 100), new Vector2(0.5f, 0.5f));
        noLevels.Style = FontStyle.Bold;
        noLevels.Color = Muted;
        // Has no text yet: NoLevelsFound writes the message and shows the label, and SetLevels
        // hides it again once there is a level to list.
        noLevels.SetActive(false);

        // Holds the hint and the level's figures, both stretched over the same area; OpenWindow
        // shows the hint and SelectLevel swaps it for the figures. New Level and Import are added
        // to the side itself, so they stay visible in either state.
        var side = window.Add(new UIElement("Side")).Place(TopLeft, new Vector2(1120, -120), new Vector2(710, 890), TopLeft);
        var general = side.Add(new UIElement(GeneralInfoName));
        general.Stretch();
        var hint = general.Add(ShellLook.Text("Hint", 38));
        hint.Text = "Pick a level to play, edit or delete it, or start a new one.";
        hint.Wrap = true;
        hint.Color = Muted;
        Translate(owner, hint, "own_levels_hint");
        hint.Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(620, 200), new Vector2(0.5f, 1));

        BuildInfo(side, levels, owner);
        var add = side.Add(ShellLook.TextButton(NewLevelButtonName, "New Level", ShellLook.Confirm, new Vector2(0.5f, 0), new Vector2(-115, 60), new Vector2(430, 100)));
        add.OnClick.AddListener(newLevel.OpenWindow);
        Translate(owner, add.Label!, "own_levels_new_level");
        var import = side.Add(ShellLook.TextButton(ImportButtonName, "Import", ShellLook.Neutral, new Vector2(0.5f, 0), new Vector2(225, 60), new Vector2(210, 100)));
        import.OnClick.AddListener(levels.ImportButtonPressed);
        Translate(owner, import.Label!, "own_levels_import");

        // LevelEditorWindow treats these fields as optional and skips the ones that are null, so a
        // forgotten assignment raises no error. Without the template or the container, for
        // instance, SetLevels returns before making any button.
        levels.windowAnim = root;
        levels.templateButton = template;
        levels.containerParent = container;
        levels.generalInfo = general;
        levels.noLevelsText = noLevels;

        BuildNewLevel(canvas, newLevel, owner);
        return root;
    }

    private static void BuildInfo(UIElement side, LevelEditorWindow levels, GameObject owner)
    {
        var info = side.Add(new UIElement(LevelInfoName));
        info.Stretch();
        levels.levelNameValue = info.Add(ShellLook.Text("Level Name Value", 50));
        levels.levelNameValue.Style = FontStyle.Bold;
        levels.levelNameValue.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(700, 70), new Vector2(0.5f, 1));
        levels.authorText = Figure(info, "Author", "Author Text", 120, owner, "own_levels_author");
        levels.sizeText = Figure(info, "Size", "Size Text", 180, owner, "own_levels_size");
        levels.usedParts = Figure(info, "Parts", "Used Parts", 240, owner, "own_levels_parts");
        levels.templateText = Figure(info, "Template", "Template Text", 300, owner, "own_levels_template");
        levels.ownTime = Figure(info, "Own time", "Own Time", 360, owner, "own_levels_own_time");

        // Groups the figures that only a published level has, so SelectLevel can hide them with
        // one call. Tops inside it count from its own edge: 390 + 30 = 420 carries on the 60 step
        // after Own Time at 360.
        var stats = info.Add(new UIElement(PublishedStatsName)).Place(TopLeft, new Vector2(0, -390), new Vector2(710, 200), TopLeft);
        // Filled from the level's authorTime, despite the name; the player's own record goes to
        // ownTime above.
        levels.recordText = Figure(stats, "Author time", "Record Text", 30, owner, "own_levels_author_time");
        levels.raingCount = Figure(stats, "Ratings", "Rating Count", 90, owner, "own_levels_ratings");
        levels.levelId = Figure(stats, "Level id", "Level Id", 150, owner, "own_levels_level_id");
        levels.publishedStats = stats;

        var row = new Vector2(0.5f, 0);
        Action(info, PlayButtonName, "Play", ShellLook.Confirm, -255, levels.PlayButtonPressed, "own_levels_play");
        Action(info, EditButtonName, "Edit", ShellLook.Neutral, -85, levels.EditButtonPressed, "own_levels_edit");
        Action(info, ExportButtonName, "Export", ShellLook.Neutral, 85, levels.ExportButtonPressed, "own_levels_export");
        Action(info, DeleteButtonName, "Delete", ShellLook.Cancel, 255, levels.DeleteButtonPressed, "own_levels_delete");
        // Its visibility is not set here: OpenWindow hides it each time, and SelectLevel shows it.
        levels.levelInfo = info;

        // Buttons are 160 wide with centres 170 apart, leaving 10 between them. The four reach
        // from -335 to 335, inside the side's half width of 355, so a fifth would need narrower
        // ones.
        void Action(UIElement parent, string name, string text, Color color, float x, Action pressed, string tag)
        {
            var button = parent.Add(ShellLook.TextButton(name, text, color, row, new Vector2(x, 200), new Vector2(160, 100)));
            // Four to a row: small enough for "Muokkaa" on one line.
            button.Label!.FontSize = 32;
            button.OnClick.AddListener(pressed);
            Translate(owner, button.Label!, tag);
        }
    }

    private static void BuildNewLevel(Canvas canvas, AddNewLevelWindow newLevel, GameObject owner)
    {
        var root = canvas.Add(ShellLook.Backdrop(NewLevelWindowName));
        var card = root.Add(Opaque(ShellLook.Window("New Level Panel", new Vector2(1000, 640))));
        card.Add(ShellLook.CloseButton(NewLevelCloseName)).OnClick.AddListener(newLevel.Close);
        var heading = card.Add(ShellLook.Text("Heading", 56)).Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(800, 80), new Vector2(0.5f, 1));
        heading.Text = "New Level";
        heading.Style = FontStyle.Bold;
        Translate(owner, heading, "new_level_title");

        Translate(owner, Caption(card, "Name", 170), "new_level_name");
        // The caption's 170 marks its vertical middle, and 134 is 170 less half of this field's
        // height of 72.
        newLevel.levelNameInput = card.Add(new InputField(NewLevelNameInput)
        {
            Color = FieldColor,
            CornerRadius = 14f,
            Placeholder = Translator.GetText("new_level_name_placeholder"),
            // Longer than the rule, so a name that is too long gets the notice instead of being cut short.
            CharacterLimit = 32,
            FontSize = 34f,
        }).Place(TopLeft, new Vector2(260, -134), new Vector2(680, 72));

        Translate(owner, Caption(card, "Size", 290), "new_level_size");
        newLevel.sliderValue = card.Add(ShellLook.Text(SizeValueName, 38, HorizontalAlignment.Left));
        newLevel.sliderValue.Style = FontStyle.Bold;
        newLevel.sliderValue.Place(TopLeft, new Vector2(260, -290), new Vector2(680, 50), new Vector2(0, 0.5f));
        // Whole numbers from 0 to 4 give five positions. The value is a step, not a level width.
        var slider = card.Add(new Slider(SizeSliderName) { MinValue = 0, MaxValue = 4, WholeNumbers = true, Color = new Color(0.25f, 0.3f, 0.38f), FillColor = ShellLook.Neutral, HandleSize = 52f, TrackThickness = 16f });
        slider.Place(TopLeft, new Vector2(260, -360), new Vector2(680, 60));
        // Added after the range is set, so setting the range cannot call the handler while
        // sizeSlider is still null. The handler takes no argument, hence the discarded value.
        slider.OnValueChanged.AddListener(_ => newLevel.SliderValueChanged());
        newLevel.sizeSlider = slider;

        newLevel.addButton = card.Add(ShellLook.TextButton(AddButtonName, "Create", ShellLook.Confirm, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(480, 100)));
        newLevel.addButton.OnClick.AddListener(newLevel.AddNewLevelButtonClicked);
        Translate(owner, newLevel.addButton.Label!, "new_level_create");
        newLevel.windowAnim = root;
    }

    // The fixed texts follow the menu's language.
    private static void Translate(GameObject owner, Label label, string tag) => TranslatableText.Attach(owner, label, tag);

    // The menu would show through the shared panel colour.
    private static Image Opaque(Image panel)
    {
        // Changes the panel it is given and returns the same one, so the call can sit inside Add.
        panel.Color = ShellLook.Panel.WithAlpha(1);
        return panel;
    }

    // Anchored at the container's top-left corner; each row is moved from here by its column and row.
    private static Button LevelButton(GameObject owner)
    {
        var button = new Button(TemplateName) { Color = Color.White, CornerRadius = 20 };
        // With steps of 500 and 175, a size of 480 by 160 leaves 20 between columns and 15 between
        // rows. The fourth button (index 3, column 1, row 1) lands at (520, -195).
        button.Place(TopLeft, new Vector2(20, -20), new Vector2(480, 160), TopLeft);
        var name = button.Add(ShellLook.Text("Level Name", 40, HorizontalAlignment.Left));
        name.Style = FontStyle.Bold;
        name.Place(TopLeft, new Vector2(28, -16), new Vector2(430, 60), TopLeft);
        var place = button.Add(ShellLook.Text(LevelEditorWindow.PlaceLabel, 28, HorizontalAlignment.Left));
        place.Text = "Saved on this device";
        Translate(owner, place, "own_levels_on_device");
        place.Color = Muted;
        place.Place(Vector2.Zero, new Vector2(28, 16), new Vector2(430, 60), Vector2.Zero);
        // Takes the same rectangle as the place label on purpose: AddButton shows the figures on a
        // published level and the label on one kept on the device, never both.
        var stats = button.Add(new UIElement(LevelEditorWindow.StatsChild)).Place(new Vector2(0, 0), new Vector2(28, 16), new Vector2(430, 60), Vector2.Zero);
        Translate(owner, Stat(stats, "Level Plays", "plays", 0), "own_levels_plays");
        Translate(owner, Stat(stats, "Level Win Counter", "wins", 1), "own_levels_wins");
        Translate(owner, Stat(stats, "Level Rating", "rating", 2), "own_levels_rating");
        // Covers the whole button, so it must not catch the pointer, or clicks would miss the
        // button beneath. The clear fill leaves only the outline visible.
        var frame = button.Add(new Image(LevelEditorWindow.FrameChild) { Color = Color.Clear, OutlineColor = Color.White, OutlineThickness = 6, CornerRadius = 20, RaycastTarget = false });
        frame.Stretch(-6, -6, -6, -6);
        frame.SetActive(false);
        // Stays in the container as the pattern for the rows. It is not in LevelEditorWindow's
        // buttons list, so clearing the rows does not destroy it.
        button.SetActive(false);
        return button;
    }

    // Answers the caption, which is translated; the figure is the catalogue's.
    private static Label Stat(UIElement stats, string name, string caption, int slot)
    {
        var value = stats.Add(ShellLook.Text(name, 32, HorizontalAlignment.Left));
        value.Style = FontStyle.Bold;
        // Each slot is 150 wide: 58 for the value, then 90 for its caption. Slot 2 has its value
        // at 300 and its caption at 358; a fourth would start at 450, beyond the parent's width of
        // 430.
        value.Place(Vector2.Zero, new Vector2(slot * 150, 0), new Vector2(58, 60), Vector2.Zero);
        var label = stats.Add(ShellLook.Text(name + " Caption", 22, HorizontalAlignment.Left));
        label.Text = caption;
        label.Color = Muted;
        label.Place(Vector2.Zero, new Vector2(slot * 150 + 58, 0), new Vector2(90, 60), Vector2.Zero);
        return label;
    }

    private static Label Caption(UIElement parent, string text, float top)
    {
        var caption = parent.Add(ShellLook.Text(text + " Caption", 34, HorizontalAlignment.Left));
        caption.Text = text;
        caption.Color = Muted;
        // The pivot is at half height, so top gives the caption's middle: 170 covers 145 to 195
        // below the card's top.
        caption.Place(TopLeft, new Vector2(60, -top), new Vector2(190, 50), new Vector2(0, 0.5f));
        return caption;
    }

    /// <summary>
    /// Returns the value label, unlike Stat and Caption, which return the caption. The caption is
    /// translated here, while the value stays empty until SelectLevel writes it.
    /// </summary>
    private static Label Figure(UIElement parent, string caption, string name, float top, GameObject owner, string tag)
    {
        var label = parent.Add(ShellLook.Text(name + " Caption", 32, HorizontalAlignment.Left));
        label.Text = caption;
        Translate(owner, label, tag);
        label.Color = Muted;
        label.Place(TopLeft, new Vector2(40, -top), new Vector2(260, 50), new Vector2(0, 0.5f));
        var value = parent.Add(ShellLook.Text(name, 34, HorizontalAlignment.Left));
        value.Style = FontStyle.Bold;
        value.Place(TopLeft, new Vector2(310, -top), new Vector2(380, 50), new Vector2(0, 0.5f));
        return value;
    }
}

/*
 * Builds the editor's full-screen overlays on a given canvas and leaves each one hidden. The help
 * comes first, because its builder creates the object that the saving and terms builders then fill
 * in. Each builder also hands its overlay to the component that works with it, so showing and
 * hiding happen through those components or through the properties here. Labels start with English
 * text and are tied to a language tag on the canvas's game object.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The editor screen's overlays: the help, the saving notice shown while a publish runs, and the terms window.</summary>
public sealed class EditorOverlays
{
    public const string HelpOverlay = "Help Overlay";
    public const string SavingOverlay = "Saving Overlay";
    public const string TermsWindow = "Terms Window";
    public const string TermsOkButton = "Terms OK Button";
    public const string TermsExitButton = "Terms Exit Button";
    public const string AgreeToggle = "Terms Agree Toggle";
    public const string DontShowAgainToggle = "Terms Dont Show Again Toggle";

    /// <summary>
    /// Each entry is one line with its subject in bold tags. The wording names keys and buttons
    /// handled elsewhere, so a changed shortcut has to be changed here and in the texts under the
    /// tag "editor_help_text".
    /// </summary>
    public const string HelpText =
        "<b>Build</b>  tap a cell. The icon top left opens the parts.\n" +
        "<b>Select</b>  hold a part still; the ring round it turns or removes it.\n" +
        "<b>Brush, demolisher</b>  hold one (B, D), sweep another finger (the mouse).\n" +
        "<b>Colour</b>  parts of one colour work together: pick one or drag the wheel.\n" +
        "<b>View</b>  drag to move, pinch or wheel to zoom; arrow keys, + and -.\n" +
        "<b>Test</b>  once a spawn stands, the green button plays the level.\n" +
        "<b>Undo</b>  Ctrl+Z, or the arrows top right; \"Dig holes\" lets the demolisher make holes.\n" +
        "<b>Group</b>  Shift and drag (or \"Select\"), then drag it, Q, E, Delete, Ctrl+C, Ctrl+V. T tests from the mouse's cell.";

    /// <summary>
    /// One paragraph without line breaks; the label wraps it within 880 by 200 units at font size
    /// 32, so a longer text needs a taller label and the rows below moved.
    /// </summary>
    public const string TermsText =
        "Levels you publish can be played by everyone. Publish only what you made yourself, and nothing offensive, " +
        "hateful or personal: such levels are removed and their authors may lose the right to publish.";

    /// <summary>
    /// Null until the matching builder has run, although the type says otherwise; reading Saving or
    /// Terms after building only the help gives null.
    /// </summary>
    public UIElement Help { get; private set; } = null!;
    public UIElement Saving { get; private set; } = null!;
    public UIElement Terms { get; private set; } = null!;

    /// <summary>
    /// Dims the editor behind the saving notice and the terms; the help uses the same tint at 0.35
    /// instead of 0.72.
    /// </summary>
    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.72f);
    private static readonly Color Card = new(0.1f, 0.13f, 0.19f, 0.98f);

    /// <summary>
    /// Has to run before the other two builders, which take the object returned here.
    /// </summary>
    internal static EditorOverlays BuildHelp(Canvas canvas, LevelEditorInfo info)
    {
        var overlays = new EditorOverlays();
        // A light shade, so the controls it explains stay readable beneath it.
        var help = canvas.Add(new Image(HelpOverlay) { Color = new Color(0.02f, 0.03f, 0.05f, 0.35f) }).Stretch();
        // Below the middle of the screen, where the tool ring shows while the help is open.
        var card = help.Add(new Image("Help Card") { Color = Card, CornerRadius = 28, RaycastTarget = false })
            .Place(new Vector2(0, 0), new Vector2(720, 20), new Vector2(1000, 440));
        // The bottom margin of 50 keeps the text clear of the closing hint, which takes up 10 to
        // 50 above the card's lower edge. That leaves 370 of the card's 440 units for the text.
        var text = card.Add(new Label("Help Text", HelpText) { FontSize = 26, Color = Color.White, Horizontal = HorizontalAlignment.Left, Wrap = true })
            .Stretch(30, 20, 30, 50);
        // The card is no raycast target, so its image does not stop a tap from reaching the
        // full-screen shade behind it; that is what lets "anywhere" include the card.
        var hint = card.Add(new Label("Help Close Hint", "Tap anywhere to close") { FontSize = 24, Color = new Color(1, 1, 1, 0.6f) })
            .Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(600, 40), new Vector2(0.5f, 0));
        TranslatableText.Attach(canvas.GameObject, text, "editor_help_text");
        TranslatableText.Attach(canvas.GameObject, hint, "editor_help_close");
        help.SetActive(false);
        // Despite the field's name this is the help overlay, not the canvas it stands on, so
        // hiding it leaves the rest of the screen alone.
        info.canvas = help;
        overlays.Help = help;
        return overlays;
    }

    /// <summary>
    /// The notice has no button of its own: whoever shows it through the saveWindow field must also
    /// hide it when the work ends, whether or not it succeeded.
    /// </summary>
    internal static void BuildSaving(Canvas canvas, LevelEditorUI ui, EditorOverlays overlays)
    {
        var saving = canvas.Add(new Image(SavingOverlay) { Color = Shade }).Stretch();
        var text = saving.Add(new Label("Saving Text", "Saving...") { FontSize = 56, Color = Color.White, Style = FontStyle.Bold }).Stretch();
        TranslatableText.Attach(canvas.GameObject, text, "editor_saving");
        saving.SetActive(false);
        ui.saveWindow = saving;
        overlays.Saving = saving;
    }

    /// <summary>
    /// Rows are placed from the card's top or bottom edge and fit its height of 640 closely.
    /// Measured from the bottom, the buttons take 30 to 126, the second toggle 140 to 216, the
    /// first 230 to 306, the text 320 to 520 and the header 540 to 610. Making one row taller means
    /// moving its neighbours.
    /// </summary>
    internal static void BuildTerms(Canvas canvas, LevelEditorTermsWindow terms, EditorOverlays overlays)
    {
        var window = canvas.Add(new Image(TermsWindow) { Color = Shade }).Stretch();
        var centre = new Vector2(0.5f, 0.5f);
        var card = window.Add(new Image("Terms Card") { Color = Card, CornerRadius = 30 }).Place(centre, Vector2.Zero, new Vector2(1000, 640), centre);
        var owner = canvas.GameObject;
        var header = card.Add(new Label("Terms Header", "Level editor") { FontSize = 52, Color = Color.White, Style = FontStyle.Bold })
            .Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(900, 70), new Vector2(0.5f, 1));
        TranslatableText.Attach(owner, header, "editor_terms_title");
        var text = card.Add(new Label("Terms Text", TermsText) { FontSize = 32, Color = Color.White, Wrap = true, Horizontal = HorizontalAlignment.Left })
            .Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(880, 200), new Vector2(0.5f, 1));
        TranslatableText.Attach(owner, text, "editor_terms_text");
        var agree = card.Add(LevelEditorScreen.LabelledToggle(owner, AgreeToggle, "I agree to these terms", "editor_terms_agree"))
            .Place(new Vector2(0, 0), new Vector2(60, 230), new Vector2(600, 76));
        var again = card.Add(LevelEditorScreen.LabelledToggle(owner, DontShowAgainToggle, "Do not show this again", "editor_terms_dont_show"))
            .Place(new Vector2(0, 0), new Vector2(60, 140), new Vector2(600, 76));
        var ok = card.Add(new Button(TermsOkButton) { Color = new Color(0.12f, 0.45f, 0.2f, 0.95f), CornerRadius = 22 })
            .Place(new Vector2(1, 0), new Vector2(-40, 30), new Vector2(260, 96), new Vector2(1, 0));
        // AddLabel returns the new label, which is what the translation needs; the button itself
        // carries no text.
        TranslatableText.Attach(owner, ok.AddLabel("OK", 40, Color.White), "editor_terms_ok");
        var exit = card.Add(new Button(TermsExitButton) { Color = new Color(0.62f, 0.16f, 0.14f, 0.9f), CornerRadius = 22 })
            .Place(new Vector2(0, 0), new Vector2(40, 30), new Vector2(260, 96));
        TranslatableText.Attach(owner, exit.AddLabel("Exit", 40, Color.White), "editor_terms_exit");

        // The component gets its elements before the listeners are connected, so a handler finds
        // these fields set when it runs.
        terms.window = window;
        terms.okButton = ok;
        terms.agreeToggle = agree;
        terms.dontShowAgainToggle = again;
        // Only the agree toggle reports its changes; the "do not show" toggle has no listener
        // here, so its state has to be read through the field.
        agree.OnValueChanged.AddListener(terms.AgreeToggle);
        ok.OnClick.AddListener(terms.OkButton);
        exit.OnClick.AddListener(terms.ExitButton);
        window.SetActive(false);
        overlays.Terms = window;
    }
}

/*
 * Builds the community win panel as a tree of UI elements and stores in the WinScreen each part
 * that changes later. Build lays a dimmed root over the canvas, adds the confetti, then calls
 * Window for the frame and fills it with rows, badge, stars and buttons. The class keeps no state
 * of its own: WinScreen writes the texts, shows or hides the parts and handles the clicks. Build
 * is meant to run once per screen, because it appends to the screen's star list.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The community win panel: the attempt's time, the world record and its holder, the player's own best and the
/// level's id, a "New World Record!" badge, five rating stars and the menu and restart buttons.
/// </summary>
public static class WinPanel
{
    public const string Panel = "Win Screen";
    public const string MenuButton = "Win Menu Button";
    public const string RestartButton = "Win Restart Button";
    public const string TimeLabel = "Win Time";
    public const string WorldRecordLabel = "World Record";
    public const string RecordHolderLabel = "Record Holder";
    public const string PersonalRecordLabel = "Personal Record";
    public const string LevelIdLabel = "Level Id";
    public const string LevelNameLabel = "Win Level Name";
    /// <summary>
    /// WinScreen finds the note by this name inside the panel it is showing, so two panels can each
    /// hold a note under the same name.
    /// </summary>
    public const string AssistNote = "Assist Note";
    public const string NewRecordBadge = "New World Record";
    public const string Confetti = "Confetti";
    public const string RatingSection = "Rating";
    /// <summary>
    /// Five columns of 140 fill the rating section's width of 700 exactly; a sixth star would be
    /// centred at 770, outside it.
    /// </summary>
    public const int StarCount = 5;

    public static string StarName(int rating) => "Star " + rating;

    private static readonly Color Panel0 = new(0.11f, 0.13f, 0.17f);
    private static readonly Color Muted = new(0.7f, 0.76f, 0.84f);

    /// <summary>Builds the panel (hidden) on the canvas and hands its parts to <paramref name="screen"/>.</summary>
    public static UIElement Build(Canvas canvas, WinScreen screen)
    {
        var root = canvas.Add(new Image(Panel) { Color = new Color(0, 0, 0, 0.5f) }).Stretch();
        // Behind the window, so the confetti never covers a figure.
        var confetti = root.Add(new UIElement(Confetti)).Stretch();
        // The seed is fixed and the draws are taken in sequence, so adding or reordering a draw
        // changes the look of the bits after it.
        var random = new Rng(7);
        for (var i = 0; i < 70; i++)
        {
            var bit = confetti.Add(new Image("Bit " + i) { Color = new Color(random.Range(0.4f, 1f), random.Range(0.3f, 1f), random.Range(0.3f, 1f)), RaycastTarget = false });
            bit.Place(new Vector2(random.Range(0f, 1f), random.Range(0f, 1f)), Vector2.Zero, new Vector2(18, 30));
            bit.Rotation = random.Range(0f, 180f);
        }
        // Left active here; the screen's OnStart hides it, and a new record shows it again.
        screen.confettiImage = confetti;

        (var window, screen.levelName) = Window(canvas, root, "Win Window", LevelNameLabel);

        // The last argument is the row's slot from the top, so inserting a row means renumbering
        // those below it.
        screen.winTime = Row(canvas, window, "Time", "win_time", TimeLabel, 0);
        screen.workRecord = Row(canvas, window, "World record", "win_world_record", WorldRecordLabel, 1);
        screen.recordPlayer = Row(canvas, window, "Held by", "win_record_holder", RecordHolderLabel, 2);
        screen.personalRecord = Row(canvas, window, "Your best", "win_personal_best", PersonalRecordLabel, 3);
        screen.levelId = Row(canvas, window, "Level", "win_level_id", LevelIdLabel, 4);

        // Straddles the window's top edge, above the title.
        var badge = window.Add(new Image(NewRecordBadge) { Color = new Color(1f, 0.78f, 0.2f), CornerRadius = 20, RaycastTarget = false })
            .Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 70), new Vector2(0.5f, 0.5f));
        // The badge is centred on the edge, so 35 of its 70 units hang inside the window, 15 short
        // of the title that starts at 50.
        var badgeText = badge.Add(PlayScreen.Text("Badge Text", "New World Record!", 36)).Stretch();
        badgeText.Color = Color.Black;
        Translate(canvas, badgeText, "win_new_record");
        screen.worldRecord = badge;

        // Between the buttons and the last row, clear of both.
        var rating = window.Add(new UIElement(RatingSection)).Place(new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(700, 92), new Vector2(0.5f, 0));
        screen.ratingSection = rating;
        // One star picture; the colour tells a chosen star from an empty one.
        var starSprite = Sprite.FromIcon(PlayIcons.Star);
        screen.fullStarSprite = starSprite;
        screen.emptyStarSprite = starSprite;
        for (var r = 1; r <= StarCount; r++)
        {
            var star = rating.Add(new Button(StarName(r)) { Color = Color.Clear })
                .Place(new Vector2(0, 0.5f), new Vector2(70 + (r - 1) * 140, 0), new Vector2(92, 92), new Vector2(0.5f, 0.5f));
            // The picture ignores the pointer, so the click lands on the transparent button
            // beneath it.
            var image = star.Add(new Image("Star Image") { Sprite = starSprite, Color = WinScreen.StarOff, RaycastTarget = false }).Stretch();
            // A copy per pass: the loop variable is shared by all the lambdas, and capturing it
            // would make every star report 6.
            var value = r;
            star.OnClick.AddListener(() => screen.RateButtonClicked(value));
            // Order matters: a rating of 3 lights indices 0 to 2, so star r must sit at index r -
            // 1.
            screen.rateStarImages.Add(image);
        }

        // The buttons reach from 50 to 160 above the window's bottom, 6 below the rating section;
        // at 230 either side of the centre they leave a gap of 80 between them.
        var menu = window.Add(TextButton(MenuButton, "Menu", new Color(0.35f, 0.78f, 0.95f)))
            .Place(new Vector2(0.5f, 0), new Vector2(-230, 50), new Vector2(380, 110), new Vector2(0.5f, 0));
        menu.OnClick.AddListener(screen.ToMenuButtonPressed);
        Translate(canvas, menu.Label!, "win_menu");
        var restart = window.Add(TextButton(RestartButton, "Play again", new Color(0.3f, 0.78f, 0.45f)))
            .Place(new Vector2(0.5f, 0), new Vector2(230, 50), new Vector2(380, 110), new Vector2(0.5f, 0));
        restart.OnClick.AddListener(screen.RestartButtonPressed);
        Translate(canvas, restart.Label!, "win_play_again");

        // The screen opens the whole panel through this root, after it has filled in the texts.
        screen.winScreenAnim = root;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Adds a translated caption on the left and returns only the value label on the right, which
    /// shows "-" until the screen writes to it.
    /// </summary>
    private static Label Row(Canvas canvas, UIElement window, string caption, string tag, string name, int index)
    {
        // Offsets run down from the window's top: row 0 is at -225 and row 4 at -529. The step of
        // 76 leaves 6 units between rows 70 high.
        var y = -225 - index * 76f;
        var label = window.Add(PlayScreen.Text(name + " Caption", caption, 42, HorizontalAlignment.Left)).Place(new Vector2(0, 1), new Vector2(110, y), new Vector2(420, 70));
        label.Color = Muted;
        Translate(canvas, label, tag);
        var value = window.Add(PlayScreen.Text(name, "-", 46, HorizontalAlignment.Right)).Place(new Vector2(1, 1), new Vector2(-110, y), new Vector2(560, 70));
        value.Style = FontStyle.Bold;
        return value;
    }

    private static void Translate(Canvas canvas, Label label, string tag) => TranslatableText.Attach(canvas.GameObject, label, tag);

    /// <summary>The window both win panels share: the frame, the "Level Complete!" title and the level's name below it.</summary>
    internal static (UIElement Window, Label LevelName) Window(Canvas canvas, UIElement root, string name, string levelNameLabel)
    {
        var window = root.Add(new Image(name) { Color = Panel0, CornerRadius = 32, OutlineColor = PlayScreen.Accent, OutlineThickness = 4 })
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 860));
        var title = window.Add(PlayScreen.Text("Title", "Level Complete!", 72)).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(1000, 100), new Vector2(0.5f, 1));
        title.Style = FontStyle.Bold;
        Translate(canvas, title, "win_title");
        var levelName = window.Add(PlayScreen.Text(levelNameLabel, "", 44)).Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(1000, 64), new Vector2(0.5f, 1));
        levelName.Color = Muted;
        // Under the window: said when the time was made with an assist on and so stays on this device.
        var note = window.Add(PlayScreen.Text(AssistNote, "Assist on: this time is kept on this device only, not sent as a record.", 34))
            .Place(new Vector2(0.5f, 0), new Vector2(0, -16), new Vector2(1180, 56), new Vector2(0.5f, 1));
        note.Color = new Color(1f, 0.85f, 0.45f);
        Translate(canvas, note, "win_assisted");
        // Hidden until the screen sets it for the attempt, according to whether an assist was
        // used.
        note.SetActive(false);
        return (window, levelName);
    }

    private static Button TextButton(string name, string text, Color color)
    {
        var button = new Button(name) { Color = color, CornerRadius = 24 };
        button.AddLabel(text, 46, Color.White).Style = FontStyle.Bold;
        return button;
    }
}

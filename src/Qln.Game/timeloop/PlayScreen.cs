using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The play screen's interface on one 1920 × 1080 canvas (16:9): level name and timer at the top, the
/// checkpoint, free camera, restart, language and exit buttons down the right, the time loop's interact, record,
/// play and fast-forward buttons bottom right, and the floating joystick bottom left. The buttons are found by the
/// names below (the headless runner clicks them as a player would). Buttons whose features arrive with later
/// parts of the game are present and disabled.
/// </summary>
public sealed class PlayScreen
{
    public const string InteractButton = "Interact Button";
    public const string RecordButton = "Record Button";
    public const string PlayButton = "Play Button";
    public const string FastForwardButton = "Fast Forward Button";
    public const string CheckpointButton = "Checkpoint Button";
    public const string FreeCameraButton = "Free Camera Button";
    public const string RestartButton = "Restart Button";
    public const string ExitButton = "Exit Button";
    public const string EditButton = "Edit Button";
    public const string LanguageButton = "Language Button";
    public const string TrailsButton = "Trails Button";
    public const string PauseButton = "Pause Button";
    public const string StepButton = "Step Button";
    public const string LevelNameLabel = "Level Name";
    public const string TimerLabel = "Timer";
    public const string TimerHintLabel = "Timer Hint";
    public const string TimelineBar = "Loop Timeline";
    public const string JoystickBackground = "Joystick Background";
    public const string JoystickKnob = "Joystick Knob";
    public const string FreeCameraView = "Free Camera View";
    public const string Controls = "Controls";
    public const string Hud = "Hud";
    public const string RecordingFrame = "Recording Effect";
    public const string PlayingFrame = "Playing Effect";
    public const string FastForwardFrame = "Fast Forward Effect";

    /// <summary>Where the joystick's base rests, from the bottom-left corner (canvas units).</summary>
    public static readonly Vector2 JoystickRest = new(290, 290);

    public static readonly Color Ink = Color.White;
    public static readonly Color ButtonColor = new(0.09f, 0.12f, 0.17f, 0.78f);
    public static readonly Color Accent = new(0.35f, 0.78f, 0.95f);

    private PlayScreen(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }
    /// <summary>What the spawn show hides and brings in (its animation poses this group every frame).</summary>
    public UIElement ControlsRoot { get; private set; } = null!;
    /// <summary>Every control, inside <see cref="ControlsRoot"/>; the win hides this.</summary>
    public UIElement HudRoot { get; private set; } = null!;
    public Label LevelName { get; private set; } = null!;
    public Label Timer { get; private set; } = null!;
    /// <summary>The battery countdown's one-line explanation under the timer (hidden).</summary>
    public Label TimerHint { get; private set; } = null!;
    /// <summary>The loop's timeline, right of the timer in the top band (shown while the loop runs).</summary>
    public Image Timeline { get; private set; } = null!;
    public Image JoystickBase { get; private set; } = null!;
    public Image Knob { get; private set; } = null!;
    public UIElement FreeCameraOverlay { get; private set; } = null!;
    /// <summary>Screen frames shown while recording, while playing back and while fast-forwarding.</summary>
    public UIElement RecordingEffect { get; private set; } = null!;
    public UIElement PlayingEffect { get; private set; } = null!;
    public UIElement FastForwardEffect { get; private set; } = null!;
    public Button Interact { get; private set; } = null!;
    public DornButton Record { get; private set; } = null!;
    public DornButton Play { get; private set; } = null!;
    public Button FastForward { get; private set; } = null!;
    public Button Checkpoint { get; private set; } = null!;
    public Button FreeCamera { get; private set; } = null!;
    public Button Restart { get; private set; } = null!;
    public Button Exit { get; private set; } = null!;
    public Button Edit { get; private set; } = null!;
    public Button Language { get; private set; } = null!;
    /// <summary>Shows or hides the ghosts' trails.</summary>
    public Button Trails { get; private set; } = null!;
    /// <summary>Pause and single step, shown only while an assist is on.</summary>
    public Button Pause { get; private set; } = null!;
    public Button StepOnce { get; private set; } = null!;

    /// <summary>The buttons a key or a gamepad button presses, by name.</summary>
    public Button? ButtonNamed(string name) => Canvas.Root.FindInSubtree<Button>(name);

    /// <summary>Lays the play screen out on <paramref name="canvas"/>.</summary>
    public static PlayScreen Build(Canvas canvas)
    {
        var screen = new PlayScreen(canvas);
        screen.ControlsRoot = canvas.Add(new UIElement(Controls)).Stretch();
        var controls = screen.ControlsRoot.Add(new UIElement(Hud)).Stretch();
        screen.HudRoot = controls;

        var overlay = canvas.Root.Add(new Image(FreeCameraView) { Color = Color.Clear, OutlineColor = Accent, OutlineThickness = 10, RaycastTarget = false });
        overlay.Stretch(12, 12, 12, 12);
        var hint = overlay.Add(Text("Free Camera Hint", "Free camera: drag to look around", 36)).Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1000, 60), new Vector2(0.5f, 1));
        TranslatableText.Attach(canvas.GameObject, hint, "play_free_camera_hint");
        overlay.SetActive(false);
        overlay.SetAsFirstSibling();
        screen.FreeCameraOverlay = overlay;

        var top = new Vector2(0, 1);
        var nameBack = controls.Add(new Image("Level Name Back") { Color = ButtonColor, CornerRadius = 24, RaycastTarget = false })
            .Place(top, new Vector2(30, -30), new Vector2(700, 96));
        screen.LevelName = nameBack.Add(Text(LevelNameLabel, "", 44, HorizontalAlignment.Left)).Stretch(30, 0, 30, 0);
        var timerBack = controls.Add(new Image("Timer Back") { Color = ButtonColor, CornerRadius = 24, RaycastTarget = false })
            .Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(360, 96), new Vector2(0.5f, 1));
        screen.Timer = timerBack.Add(Text(TimerLabel, Tools.FormatMillisecondsToRecordTime(0), 52));
        screen.Timer.Stretch();
        screen.Timer.Style = FontStyle.Bold;
        screen.TimerHint = controls.Add(Text(TimerHintLabel, "Reach the finish before this reaches zero to earn the time battery.", 34))
            .Place(new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(1100, 56), new Vector2(0.5f, 1));
        TranslatableText.Attach(canvas.GameObject, screen.TimerHint, "play_countdown_hint");
        screen.TimerHint.SetActive(false);
        screen.Timeline = controls.Add(new Image(TimelineBar) { Color = ButtonColor, CornerRadius = 16, RaycastTarget = false })
            .Place(new Vector2(0.5f, 1), new Vector2(195, -30), new Vector2(LoopTimeline.Width, LoopTimeline.Height), new Vector2(0, 1));

        var topRight = new Vector2(1, 1);
        screen.Exit = controls.Add(IconButton(ExitButton, VectorIcon.Cross, 112)).Place(topRight, new Vector2(-30, -30), new Vector2(112, 112));
        screen.Edit = controls.Add(IconButton(EditButton, PlayIcons.Edit, 112)).Place(topRight, new Vector2(-30, -30), new Vector2(112, 112));
        screen.Edit.SetActive(false);
        screen.Restart = controls.Add(IconButton(RestartButton, PlayIcons.Restart, 112)).Place(topRight, new Vector2(-172, -30), new Vector2(112, 112));
        screen.Language = controls.Add(TextButton(LanguageButton, "FI/EN", 112)).Place(topRight, new Vector2(-314, -30), new Vector2(112, 112));
        screen.Checkpoint = controls.Add(IconButton(CheckpointButton, PlayIcons.Checkpoint, 132)).Place(topRight, new Vector2(-30, -190), new Vector2(132, 132));
        screen.FreeCamera = controls.Add(IconButton(FreeCameraButton, PlayIcons.FreeCamera, 132)).Place(topRight, new Vector2(-30, -352), new Vector2(132, 132));
        screen.Trails = controls.Add(IconButton(TrailsButton, PlayIcons.Trails, 132)).Place(topRight, new Vector2(-30, -514), new Vector2(132, 132));

        var bottomRight = new Vector2(1, 0);
        screen.Interact = controls.Add(IconButton(InteractButton, PlayIcons.Interact, 230)).Place(bottomRight, new Vector2(-60, 60), new Vector2(230, 230));
        screen.Record = controls.Add(IconButton(new DornButton(RecordButton, ButtonColor, new Color(0.62f, 0.14f, 0.14f, 0.9f)), PlayIcons.Record, 160)).Place(bottomRight, new Vector2(-320, 60), new Vector2(160, 160));
        screen.Play = controls.Add(IconButton(new DornButton(PlayButton, ButtonColor, new Color(0.12f, 0.45f, 0.2f, 0.9f)), PlayIcons.Play, 160)).Place(bottomRight, new Vector2(-320, 250), new Vector2(160, 160));
        screen.FastForward = controls.Add(IconButton(FastForwardButton, PlayIcons.FastForward, 160)).Place(bottomRight, new Vector2(-510, 60), new Vector2(160, 160));
        screen.Pause = controls.Add(IconButton(PauseButton, PlayIcons.Pause, 132)).Place(bottomRight, new Vector2(-524, 264), new Vector2(132, 132));
        screen.StepOnce = controls.Add(IconButton(StepButton, PlayIcons.StepOnce, 132)).Place(bottomRight, new Vector2(-676, 264), new Vector2(132, 132));
        // Interact is usable while a crate lies ahead of the robot (or it carries one). The time pads' controller
        // enables record, play and, while either runs, fast-forward.
        foreach (var later in new[] { screen.Interact, screen.Record, screen.Play, screen.FastForward }) later.Interactable = false;
        screen.RecordingEffect = Frame(canvas, RecordingFrame, new Color(0.95f, 0.25f, 0.25f, 0.8f));
        screen.PlayingEffect = Frame(canvas, PlayingFrame, new Color(0.35f, 0.9f, 0.45f, 0.8f));
        screen.FastForwardEffect = Frame(canvas, FastForwardFrame, new Color(1f, 0.8f, 0.2f, 0.8f));

        var bottomLeft = Vector2.Zero;
        screen.JoystickBase = controls.Add(new Image(JoystickBackground)
        {
            Color = new Color(1, 1, 1, 0.16f), CornerRadius = Joystick.Radius, OutlineColor = new Color(1, 1, 1, 0.45f), OutlineThickness = 5, RaycastTarget = false,
        }).Place(bottomLeft, JoystickRest, new Vector2(2 * Joystick.Radius, 2 * Joystick.Radius), new Vector2(0.5f, 0.5f));
        screen.Knob = controls.Add(new Image(JoystickKnob) { Color = new Color(1, 1, 1, 0.7f), CornerRadius = 65, RaycastTarget = false })
            .Place(bottomLeft, JoystickRest, new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        return screen;
    }

    /// <summary>A coloured outline round the whole screen that touches pass through; hidden until its state begins.</summary>
    private static Image Frame(Canvas canvas, string name, Color color)
    {
        var frame = canvas.Root.Add(new Image(name) { Color = Color.Clear, OutlineColor = color, OutlineThickness = 14, RaycastTarget = false });
        frame.Stretch(4, 4, 4, 4);
        frame.SetActive(false);
        frame.SetAsFirstSibling();
        return frame;
    }

    /// <summary>Icons of disabled buttons fade with the button.</summary>
    public static readonly Color DisabledInk = new(1, 1, 1, 0.3f);

    private static Button IconButton(string name, VectorIcon icon, float size) => IconButton(new Button(name) { Color = ButtonColor }, icon, size);

    private static T IconButton<T>(T button, VectorIcon icon, float size) where T : Button
    {
        button.CornerRadius = size / 2;
        var image = button.Add(new Image("Icon") { Sprite = Sprite.FromIcon(icon), Color = Ink, RaycastTarget = false, PreserveAspect = true })
            .Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        button.OnStateChanged.AddListener(state => image.Color = state == SelectionState.Disabled ? DisabledInk : Ink);
        return button;
    }

    private static Button TextButton(string name, string text, float size)
    {
        var button = new Button(name) { Color = ButtonColor, CornerRadius = size / 2 };
        var label = button.AddLabel(text, 30, Ink);
        label.Style = FontStyle.Bold;
        button.OnStateChanged.AddListener(state => label.Color = state == SelectionState.Disabled ? DisabledInk : Ink);
        return button;
    }

    internal static Label Text(string name, string text, float size, HorizontalAlignment horizontal = HorizontalAlignment.Center) =>
        new(name, text) { FontSize = size, Color = Ink, Horizontal = horizontal, Vertical = VerticalAlignment.Middle, Wrap = false };
}

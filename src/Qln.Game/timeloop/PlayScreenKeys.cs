using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Desktop keys and gamepad buttons for the play screen's buttons. A key presses the on-screen button itself, so
/// it does exactly what a tap would and nothing while the button is hidden or disabled. Esc (or Start) answers
/// an open question with "no", and otherwise asks whether to exit. Each such button shows its bound key.
/// </summary>
public class PlayScreenKeys : Behaviour
{
    /// <summary>The action of each play screen button that a bound key (see <see cref="KeyBindings"/>) presses.</summary>
    public static readonly IReadOnlyList<(PlayAction Action, string Button)> Buttons =
    [
        (PlayAction.Interact, PlayScreen.InteractButton),
        (PlayAction.Record, PlayScreen.RecordButton),
        (PlayAction.Play, PlayScreen.PlayButton),
        (PlayAction.FastForward, PlayScreen.FastForwardButton),
        (PlayAction.Checkpoint, PlayScreen.CheckpointButton),
        (PlayAction.FreeCamera, PlayScreen.FreeCameraButton),
        (PlayAction.Trails, PlayScreen.TrailsButton),
        (PlayAction.Pause, PlayScreen.PauseButton),
        (PlayAction.Step, PlayScreen.StepButton),
    ];

    public const string KeyHintName = "Key Hint";

    public PlayScreen? screen;

    [NonCopied] private readonly List<(PlayAction Action, Label Hint)> hints = [];

    /// <summary>Each button's key hint: a small label at its top-left corner showing the action's first bound key.</summary>
    public IReadOnlyList<(PlayAction Action, Label Hint)> Hints => hints;

    protected override void OnStart()
    {
        if (screen is null) return;
        foreach (var (action, name) in Buttons)
        {
            if (screen.ButtonNamed(name) is not { } button) continue;
            var back = button.Add(new Image(KeyHintName) { Color = new Color(0, 0, 0, 0.6f), CornerRadius = 10, RaycastTarget = false })
                .Place(new Vector2(0, 1), new Vector2(-6, 6), new Vector2(64, 40), new Vector2(0, 1));
            var label = back.Add(PlayScreen.Text(KeyHintName + " Text", "", 26)).Stretch();
            hints.Add((action, label));
        }
        ShowHints();
    }

    // The bindings may change in a run (the controls page): the hints follow.
    private void ShowHints()
    {
        foreach (var (action, label) in hints)
        {
            var text = KeyBindings.KeyName(KeyBindings.KeyOf(action));
            if (label.Text != text) label.Text = text;
        }
    }

    protected override void OnUpdate()
    {
        if (screen is not null) ShowHints();
    }

    // Keys act at the start of the frame, where a tap on the screen acts too: before the frame's physics steps,
    // so a key reaches the same step at every frame rate (in the frame's update it would come after them).
    protected override void OnEnable() => Runtime.Current?.GetOrAddSystem(static _ => new FrameStartKeys()).Add(this);

    protected override void OnDisable() => Runtime.Current?.GetSystem<FrameStartKeys>()?.Remove(this);

    internal void HandleKeys()
    {
        if (screen is null || !IsActiveAndEnabled) return;
        var popup = PopupController.instance;
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (popup is { IsShowing: true }) popup.ExitButtonPressed();
            else Press(screen.Exit.ActiveInHierarchy ? screen.Exit : screen.Edit);
            return;
        }
        // While a question is up the game is paused and only its own buttons answer.
        if (popup is { IsShowing: true }) return;
        foreach (var (action, name) in Buttons)
            if (KeyBindings.Pressed(action) && !RunPlayer.Locks(name))
                Press(screen.ButtonNamed(name));
    }

    /// <summary>Clicks a button as a tap would: only when it is shown and enabled.</summary>
    public static bool Press(Button? button) => button?.Click() == true;
}

/// <summary>Runs the play screen's keys in the frame's start hook, after the input and the taps of the frame.</summary>
internal sealed class FrameStartKeys : IRuntimeSystem
{
    private readonly List<PlayScreenKeys> keys = [];

    public void Add(PlayScreenKeys k)
    {
        if (!keys.Contains(k)) keys.Add(k);
    }

    public void Remove(PlayScreenKeys k) => keys.Remove(k);

    void IRuntimeSystem.BeginFrame(float dt)
    {
        foreach (var k in keys.ToArray()) k.HandleKeys();
    }

    void IRuntimeSystem.ObjectDestroyed(GameObject gameObject) => keys.RemoveAll(k => k.GameObject == gameObject);
}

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
        if (screen is null) return;
        ShowHints();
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
            if (KeyBindings.Pressed(action))
                Press(screen.ButtonNamed(name));
    }

    /// <summary>Clicks a button as a tap would: only when it is shown and enabled.</summary>
    public static bool Press(Button? button)
    {
        if (button is not { Interactable: true, ActiveInHierarchy: true }) return false;
        button.OnClick.Invoke();
        return true;
    }
}

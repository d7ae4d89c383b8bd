using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Desktop keys and gamepad buttons for the play screen's buttons. A key presses the on-screen button itself, so
/// it does exactly what a tap would and nothing while the button is hidden or disabled. Esc (or Start) answers
/// an open question with "no", and otherwise asks whether to exit.
/// </summary>
public class PlayScreenKeys : Behaviour
{
    /// <summary>Key, gamepad button and the play screen button they press.</summary>
    public static readonly IReadOnlyList<(Key Key, GamepadButton Pad, string Button)> Bindings =
    [
        (Key.E, GamepadButton.South, PlayScreen.InteractButton),
        (Key.R, GamepadButton.West, PlayScreen.RecordButton),
        (Key.P, GamepadButton.North, PlayScreen.PlayButton),
        (Key.F, GamepadButton.RightShoulder, PlayScreen.FastForwardButton),
        (Key.C, GamepadButton.East, PlayScreen.CheckpointButton),
        (Key.V, GamepadButton.LeftShoulder, PlayScreen.FreeCameraButton),
        (Key.T, GamepadButton.Back, PlayScreen.TrailsButton),
        (Key.Space, GamepadButton.DPadUp, PlayScreen.PauseButton),
        (Key.N, GamepadButton.DPadRight, PlayScreen.StepButton),
    ];

    public PlayScreen? screen;

    protected override void OnUpdate()
    {
        if (screen is null) return;
        var popup = PopupController.instance;
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (popup is { IsShowing: true }) popup.ExitButtonPressed();
            else Press(screen.Exit.ActiveInHierarchy ? screen.Exit : screen.Edit);
            return;
        }
        // While a question is up the game is paused and only its own buttons answer.
        if (popup is { IsShowing: true }) return;
        foreach (var (key, pad, name) in Bindings)
            if (Input.GetKeyDown(key) || Input.GetGamepadButtonDown(pad))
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

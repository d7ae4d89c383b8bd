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
    ];

    public PlayScreen? screen;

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
        foreach (var (key, pad, name) in Bindings)
            if (Input.GetKeyDown(key) || Input.GetGamepadButtonDown(pad))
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

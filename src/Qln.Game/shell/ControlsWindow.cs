/*
 * Lets the player change key and gamepad bindings on a page that Build makes in code and returns
 * hidden. A slot's button calls StartRebind, which only records the slot in the waiting field;
 * OnUpdate then watches for a press and passes it to KeyBindings, and Finish shows the refusal, if
 * any. The bindings themselves live in KeyBindings, and Refresh reads the captions back from
 * there. Any change to the waiting field must be followed by Refresh or by hiding the page, or a
 * button keeps an outdated prompt.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// The settings' controls page: every play action with its two keys and its gamepad button. Pressing a key's button
/// waits for the next key (the pad's: for the next pad button), which becomes the action's (Esc cancels); one another
/// action has is refused with the reason under the list. "Restore Defaults" puts every default key back. Bindings are stored as they change.
/// </summary>
public sealed class ControlsWindow : Behaviour
{
    /// <summary>Above the settings window, below the message services.</summary>
    public const int CanvasSortOrder = 62;
    public const string RootName = "Controls";
    public const string WindowName = "Controls Window";
    public const string CloseButtonName = "Controls Close Button";
    public const string RestoreButtonName = "Controls Restore Defaults";
    public const string MessageName = "Controls Message";
    public const string WaitingText = "Press a key…";
    public const string WaitingPadText = "Press a button…";
    public const string RestoredToast = "Controls restored!";

    /// <summary>The button of an action's key slot, by name ("Key MoveUp 0").</summary>
    public static string SlotName(PlayAction action, int slot) => "Key " + action + " " + slot;

    public UIElement? window;
    public Label? message;
    public Button? restoreButton;
    /// <summary>
    /// Build fills this with every key slot and the pad slot of each action; Refresh walks it, so a
    /// button missing here would keep its blank caption.
    /// </summary>
    [NonCopied] public readonly Dictionary<(PlayAction, int), Button> slots = [];

    /// <summary>The slot number of an action's gamepad button on the page.</summary>
    public const int PadSlot = KeyBindings.Slots;
    /// <summary>
    /// Null when no rebind is under way. Key slots count from 0 to KeyBindings.Slots - 1, so
    /// PadSlot, one past them, cannot clash with a key.
    /// </summary>
    [NonCopied] private (PlayAction Action, int Slot)? waiting;

    public bool IsOpen => window?.ActiveSelf == true;

    /// <summary>The slot waiting for its new key, if any.</summary>
    public (PlayAction Action, int Slot)? Waiting => waiting;

    public void OpenWindow()
    {
        waiting = null;
        SetMessage("");
        Refresh();
        window?.SetActive(true);
    }

    public void CloseWindow()
    {
        waiting = null;
        window?.SetActive(false);
    }

    /// <summary>A slot's button: the next key pressed is bound to it.</summary>
    public void StartRebind(PlayAction action, int slot)
    {
        // A click on a second slot simply moves the wait there, and Refresh gives the first its
        // old caption back.
        waiting = (action, slot);
        SetMessage("");
        Refresh();
    }

    public void RestoreDefaults()
    {
        // The wait is dropped before Refresh, or the waiting slot would still show its prompt
        // instead of the restored key.
        waiting = null;
        KeyBindings.RestoreDefaults();
        SetMessage("");
        Refresh();
        ToasterController.instance?.ShowToaster(RestoredToast);
    }

    protected override void OnUpdate()
    {
        if (waiting is not { } slot || !IsOpen) return;
        // Escape is tested before the kind of slot, so it also cancels a wait for a pad button and
        // cannot be bound to an action here.
        if (Input.GetKeyDown(Key.Escape))
        {
            waiting = null;
            Refresh();
            return;
        }
        // A pad slot ignores every key but Escape: the return after the loop keeps a key press
        // from reaching the key loop below.
        if (slot.Slot == PadSlot)
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (button == GamepadButton.None || !Input.GetGamepadButtonDown(button)) continue;
                Finish(KeyBindings.RebindPad(slot.Action, button));
                return;
            }
            return;
        }
        foreach (var key in Enum.GetValues<Key>())
        {
            // If several keys go down in the same update, the first in the enum's value order is
            // taken.
            if (key == Key.None || !Input.GetKeyDown(key)) continue;
            Finish(KeyBindings.Rebind(slot.Action, slot.Slot, key));
            return;
        }
    }

    private void Finish(string? refused)
    {
        // The wait ends on refusal too, so the player must press the slot's button again for
        // another try. A null reason means the binding was accepted and clears the message.
        waiting = null;
        SetMessage(refused ?? "");
        Refresh();
    }

    private void Refresh()
    {
        // While nothing is waiting, the comparison with null is false for every slot, so each
        // shows its bound key or pad button.
        foreach (var ((action, index), button) in slots)
            if (button.Label is { } label)
                label.Text = waiting == (action, index) ? (index == PadSlot ? WaitingPadText : WaitingText)
                    : index == PadSlot ? KeyBindings.PadName(KeyBindings.PadOf(action)) : KeyBindings.KeyName(KeyBindings.KeyOf(action, index));
    }

    private void SetMessage(string text)
    {
        if (message is not null) message.Text = text;
    }

    /// <summary>The page, hidden, on a canvas of its own.</summary>
    public static ControlsWindow Build()
    {
        var owner = new GameObject(RootName);
        // The owner stays inactive until the page is wired and its root hidden, so switching it on
        // at the end shows nothing.
        owner.SetActive(false);
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var controls = owner.AddComponent<ControlsWindow>();

        var root = canvas.Add(ShellLook.Backdrop(WindowName));
        var panel = root.Add(ShellLook.Window("Panel", new Vector2(1400, 1010)));
        var title = At(panel.Add(ShellLook.Text("Title", 56)), 0, 24, 1400, 76);
        title.Text = "Controls";
        title.Style = FontStyle.Bold;
        TranslatableText.Attach(owner, title, "controls_title");
        panel.Add(ShellLook.CloseButton(CloseButtonName)).OnClick.AddListener(controls.CloseWindow);

        foreach (var (caption, tag, x) in new[] { ("Keys", "controls_keys", 560f), ("Gamepad", "controls_gamepad", 1060f) })
        {
            var head = At(panel.Add(ShellLook.Text(caption + " Heading", 30)), x, 104, 300, 44);
            head.Text = caption;
            head.Color = ShellLook.PanelEdge;
            TranslatableText.Attach(owner, head, tag);
        }
        var row = 0;
        foreach (var action in KeyBindings.Actions)
        {
            // Rows are 68 apart: the third starts at 150 + 2 * 68 = 286. Ten rows end at 822,
            // above the message at 842; an eleventh would run into it.
            var y = 150 + row++ * 68;
            var name = At(panel.Add(ShellLook.Text(action + " Name", 34, HorizontalAlignment.Left)), 80, y, 460, 60);
            name.Text = KeyBindings.ActionName(action);
            // The translation tag is the action's name in lower case, as "controls_moveup" for
            // MoveUp, so renaming an action changes its tag.
            TranslatableText.Attach(owner, name, "controls_" + action.ToString().ToLowerInvariant());
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                var button = At(panel.Add(new Button(SlotName(action, slot)) { Color = Color.FromHex("#2F4A70"), CornerRadius = 14 }), 560 + slot * 250, y, 230, 60);
                button.AddLabel("", 30, Color.White).Style = FontStyle.Bold;
                // The loop has a single slot variable that every listener would share. Without the
                // copy, each key button would pass its final value, KeyBindings.Slots, and so
                // rebind the pad slot.
                var (a, s) = (action, slot);
                button.OnClick.AddListener(() => controls.StartRebind(a, s));
                controls.slots[(action, slot)] = button;
            }
            var pad = At(panel.Add(new Button(SlotName(action, PadSlot)) { Color = Color.FromHex("#2F4A70"), CornerRadius = 14 }), 1060, y, 260, 60);
            pad.AddLabel("", 30, Color.White).Style = FontStyle.Bold;
            var padAction = action;
            pad.OnClick.AddListener(() => controls.StartRebind(padAction, PadSlot));
            controls.slots[(action, PadSlot)] = pad;
        }
        controls.message = At(panel.Add(ShellLook.Text(MessageName, 32)), 0, 842, 1400, 44);
        controls.message.Color = Color.FromHex("#FF9A8A");
        var restore = At(panel.Add(new Button(RestoreButtonName) { Color = ShellLook.Neutral, CornerRadius = 22 }), 450, 892, 500, 90);
        var restoreLabel = restore.AddLabel("Restore Defaults", 38, Color.White);
        restoreLabel.Style = FontStyle.Bold;
        TranslatableText.Attach(owner, restoreLabel, "settings_restore");
        restore.OnClick.AddListener(controls.RestoreDefaults);
        controls.restoreButton = restore;

        controls.window = root;
        root.SetActive(false);
        owner.SetActive(true);
        return controls;
    }

    /// <summary>
    /// Takes y as a distance down from the panel's top left corner and negates it for Place, so the
    /// title's 24 becomes -24. Returning the element lets callers create, add and place it in one
    /// expression.
    /// </summary>
    private static T At<T>(T element, float x, float y, float width, float height) where T : UIElement
    {
        element.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(width, height), new Vector2(0, 1));
        return element;
    }
}

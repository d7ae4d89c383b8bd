/*
 * Tests binding play actions to keys and pad buttons, through the controls window and through
 * KeyBindings directly. In the window a slot is tapped, which makes it wait, and the next press is
 * fed in through InputState over a frame; a free key is bound and stored, one in use is refused
 * with a message. Slots are looked up by action and index, with PadSlot as the index of the pad
 * button. Bindings live in the preferences, so a new Runtime shows whether a choice was kept. The
 * last two tests need no window: one reads stored texts, the other presses keys in play.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Gameplay;
using Qln.Game.Tests.Storage;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Shell.Menu;

public class ControlsWindowTests
{
    /// <summary>
    /// Needs a world that was made with settings. The settings window is opened first because the
    /// Controls button is tapped from there, and the check on IsOpen makes a failed opening show up
    /// here and not in a later step.
    /// </summary>
    private static ControlsWindow OpenControls(MenuWorld world)
    {
        world.Settings!.OpenWindow();
        world.Tap(world.Control<Button>("Controls"));
        var controls = GameObject.FindObjectOfType<ControlsWindow>()!;
        Assert.True(controls.IsOpen);
        return controls;
    }

    /// <summary>
    /// The key is down for one frame, so the window can see the press, and up for another, so a
    /// later press counts as a new one.
    /// </summary>
    private static void PressKey(MenuWorld world, Key key)
    {
        var input = InputState.For(world.Runtime);
        input.PressKey(key);
        world.Runtime.Tick(1f / 60f);
        input.ReleaseKey(key);
        world.Runtime.Tick(1f / 60f);
    }

    [Fact]
    public void ANewKey_IsBound_Stored_AndKeptForTheNextRun()
    {
        using (var world = new MenuWorld())
        {
            var controls = OpenControls(world);
            // Index 0 is the action's first key and 1 its second; Interact starts with E and
            // Space.
            var slot = controls.slots[(PlayAction.Interact, 0)];
            Assert.Equal("E", slot.Label!.Text);
            world.Tap(slot);
            Assert.Equal(ControlsWindow.WaitingText, slot.Label.Text);
            PressKey(world, Key.G);
            Assert.Equal("G", slot.Label.Text);
            Assert.Equal(Key.G, KeyBindings.KeyOf(PlayAction.Interact));
            // The wait has to end with the binding, or the next key pressed would be bound as
            // well.
            Assert.Null(controls.Waiting);

            // Stands for the next start of the game while the world still exists. It has to read G
            // from the preferences, and the second key must still be Space, since only the first
            // was changed.
            using var next = new Runtime();
            Assert.Equal(Key.G, KeyBindings.KeyOf(PlayAction.Interact));
            Assert.Equal(Key.Space, KeyBindings.KeyOf(PlayAction.Interact, 1));
        }
    }

    [Theory]
    // Another action's key, the same action's other key and a key kept for the window are refused, with the reason.
    [InlineData(Key.W, "W is already used by Walk up.")]
    [InlineData(Key.Space, "Space is already used by Interact.")]
    [InlineData(Key.F11, "F11 cannot be bound.")]
    public void AKeyInUse_IsRefused_AndNothingChanges(Key key, string reason)
    {
        using var world = new MenuWorld();
        var controls = OpenControls(world);
        world.Tap(controls.slots[(PlayAction.Interact, 0)]);
        PressKey(world, key);
        Assert.Equal(reason, controls.message!.Text);
        Assert.Equal(Key.E, KeyBindings.KeyOf(PlayAction.Interact));
        Assert.Equal("E", controls.slots[(PlayAction.Interact, 0)].Label!.Text);
        // A refusal writes nothing at all, so the preference is still absent and the defaults stay
        // in force.
        Assert.False(Preferences.HasKey(KeyBindings.PreferenceKey));
    }

    [Fact]
    public void Escape_CancelsTheWait_AndRestoreDefaults_PutsEveryKeyBack()
    {
        using var world = new MenuWorld();
        var controls = OpenControls(world);
        world.Tap(controls.slots[(PlayAction.Record, 0)]);
        // While a slot waits, Escape ends the wait and is not taken as the new key, so Record
        // keeps R.
        PressKey(world, Key.Escape);
        Assert.Null(controls.Waiting);
        Assert.Equal(Key.R, KeyBindings.KeyOf(PlayAction.Record));

        // Rebind returns null when it accepts the key. Two actions are changed, one in its first
        // and one in its second key, so the restore has to reach both.
        Assert.Null(KeyBindings.Rebind(PlayAction.Record, 0, Key.T));
        Assert.Null(KeyBindings.Rebind(PlayAction.MoveUp, 1, Key.I));
        world.Tap(controls.restoreButton!);
        Assert.Equal((Key.R, Key.Up), (KeyBindings.KeyOf(PlayAction.Record), KeyBindings.KeyOf(PlayAction.MoveUp, 1)));
        // Restoring removes the stored preference instead of writing the defaults into it.
        Assert.False(Preferences.HasKey(KeyBindings.PreferenceKey));
        Assert.Contains(ControlsWindow.RestoredToast, world.Messages);
    }

    [Fact]
    public void APadButton_IsBound_OrRefusedWhenInUse()
    {
        using (var world = new MenuWorld())
        {
            var controls = OpenControls(world);
            var pad = controls.slots[(PlayAction.Interact, ControlsWindow.PadSlot)];
            Assert.Equal("A", pad.Label!.Text);
            var input = InputState.For(world.Runtime);
            // Holds the button for one frame and lets go in the next. The stick stays at zero, so
            // the button is the only input.
            void Press(GamepadButton button)
            {
                input.SetGamepad(true, System.Numerics.Vector2.Zero, button);
                world.Runtime.Tick(1f / 60f);
                input.SetGamepad(true, System.Numerics.Vector2.Zero, GamepadButton.None);
                world.Runtime.Tick(1f / 60f);
            }

            world.Tap(pad);
            Assert.Equal(ControlsWindow.WaitingPadText, pad.Label.Text);
            Press(GamepadButton.North);
            // The message uses the label shown to the player: North appears as Y, just as South
            // appears as A on the slot. The refused press leaves Interact on South.
            Assert.Equal("Y is already used by Play the recordings.", controls.message!.Text);
            Assert.Equal(GamepadButton.South, KeyBindings.PadOf(PlayAction.Interact));

            world.Tap(pad);
            Press(GamepadButton.RightStick);
            // A successful binding also clears the refusal left by the earlier try.
            Assert.Equal("", controls.message.Text);
            Assert.Equal(GamepadButton.RightStick, KeyBindings.PadOf(PlayAction.Interact));

            using var next = new Runtime();
            Assert.Equal(GamepadButton.RightStick, KeyBindings.PadOf(PlayAction.Interact));
            // The pad button and the keys are bound separately, so the new pad button leaves E in
            // place.
            Assert.Equal(Key.E, KeyBindings.KeyOf(PlayAction.Interact));
        }
    }

    /// <summary>
    /// A stored entry is an action, its two keys and optionally a pad button. Only the first row
    /// reads: it gives G and, naming no pad button, keeps South. In the rows with Start or North
    /// the key G is dropped together with the pad button, and a single key without its second is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("Interact=G,None")]
    [InlineData("Interact=G,None,Start")]    // Start always asks to leave
    [InlineData("Interact=G,None,North")]    // the pad's North plays the recordings
    [InlineData("Jump=W,None")]
    [InlineData("Interact=W,None")]          // W is walking's
    [InlineData("Interact=Escape,None")]
    [InlineData("Interact=G")]
    public void AStoredTextThatDoesNotRead_GivesTheDefaults(string stored)
    {
        using var folder = new StoreFolder();
        using var runtime = new Runtime();
        // Stored before KeyBindings is first asked in this runtime, so its first read meets this
        // text.
        Preferences.SetString(KeyBindings.PreferenceKey, stored);
        var expected = stored == "Interact=G,None" ? Key.G : Key.E;
        Assert.Equal(GamepadButton.South, KeyBindings.PadOf(PlayAction.Interact));
        Assert.Equal(expected, KeyBindings.KeyOf(PlayAction.Interact));
        Assert.Equal(Key.W, KeyBindings.KeyOf(PlayAction.MoveUp));
    }

    [Fact]
    public void InPlay_TheBoundKeyPressesItsButton_AndItsHintShowsIt()
    {
        using var folder = new StoreFolder();
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        // Rebound after the play scene has started, so both the hint and the input have to follow
        // the change while the scene runs.
        Assert.Null(KeyBindings.Rebind(PlayAction.Checkpoint, 0, Key.K));
        world.Step();
        var keys = world.Scene.ScreenObject.GetComponent<PlayScreenKeys>()!;
        Assert.Equal("K", keys.Hints.Single(h => h.Action == PlayAction.Checkpoint).Hint.Text);
        // C comes first and must leave the messages empty. K then brings exactly one message,
        // which ties the checkpoint to the new key alone.
        world.Input.PressKey(Key.C);
        world.Step();
        world.Input.ReleaseKey(Key.C);
        world.Step();
        Assert.Empty(world.Messages);
        world.Input.PressKey(Key.K);
        world.Step();
        Assert.Equal([PlayerController.RestoredMessage], world.Messages);
    }
}

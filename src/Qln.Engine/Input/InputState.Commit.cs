/*
 * Turns the raw state fed between frames into the view the game reads for one frame. Commit copies
 * held levels and collected edges into the frame fields, has CommitTouches derive the touches,
 * moves the pointer onto a finger when a touch screen is active, and finally empties the pending
 * edges. CommitTouches compares the contacts CollectDownContacts finds down now with those kept
 * from the last commit, and picks each touch's phase from the difference.
 */
using System.Numerics;

namespace Qln.Engine;

public sealed partial class InputState
{
    /// <summary>Id of the touch that the left mouse button stands for.</summary>
    public const int MouseFingerId = 0;

    /// <summary>
    /// Part of a contact's identity together with its id: mouse touch 0 and screen finger 0 are
    /// different contacts, so one ends and the other begins.
    /// </summary>
    private enum ContactSource { Mouse, Screen, Pinned }

    private sealed class Contact(int id, ContactSource source, Vector2 position, long order)
    {
        public int Id { get; } = id;
        public ContactSource Source { get; } = source;
        public Vector2 Position { get; set; } = position;
        public long Order { get; } = order;
    }

    // Fingers that were down at the last commit, oldest first.
    private readonly List<Contact> contacts = [];
    private long contactOrder;
    // A mouse press that began and ended between two frames: it begins as touch 0 now and ends next frame.
    private bool mouseTouchEndsNextFrame;

    private void Commit()
    {
        // Taken before any overwrite, so the delta also covers a jump onto a finger's position.
        var previousMouse = mousePosition;
        if (rawPointerSeen) mousePosition = rawPointer;
        MousePresent = rawPointerSeen;

        for (var i = 0; i < ButtonCount; i++)
        {
            frameButtonDown[i] = pendingButtonDown[i];
            frameButtonUp[i] = pendingButtonUp[i];
            // A click that starts and ends between two frames has raw held false but pending down
            // true, so it still reads as held for one frame.
            frameButtonHeld[i] = rawButtonHeld[i] || pendingButtonDown[i];
        }

        frameKeysDown.Clear(); frameKeysDown.UnionWith(pendingKeysDown);
        frameKeysUp.Clear(); frameKeysUp.UnionWith(pendingKeysUp);
        frameKeysHeld.Clear(); frameKeysHeld.UnionWith(rawKeysHeld);
        frameKeyboardEvents.Clear(); frameKeyboardEvents.AddRange(pendingKeyboardEvents);
        frameTypedText = pendingText.ToString();
        frameScroll = pendingScroll;

        gamepadConnected = rawGamepadConnected;
        gamepadLeftStick = rawLeftStick;
        frameGamepadDown = pendingGamepadDown;
        frameGamepadUp = pendingGamepadUp;
        frameGamepadHeld = rawGamepadHeld | pendingGamepadDown;

        // Must run before the pending button edges are cleared, because CollectDownContacts reads
        // them to catch a quick click.
        CommitTouches();
        if (TouchScreenActive && frameTouches.Count > 0) mousePosition = PointerTouch().Position;
        mouseDelta = mousePosition - previousMouse;

        // Only edges are emptied; the raw held levels carry over to later frames.
        Array.Clear(pendingButtonDown);
        Array.Clear(pendingButtonUp);
        pendingKeysDown.Clear();
        pendingKeysUp.Clear();
        pendingKeyboardEvents.Clear();
        pendingText.Clear();
        pendingScroll = Vector2.Zero;
        pendingGamepadDown = GamepadButton.None;
        pendingGamepadUp = GamepadButton.None;
    }

    private void CommitTouches()
    {
        frameTouches.Clear();
        var down = CollectDownContacts();
        var cancel = pendingCancel;
        pendingCancel = false;

        var next = new List<Contact>();
        foreach (var old in contacts)
        {
            var now = cancel ? null : down.Find(d => d.Id == old.Id && d.Source == old.Source);
            if (now is null)
            {
                // The finger lifted: it ends where it was last seen (the mouse's release point, if it moved).
                var end = old.Source == ContactSource.Mouse && rawPointerSeen ? rawPointer : old.Position;
                frameTouches.Add(new Touch(old.Id, cancel ? TouchPhase.Canceled : TouchPhase.Ended, end, end - old.Position));
                continue;
            }
            // What remains in the list after this loop is the new fingers, which begin below.
            down.Remove(now);
            var delta = now.Position - old.Position;
            frameTouches.Add(new Touch(old.Id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, now.Position, delta));
            old.Position = now.Position;
            // Survivors go in before newcomers, which keeps the list oldest first.
            next.Add(old);
        }
        foreach (var fresh in down)
        {
            var contact = new Contact(fresh.Id, fresh.Source, fresh.Position, ++contactOrder);
            frameTouches.Add(new Touch(contact.Id, TouchPhase.Began, contact.Position, Vector2.Zero));
            next.Add(contact);
        }
        contacts.Clear();
        contacts.AddRange(next);
        // A quick tap begins in this commit from briefTouches; with the entry gone, the next
        // commit finds it nowhere and ends it.
        briefTouches.Clear();
    }

    /// <summary>
    /// The touch the single pointer follows on a touch screen: the newest finger still down (else the newest
    /// touch). With one finger holding a tool button, the pointer is the second finger working the level.
    /// </summary>
    private Touch PointerTouch()
    {
        // Searches from the back because newer touches come later; the fallback needs a non-empty
        // list, which Commit checks.
        for (var i = frameTouches.Count - 1; i >= 0; i--)
            if (frameTouches[i].IsDown) return frameTouches[i];
        return frameTouches[^1];
    }

    private List<Contact> CollectDownContacts()
    {
        var down = new List<Contact>();
        // The last condition keeps touch mode on for the commit in which the last finger ends, so
        // the pointer rests where it lifted.
        var screenTouches = rawTouches.Count > 0 || briefTouches.Count > 0
            || contacts.Exists(c => c.Source == ContactSource.Screen);
        TouchScreenActive = screenTouches;

        if (screenTouches)
        {
            mouseTouchEndsNextFrame = false;
            foreach (var t in rawTouches) down.Add(new Contact(t.FingerId, ContactSource.Screen, t.Position, 0));
            // A finger already known from the last commit is skipped, so its lift ends it now
            // rather than a frame late.
            foreach (var t in briefTouches)
                if (!contacts.Exists(c => c.Id == t.FingerId && c.Source == ContactSource.Screen))
                    down.Add(new Contact(t.FingerId, ContactSource.Screen, t.Position, 0));
        }
        else
        {
            var left = Index(MouseButton.Left);
            var mouseDown = rawButtonHeld[left] || pendingButtonDown[left];
            // Quick click: the first commit sees pending down without raw held, so touch 0 begins
            // and the flag is set; the second sees no new press, so it ends.
            if (mouseTouchEndsNextFrame) { mouseDown = rawButtonHeld[left] && pendingButtonDown[left]; mouseTouchEndsNextFrame = false; }
            else if (mouseDown && !rawButtonHeld[left]) mouseTouchEndsNextFrame = true;
            if (mouseDown) down.Add(new Contact(MouseFingerId, ContactSource.Mouse, rawPointer, 0));
        }
        // Pinned fingers join in both modes and do not switch on touch mode, so the mouse can act
        // beside them.
        foreach (var t in pinnedTouches) down.Add(new Contact(t.FingerId, ContactSource.Pinned, t.Position, 0));
        return down;
    }
}

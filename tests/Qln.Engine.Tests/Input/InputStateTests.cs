/*
 * Checks how InputState turns raw device events into per-frame input: button and key edges,
 * touches, typed text, scrolling and gamepad state. Tests feed events between frames through
 * Frame, whose tick then makes them visible to the queries. Edges, scroll amounts and typed text
 * last for one frame, while held keys and buttons stay until released. The mouse acts as a touch
 * of its own, screen touches take its place, and pinned touches come before it.
 */
using System.Numerics;

namespace Qln.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly Runtime runtime = new() { RethrowErrors = true };
    private readonly InputState input;

    /// <summary>
    /// Fetches the input state belonging to this runtime, so ticking the runtime is what advances
    /// it.
    /// </summary>
    public InputStateTests() => input = InputState.For(runtime);

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Feeds events first and ticks after, so the queries that follow see the result of that feed.
    /// Without a feed it is a frame in which nothing new happens.
    /// </summary>
    private void Frame(Action? feed = null)
    {
        feed?.Invoke();
        runtime.Tick(1f / 60f);
    }

    [Fact]
    public void MouseTouch_PhasesAndDeltas_FollowPressDragHoldRelease()
    {
        // (pointer, left held) per frame, and the touch 0 the frame must show (null: no touch at all).
        var frames = new (Vector2 Pointer, bool Down, TouchPhase? Phase, Vector2 Delta)[]
        {
            (new(100, 100), false, null, default),
            (new(100, 100), true, TouchPhase.Began, Vector2.Zero),
            (new(130, 90), true, TouchPhase.Moved, new(30, -10)),
            (new(130, 90), true, TouchPhase.Stationary, Vector2.Zero),
            (new(140, 90), true, TouchPhase.Moved, new(10, 0)),
            (new(150, 95), false, TouchPhase.Ended, new(10, 5)),
            (new(150, 95), false, null, default),
        };
        // Each delta is the pointer's change since the frame before: (130, 90) after (100, 100)
        // gives (30, -10). The release frame still reports its own movement of (10, 5), and only
        // the frame after it has no touch.
        foreach (var (pointer, down, phase, delta) in frames)
        {
            Frame(() => input.SetPointer(pointer, down));
            // A row without a phase expects no touch at all, so there is nothing further to
            // compare.
            if (phase is null) { Assert.Equal(0, input.TouchCount); continue; }
            var touch = Assert.Single(input.Touches);
            Assert.Equal((InputState.MouseFingerId, phase.Value, pointer, delta), (touch.FingerId, touch.Phase, touch.Position, touch.DeltaPosition));
        }
    }

    [Fact]
    public void MouseButtons_GiveEdgesOnce_AndAClickInsideOneFrameIsNotLost()
    {
        Frame(() => input.SetPointer(new(5, 5), leftDown: true));
        Assert.True(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetMouseButton(MouseButton.Left));
        // An empty frame ends the down edge, while the button itself stays held.
        Frame();
        Assert.False(input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(input.GetMouseButton(MouseButton.Left));
        Frame(() => input.SetPointer(new(5, 5), leftDown: false));
        Assert.True(input.GetMouseButtonUp(MouseButton.Left));
        Assert.False(input.GetMouseButton(MouseButton.Left));

        // Press and release between two frames (a synthetic click): both edges, and touch 0 begins then ends.
        Frame(() => { input.SetPointer(new(7, 7), true); input.SetPointer(new(7, 7), false); });
        Assert.True(input.GetMouseButtonDown(MouseButton.Left) && input.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        // A touch shows one phase per frame, so the end of a click that fell inside one frame is
        // reported in the next. The button edges, in contrast, both appear in the first.
        Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Frame();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void Keys_ReportDownHeldUpEdges_RepeatsOnlyAsEvents()
    {
        Frame(() => input.PressKey(Key.A));
        Assert.True(input.GetKeyDown(Key.A) && input.GetKey(Key.A) && !input.GetKeyUp(Key.A));
        Frame(() => input.RepeatKey(Key.A));
        // A repeat keeps the key held and adds a keyboard event, but it is no new press and gives
        // no second down edge.
        Assert.False(input.GetKeyDown(Key.A));
        Assert.True(input.GetKey(Key.A));
        Assert.Equal(KeyboardEvent.Press(Key.A, repeat: true), Assert.Single(input.KeyboardEvents));
        Frame(() => input.ReleaseKey(Key.A));
        Assert.True(input.GetKeyUp(Key.A) && !input.GetKey(Key.A));
        Frame();
        Assert.False(input.GetKeyUp(Key.A));

        Frame(() => { input.PressKey(Key.Enter); input.ReleaseKey(Key.Enter); });
        // After a press and release inside one frame, GetKey is also true for that frame, so code
        // that only polls held keys still notices the tap.
        Assert.True(input.GetKeyDown(Key.Enter) && input.GetKeyUp(Key.Enter) && input.GetKey(Key.Enter));
    }

    [Fact]
    public void KeyboardEvents_KeepFeedOrder_AndTypedTextDropsControlCharacters()
    {
        Frame(() =>
        {
            input.TypeText("ab\u0007");
            input.PressKey(Key.Backspace);
            input.TypeChar('ä');
        });
        // Backspace is reported as an event only; it does not delete the b that was typed before
        // it.
        Assert.Equal("abä", input.TypedText);
        Assert.Equal(
            [KeyboardEvent.Typed('a'), KeyboardEvent.Typed('b'), KeyboardEvent.Press(Key.Backspace), KeyboardEvent.Typed('ä')],
            input.KeyboardEvents);
        Frame();
        Assert.Equal("", input.TypedText);
        Assert.Empty(input.KeyboardEvents);
    }

    [Fact]
    public void ScreenTouches_KeepOldestFirst_EndMissingFingers_AndOverrideTheMouse()
    {
        // The left button is held as well, yet the count of 1 below shows that a screen touch
        // replaces the mouse's touch instead of joining it.
        Frame(() => { input.SetPointer(new(1, 1), leftDown: true); input.SetTouches(new TouchPoint(7, new(10, 10))); });
        Assert.True(input.TouchScreenActive);
        Assert.Equal((7, TouchPhase.Began), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Assert.Equal(1, input.TouchCount);

        // Finger 3 is passed first, but 7 was down earlier and keeps index 0. Its move from (10,
        // 10) to (12, 10) makes it Moved.
        Frame(() => input.SetTouches(new TouchPoint(3, new(50, 50)), new TouchPoint(7, new(12, 10))));
        Assert.Equal([(7, TouchPhase.Moved), (3, TouchPhase.Began)], input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(50, 50), input.MousePosition);        // the pointer follows the newest finger

        // SetTouches takes the full set of fingers, so leaving out 7 lifts it. It ends at its last
        // known position, (12, 10).
        Frame(() => input.SetTouches(new TouchPoint(3, new(50, 50))));
        Assert.Equal([(7, TouchPhase.Ended), (3, TouchPhase.Stationary)], input.Touches.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(new Vector2(12, 10), input.GetTouch(0).Position);
        Assert.Equal(new Vector2(50, 50), input.MousePosition);

        // Cancelling gives the remaining finger the phase Canceled instead of Ended. The mouse is
        // released in the same feed, so it leaves no touch of its own in the frame after.
        Frame(() => { input.CancelTouches(); input.SetPointer(new(1, 1), leftDown: false); });
        Assert.Equal((3, TouchPhase.Canceled), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Frame();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void ScreenTouch_ThatComesAndGoesBetweenFrames_StillBeginsAndEnds()
    {
        // The second call passes no fingers and lifts the touch before any frame has seen it.
        // Began is shown first and Ended one frame later, as with a quick mouse click.
        Frame(() => { input.SetTouches(new TouchPoint(1, new(20, 20))); input.SetTouches(); });
        Assert.Equal((1, TouchPhase.Began), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
        Frame();
        Assert.Equal((1, TouchPhase.Ended), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase));
    }

    [Fact]
    public void PinnedTouch_HeldByAToolKey_IsTheFirstFingerAndTheMouseTheSecond()
    {
        // The pinned touch begins in this frame and needs no further feeding; it is Stationary in
        // the next, until ReleasePinnedTouch ends it.
        Frame(() => input.PinTouch(100, new(40, 600)));
        Frame(() => input.SetPointer(new(300, 200), leftDown: true));
        // Unlike a screen touch, a pinned one leaves the mouse's touch in place and is listed
        // ahead of it.
        Assert.Equal([(100, TouchPhase.Stationary), (0, TouchPhase.Began)], input.Touches.Select(t => (t.FingerId, t.Phase)));
        Frame(() => input.ReleasePinnedTouch(100));
        Assert.Equal([(100, TouchPhase.Ended), (0, TouchPhase.Stationary)], input.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void ScrollAndGamepad_CollectPerFrame_WithButtonEdges()
    {
        Frame(() =>
        {
            input.Scroll(1);
            input.Scroll(0.5f, dx: -1);
            input.SetGamepad(true, new Vector2(2, -0.5f), GamepadButton.South);
        });
        // Scroll calls within a frame add up: 1 + 0.5 vertically and -1 horizontally.
        Assert.Equal(new Vector2(-1, 1.5f), input.ScrollDelta);
        // The stick's x of 2 is limited to 1, while -0.5 is within range and passes unchanged.
        Assert.Equal(new Vector2(1, -0.5f), input.GamepadLeftStick);
        Assert.True(input.GetGamepadButtonDown(GamepadButton.South) && input.GetGamepadButton(GamepadButton.South));

        // The gamepad is given as a full state, so passing None is what releases South and creates
        // its up edge. Scroll falls back to zero by itself.
        Frame(() => input.SetGamepad(true, Vector2.Zero, GamepadButton.None));
        Assert.Equal(Vector2.Zero, input.ScrollDelta);
        Assert.True(input.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(input.GetGamepadButton(GamepadButton.South));
    }

    [Fact]
    public void ReleaseAll_OnFocusLoss_GivesUpEdgesForEverythingHeld()
    {
        Frame(() => { input.PressKey(Key.LeftShift); input.SetPointer(new(3, 3), true, rightDown: true); });
        // One call releases the key, both mouse buttons and the mouse's touch, each with its
        // normal up edge or Ended phase, so code waiting for a release still gets one.
        Frame(() => input.ReleaseAll());
        Assert.True(input.GetKeyUp(Key.LeftShift) && input.GetMouseButtonUp(MouseButton.Left) && input.GetMouseButtonUp(MouseButton.Right));
        Assert.Equal(TouchPhase.Ended, Assert.Single(input.Touches).Phase);
        Assert.False(input.Shift);
    }

    [Fact]
    public void InputFacade_ReadsTheCurrentRuntime()
    {
        Frame(() => { input.SetPointer(new(9, 8), true); input.PressKey(Key.Space); });
        // Written as Engine.Input because plain Input would mean this test's own namespace.
        Assert.Equal(new Vector2(9, 8), Engine.Input.MousePosition);
        Assert.True(Engine.Input.GetKeyDown(Key.Space));
        // The facade takes a button number here, and 0 is the left button.
        Assert.True(Engine.Input.GetMouseButtonDown(0));
        Assert.Equal(1, Engine.Input.TouchCount);
    }
}

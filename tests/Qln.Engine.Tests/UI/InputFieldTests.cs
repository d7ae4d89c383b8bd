/*
 * Drives a text field with simulated keys, typing and pointer input, then checks its text, caret,
 * selection and events. The constructor places the field and records the texts it reports; xUnit
 * builds a new instance for each test, so neither the runtime nor the recorded list carries over.
 * A click must give the field focus before keys reach it, because unfocused typing is ignored.
 * Input is fed just before a frame's tick, so results are asserted only after the helper has
 * returned.
 */
using System.Numerics;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    // The text box starts at x = 120 (field at 100, padding 20); font 34 gives 17 px per character headless.
    private const float TextLeft = 120;
    private const float Advance = 17;
    private readonly UIFixture ui = new();
    private readonly InputField field;
    private readonly List<string> changes = [];

    public InputFieldTests()
    {
        field = ui.Add(new InputField("name")).Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(600, 80));
        field.OnValueChanged.AddListener(changes.Add);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// One pixel past a character boundary, halfway down the field's 100 to 180 span. AtChar(3) is
    /// x = 120 + 3 * 17 + 1 = 172, which puts the caret at index 3.
    /// </summary>
    private static Vector2 AtChar(int index) => new(TextLeft + index * Advance + 1, 140);

    /// <summary>
    /// Clicks near the right end of the field, about 31 characters past the text start, so with the
    /// short texts used here the caret lands after the last character. Typing "!" after "Maze"
    /// relies on that.
    /// </summary>
    private void Focus() => ui.Click(new Vector2(650, 140));

    /// <summary>One frame in which <paramref name="modifier"/> is held while the keys are pressed.</summary>
    private void Keys(Key? modifier, params Key[] keys)
    {
        ui.Frame(() =>
        {
            if (modifier is { } m) ui.Input.PressKey(m);
            foreach (var k in keys) { ui.Input.PressKey(k); ui.Input.ReleaseKey(k); }
        });
        // The modifier is released in a second frame; lifting it inside the callback above would
        // leave it up before the tick runs. A call with a modifier therefore takes two frames.
        if (modifier is { } held) ui.ReleaseKeys(held);
    }

    [Fact]
    public void Typing_Backspace_Delete_AndCaretMoves_EditAtTheCaret()
    {
        Focus();
        Assert.True(field.IsFocused);
        ui.Type("helo");
        Keys(null, Key.Left);
        ui.Type("l");
        Assert.Equal(("hello", 4), (field.Text, field.CaretPosition));
        Keys(null, Key.Home, Key.Delete);
        Keys(null, Key.End, Key.Backspace);
        Assert.Equal("ell", field.Text);
        // Four characters typed in one frame still report four separate changes, while Left, Home
        // and End report nothing.
        Assert.Equal(["h", "he", "hel", "helo", "hello", "ello", "ell"], changes);
    }

    [Fact]
    public void TypingAndBackspaceInOneFrame_ApplyInTheOrderTheyHappened()
    {
        Focus();
        // If the frame's text were applied before its keys, the field would hold "abc" and lose
        // the "c", giving "ab" instead of "ac".
        ui.Frame(() => { ui.Input.TypeText("ab"); ui.Input.PressKey(Key.Backspace); ui.Input.ReleaseKey(Key.Backspace); ui.Input.TypeText("c"); });
        Assert.Equal("ac", field.Text);
    }

    [Fact]
    public void ShiftArrows_SelectText_AndTypingReplacesTheSelection()
    {
        Focus();
        ui.Type("hello world");
        Keys(Key.LeftShift, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left);
        Assert.Equal("world", field.SelectedText);
        ui.Type("there");
        Assert.Equal(("hello there", false), (field.Text, field.HasSelection));

        // Selecting back to Home leaves the caret at 0, so the plain Right below must jump to 11
        // rather than step to 1.
        Keys(Key.LeftShift, Key.Home);
        Assert.Equal("hello there", field.SelectedText);
        Keys(null, Key.Right);                                   // an arrow without shift collapses to the selection's end
        Assert.Equal((11, false), (field.CaretPosition, field.HasSelection));
        Keys(Key.LeftControl, Key.A);
        Keys(null, Key.Backspace);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void CharacterLimit_CutsTypingAndPasting()
    {
        field.CharacterLimit = 5;
        Focus();
        ui.Type("abcdefg");
        Assert.Equal("abcde", field.Text);
        ui.Type("x");
        Assert.Equal("abcde", field.Text);

        ui.System.Clipboard.SetText("XYZW");
        field.Select(1, 3);                                        // "bc": two characters make room for two
        Keys(Key.LeftControl, Key.V);
        Assert.Equal(("aXYde", 3), (field.Text, field.CaretPosition));

        // The limit also cuts text assigned from code, not just typed or pasted text.
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }

    private sealed class RecordingClipboard : IClipboard
    {
        public string Content = "";
        public string GetText() => Content;
        public void SetText(string text) => Content = text;
    }

    [Fact]
    public void CopyCutPaste_GoThroughTheSystemClipboard_PasswordsAreNeverCopied()
    {
        // Swapped in after the field was built, so the field has to look the clipboard up when a
        // key is pressed rather than keep an earlier one.
        var clipboard = new RecordingClipboard();
        ui.System.Clipboard = clipboard;
        Focus();
        ui.Type("level one");
        field.Select(0, 5);
        Keys(Key.LeftControl, Key.C);
        Assert.Equal(("level", "level one"), (clipboard.Content, field.Text));
        Keys(Key.LeftControl, Key.X);
        Assert.Equal(("level", " one"), (clipboard.Content, field.Text));
        Keys(Key.LeftControl, Key.End, Key.V);
        Assert.Equal(" onelevel", field.Text);

        field.ContentType = InputContentType.Password;
        clipboard.Content = "";
        // Reset just above, the clipboard would reveal a copy. Cut must also leave the password in
        // place, and its nine characters show as nine asterisks.
        Keys(Key.LeftControl, Key.A, Key.C, Key.X);
        Assert.Equal(("", " onelevel"), (clipboard.Content, field.Text));
        Assert.Equal("*********", field.DisplayText);
    }

    [Fact]
    public void SingleLinePaste_TurnsLineBreaksIntoSpaces_ContentTypeFilters()
    {
        Focus();
        // The pair \r\n becomes one space, not two.
        ui.System.Clipboard.SetText("first\r\nsecond\nthird");
        Keys(Key.LeftControl, Key.V);
        Assert.Equal("first second third", field.Text);

        field.Text = "";
        field.ContentType = InputContentType.IntegerNumber;
        // The letter is dropped, and a minus is accepted only at the front, so the last one is
        // lost.
        ui.Type("-12a3-");
        Assert.Equal("-123", field.Text);
    }

    [Fact]
    public void Enter_SubmitsAndEndsEditing_EscapeEndsWithoutSubmitting()
    {
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        Focus();
        ui.Type("Maze");
        Keys(null, Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["Maze"], submitted);
        Assert.Equal(["Maze"], ended);

        Focus();
        ui.Type("!");
        // Escape raises the end-of-edit event but no submit, and keeps the typed "!" instead of
        // restoring "Maze".
        Keys(null, Key.Escape);
        Assert.Equal(("Maze!", 1, 2), (field.Text, submitted.Count, ended.Count));
        ui.Type("?");
        Assert.Equal("Maze!", field.Text);                         // not focused any more: typing goes nowhere
    }

    [Fact]
    public void MultiLine_EnterStartsANewLine_UpAndDownMoveBetweenLines()
    {
        field.LineType = InputLineType.MultiLineNewline;
        Focus();
        ui.Type("abcd");
        Keys(null, Key.Enter);
        ui.Type("ef");
        // Up keeps the column: index 7 is column 2 of "ef", which becomes index 2 in "abcd".
        Keys(null, Key.Up);
        Assert.Equal(("abcd\nef", 2), (field.Text, field.CaretPosition));
        // End goes to column 4, which "ef" lacks, so Down stops at that line's end: 5 + 2 = 7.
        Keys(null, Key.End, Key.Down);
        Assert.Equal(7, field.CaretPosition);
    }

    [Fact]
    public void PressPlacesTheCaret_DragSelects_PressElsewhereEndsEditing()
    {
        Focus();
        ui.Type("abcdefgh");
        ui.Click(AtChar(3));
        Assert.Equal((3, false), (field.CaretPosition, field.HasSelection));
        // The selection runs from the pressed index up to, but not including, the released one: 1
        // to 5 of "abcdefgh" is "bcde".
        ui.Drag(AtChar(1), AtChar(5), steps: 2);
        Assert.Equal("bcde", field.SelectedText);

        ui.Click(new Vector2(1500, 900));
        Assert.False(field.IsFocused);
        Assert.Null(ui.System.Focused);
    }
}

/*
 * Turns keyboard events into caret moves and text edits. OnKeyboard sends characters to Insert and
 * other keys to HandleKey, which picks a target index or an edit. Edits build the whole new
 * string, hand it to Replace, which stores it and raises the change event, and then set caret and
 * anchor together so no selection remains. Read-only fields refuse edits but still allow caret
 * moves, selection and copying.
 */
using System.Text;

namespace Qln.Engine.UI;

// Keyboard editing: the frame's key presses and typed characters in the order they happened.
public partial class InputField
{
    protected internal override void OnKeyboard(InputState input)
    {
        if (!Interactable) return;
        var shift = input.Shift;
        // Ctrl+Alt is AltGr on many layouts (@, {, € on Nordic keyboards): those characters must still type.
        var command = input.Control && !input.Alt;
        foreach (var e in input.KeyboardEvents)
        {
            // Checked for each event because Enter or Escape can end focus midway; the rest of the
            // frame's keys must then not edit this field.
            if (!IsFocused) return;
            if (e.IsCharacter)
            {
                // Characters that arrive with a Ctrl shortcut are dropped, so Ctrl+V does not also
                // type a letter.
                if (!command) Insert(e.Character.ToString());
                continue;
            }
            HandleKey(e.Key, shift, command);
        }
    }

    private void HandleKey(Key key, bool shift, bool command)
    {
        switch (key)
        {
            case Key.Backspace: DeleteBackward(command); break;
            case Key.Delete: DeleteForward(command); break;
            // A plain arrow with a selection collapses it to the near edge instead of stepping,
            // and this wins over the Ctrl word jump.
            case Key.Left: MoveCaret(HasSelection && !shift ? SelectionStart : command ? WordLeft(caret) : PreviousIndex(caret), shift); break;
            case Key.Right: MoveCaret(HasSelection && !shift ? SelectionEnd : command ? WordRight(caret) : NextIndex(caret), shift); break;
            case Key.Home: MoveCaret(command || !MultiLine ? 0 : LineStart(caret), shift); break;
            case Key.End: MoveCaret(command || !MultiLine ? text.Length : LineEnd(caret), shift); break;
            case Key.Up: MoveCaret(MultiLine ? VerticalNeighbour(caret, -1) : 0, shift); break;
            case Key.Down: MoveCaret(MultiLine ? VerticalNeighbour(caret, +1) : text.Length, shift); break;
            case Key.Enter or Key.KeypadEnter: Enter(shift); break;
            case Key.Escape: DeactivateInputField(); break;
            case Key.A when command: SelectAll(); break;
            case Key.C when command: Copy(); break;
            case Key.X when command: Cut(); break;
            case Key.V when command: Paste(); break;
        }
    }

    private void Enter(bool shift)
    {
        // The && binds tighter than the ||, so Shift matters only for MultiLineSubmit. A
        // single-line field submits either way.
        var newline = lineType == InputLineType.MultiLineNewline || lineType == InputLineType.MultiLineSubmit && shift;
        if (newline) { Insert("\n"); return; }
        // Submit handlers run while the field still has focus, before editing ends.
        OnSubmit.Invoke(text);
        DeactivateInputField();
    }

    private void MoveCaret(int index, bool extend)
    {
        // The anchor stays put when extending, which is what makes or resizes the selection;
        // otherwise it joins the caret and clears it.
        caret = Math.Clamp(index, 0, text.Length);
        if (!extend) anchor = caret;
        blinkStart = Now;
    }

    /// <summary>Types <paramref name="typed"/> at the caret, replacing the selection, within the rules and the limit.</summary>
    public void Insert(string typed)
    {
        if (ReadOnly) return;
        var start = SelectionStart;
        // The selection is taken out first, so a selected minus sign or decimal point does not
        // block its replacement.
        var rest = text.Remove(start, SelectionEnd - start);
        var accepted = new StringBuilder();
        var probe = new StringBuilder(rest[..start]);
        foreach (var c in Normalize(typed))
        {
            // Each character is judged against the text as it would stand with those already
            // accepted. Pasting "1.2.3" into an empty decimal field gives "1.23", as the second
            // point is refused.
            if (!Accepts(new StringBuilder(probe.ToString() + rest[start..]), probe.Length, c)) continue;
            accepted.Append(c);
            probe.Append(c);
        }
        // Counted without the selection: with a limit of 10, a full field and 3 characters
        // selected, there is room for 3.
        var room = characterLimit > 0 ? characterLimit - rest.Length : int.MaxValue;
        var insert = Limit(accepted.ToString(), room);
        // Typing into a full field, or only characters the field refuses, changes nothing (a selection stays).
        if (insert.Length == 0) return;
        Replace(rest.Insert(start, insert), notify: true);
        caret = anchor = start + insert.Length;
        blinkStart = Now;
    }

    private void DeleteBackward(bool word)
    {
        if (ReadOnly) return;
        if (HasSelection) { DeleteSelection(); return; }
        if (caret == 0) return;
        // In "foo bar" with the caret at 7, Ctrl+Backspace deletes from 4 and leaves "foo ".
        var from = word ? WordLeft(caret) : PreviousIndex(caret);
        Replace(text.Remove(from, caret - from), notify: true);
        caret = anchor = from;
    }

    private void DeleteForward(bool word)
    {
        if (ReadOnly) return;
        if (HasSelection) { DeleteSelection(); return; }
        if (caret >= text.Length) return;
        var to = word ? WordRight(caret) : NextIndex(caret);
        Replace(text.Remove(caret, to - caret), notify: true);
        anchor = caret;
    }

    private void DeleteSelection()
    {
        // Read before Replace, which may clamp caret and anchor to the shorter text and so shift
        // SelectionStart.
        var start = SelectionStart;
        Replace(text.Remove(start, SelectionEnd - start), notify: true);
        caret = anchor = start;
    }

    public void Copy()
    {
        if (!HasSelection || contentType == InputContentType.Password || System is not { } system) return;
        system.Clipboard.SetText(SelectedText);
    }

    public void Cut()
    {
        if (!HasSelection || ReadOnly || contentType == InputContentType.Password) return;
        // Copy has to come first, because the deletion empties SelectedText.
        Copy();
        DeleteSelection();
    }

    public void Paste()
    {
        if (ReadOnly || System is not { } system) return;
        var pasted = system.Clipboard.GetText();
        // Goes through Insert, so pasted text meets the same content rules and limit as typing.
        if (!string.IsNullOrEmpty(pasted)) Insert(pasted);
    }

    private int PreviousIndex(int i)
    {
        if (i <= 0) return 0;
        i--;
        // Steps over a surrogate pair as one character, so the caret never stops between its
        // halves: after "a" and an emoji, index 3 goes to 1.
        if (i > 0 && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i--;
        return i;
    }

    private int NextIndex(int i)
    {
        if (i >= text.Length) return text.Length;
        i++;
        if (i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i++;
        return i;
    }

    /// <summary>
    /// Skips whitespace first and then the word, landing on a word's first character: in "foo bar",
    /// 7 goes to 4 and 4 to 0. Only whitespace separates words, so "a,b" is one.
    /// </summary>
    private int WordLeft(int i)
    {
        while (i > 0 && char.IsWhiteSpace(text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(text[i - 1])) i--;
        return i;
    }

    /// <summary>
    /// The order is reversed here, word and then whitespace, so it also lands on the start of the
    /// next word: in "foo bar", 0 goes to 4.
    /// </summary>
    private int WordRight(int i)
    {
        while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        return i;
    }
}

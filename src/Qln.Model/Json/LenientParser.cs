/*
 * Turns one text into a node tree in a single pass: characters collect in a token buffer until
 * punctuation decides what they are. A colon makes the token the pending key; a comma or closing
 * bracket turns it into a value and adds it to a container under that key. An opening bracket
 * attaches the new container to its parent at once, so the tree grows from the root down. The
 * root, stack and quote flag carry over between calls, so an instance serves one Run.
 */
using System.Buffers;
using System.Globalization;

namespace Qln.Model.Json;

/// <summary>One run of the lenient reader over one text.</summary>
internal sealed class LenientParser
{
    // Characters that end a run of plain characters inside quotes, and outside them.
    private static readonly SearchValues<char> QuotedStops = SearchValues.Create("\"\\\r\n");
    private static readonly SearchValues<char> UnquotedStops = SearchValues.Create("{}[]:,\"\\\r\n \t/");

    private readonly string _s;
    private readonly List<LenientNode> _stack = new(8);
    private readonly KeyCache _keys = new();
    private char[] _token = new char[64];
    private int _tokenLength;
    /// <summary>
    /// Set by any quote and kept until the token is cleared: it tells "" from nothing at all and
    /// keeps "12" a text.
    /// </summary>
    private bool _tokenQuoted;
    private bool _inQuotes;
    private string _key = "";
    private LenientNode? _root;

    public LenientParser(string text) => _s = text;

    /// <summary>The container tokens go to: the innermost open one, or once all are closed the top-level one.</summary>
    private LenientNode? Current => _stack.Count > 0 ? _stack[^1] : _root;

    public LenientNode Run()
    {
        var s = _s;
        var n = s.Length;
        var i = 0;
        while (i < n)
        {
            if (_inQuotes)
            {
                var run = s.AsSpan(i).IndexOfAny(QuotedStops);
                if (run < 0)
                {
                    Append(s.AsSpan(i));
                    break;
                }
                if (run > 0)
                {
                    Append(s.AsSpan(i, run));
                    i += run;
                }
                switch (s[i])
                {
                    case '"':
                        _inQuotes = false;
                        i++;
                        break;
                    case '\\':
                        i = QuotedEscape(i);
                        break;
                    default: // line breaks are dropped even inside quotes
                        i++;
                        break;
                }
                continue;
            }

            var c = s[i];
            switch (c)
            {
                case '{':
                case '[':
                    Open(c == '{' ? new LenientObject() : new LenientArray());
                    i++;
                    break;
                case '}':
                case ']':
                    Close();
                    i++;
                    break;
                case ':':
                    // Quoted and bare keys end up alike, as the quote flag is cleared with the
                    // token; of a:b:1 only b remains as the key.
                    _key = _keys.Get(_token.AsSpan(0, _tokenLength));
                    ClearToken();
                    i++;
                    break;
                case ',':
                    AddPending(Current);
                    i++;
                    break;
                case '"':
                    _inQuotes = true;
                    _tokenQuoted = true;
                    i++;
                    break;
                // Blanks outside quotes are skipped without ending the token, so a bare 1 2 reads
                // as 12.
                case ' ':
                case '\t':
                case '\r':
                case '\n':
                    i++;
                    break;
                case '\\':
                    // Outside quotes an escape means nothing: the backslash and what it escapes are dropped.
                    i += 2;
                    break;
                case '/':
                    if (i + 1 < n && s[i + 1] == '/')
                    {
                        var end = s.AsSpan(i).IndexOfAny('\r', '\n');
                        i = end < 0 ? n : i + end;
                    }
                    else
                    {
                        AppendChar('/');
                        i++;
                    }
                    break;
                default:
                    // Each character in UnquotedStops has a case above, so this run is at least
                    // one long; a stop without a case would give 0 here and loop forever.
                    var plain = s.AsSpan(i).IndexOfAny(UnquotedStops);
                    if (plain < 0) plain = n - i;
                    Append(s.AsSpan(i, plain));
                    i += plain;
                    break;
            }
        }

        if (_inQuotes) throw new LenientJsonException(LenientJsonException.QuotesMessage);
        // Containers still open at the end are accepted; without any container the token itself is
        // the value, so 42 gives a number.
        return _root ?? MakeValue();
    }

    private void Open(LenientNode container)
    {
        // Once the root is closed Current still returns it, so a second top-level container lands
        // inside the first: [1][2] reads as [1,[2]].
        var parent = Current;
        if (parent is null) _root = container;
        else AddTo(parent, _key, container);
        _stack.Add(container);
        // The key now belongs to the container itself; left in place it would also name the first
        // keyless value inside.
        _key = "";
        ClearToken();
    }

    private void Close()
    {
        if (_stack.Count == 0) throw new LenientJsonException(LenientJsonException.ClosingBracketsMessage);
        // The last value has no comma after it, so it is added here: the 2 in [1,2]. Either
        // bracket closes the innermost container, whichever kind it is.
        var closing = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        AddPending(closing);
    }

    /// <summary>Adds the pending token (if not empty, or quoted) under the pending key, then clears both.</summary>
    private void AddPending(LenientNode? container)
    {
        // An empty unquoted token is skipped, so [1,,2] has two elements, while [""] has one.
        if (container is not null && (_tokenLength > 0 || _tokenQuoted)) AddTo(container, _key, MakeValue());
        _key = "";
        ClearToken();
    }

    private static void AddTo(LenientNode container, string key, LenientNode value)
    {
        // Only Open supplies containers, so anything but an object is an array, which ignores the
        // key.
        if (container is LenientObject o) o.Add(key, value);
        else ((LenientArray)container).Add(value);
    }

    private LenientNode MakeValue()
    {
        var token = _token.AsSpan(0, _tokenLength);
        if (_tokenQuoted) return token.Length == 0 ? LenientText.Empty : new LenientText(_keys.GetValue(token));
        if (token.Length == 0) return LenientNode.Missing;
        if (token.Equals("true", StringComparison.OrdinalIgnoreCase)) return LenientBoolean.True;
        if (token.Equals("false", StringComparison.OrdinalIgnoreCase)) return LenientBoolean.False;
        // Unlike true and false, null must be in lower case; NULL becomes a text.
        if (token.SequenceEqual("null")) return LenientNull.Instance;
        var text = _keys.GetValue(token);
        // The node keeps the token as written beside the parsed value, so 1.50 stays 1.50; a token
        // failing either test becomes a text.
        if (NumberText.IsDecimalNumber(token) && double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            return new LenientNumber(text, v);
        return new LenientText(text);
    }

    private int QuotedEscape(int i)
    {
        var s = _s;
        // A backslash ending the text leaves the quotes open, so Run throws after its loop.
        if (i + 1 >= s.Length) return i + 1;
        var e = s[i + 1];
        switch (e)
        {
            case 't': AppendChar('\t'); break;
            case 'r': AppendChar('\r'); break;
            case 'n': AppendChar('\n'); break;
            case 'b': AppendChar('\b'); break;
            case 'f': AppendChar('\f'); break;
            case 'u':
                if (i + 6 <= s.Length && ushort.TryParse(s.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                {
                    AppendChar((char)code);
                    return i + 6;
                }
                // Without four hex digits the "u" stands for itself, like any other escaped character.
                AppendChar('u');
                break;
            default:
                AppendChar(e);
                break;
        }
        return i + 2;
    }

    private void ClearToken()
    {
        _tokenLength = 0;
        _tokenQuoted = false;
    }

    private void AppendChar(char c)
    {
        if (_tokenLength == _token.Length) Array.Resize(ref _token, _token.Length * 2);
        _token[_tokenLength++] = c;
    }

    private void Append(ReadOnlySpan<char> chars)
    {
        if (_tokenLength + chars.Length > _token.Length)
            Array.Resize(ref _token, Math.Max(_token.Length * 2, _tokenLength + chars.Length));
        chars.CopyTo(_token.AsSpan(_tokenLength));
        _tokenLength += chars.Length;
    }
}

using System.Buffers;
using System.Globalization;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// The lenient JSON reader: unquoted words are strings, nulls and empty-text members vanish, a backslash
/// outside quotes skips the next character. It still refuses anything that is not one whole document:
/// unclosed or mismatched brackets, text before or after the outermost container, broken quotes and escapes.
/// </summary>
internal sealed class JSONTextParser
{
    private const string TooManyClosingMessage = "JSON Parse: Too many closing brackets";
    private const string QuotesMessage = "JSON Parse: Quotation marks seems to be messed up.";
    private const string UnclosedMessage = "JSON Parse: The text ends before every bracket is closed.";
    private const string MismatchedMessage = "JSON Parse: A closing bracket does not match its opening bracket at position ";
    private const string BeforeRootMessage = "JSON Parse: Unexpected text before the opening bracket.";
    private const string AfterRootMessage = "JSON Parse: Unexpected text after the closing bracket at position ";
    private const string EscapeAtEndMessage = "JSON Parse: The text ends inside an escape sequence.";
    private const string BadUnicodeEscapeMessage = "JSON Parse: \\u must be followed by four hexadecimal digits at position ";
    private const string TooDeepMessage = "JSON Parse: Containers are nested too deeply.";

    private static readonly SearchValues<char> QuotedStops = SearchValues.Create("\"\\\r\n");
    private static readonly SearchValues<char> UnquotedStops = SearchValues.Create("\" \t\r\n\\{}[]:,");

    private readonly string _text;
    private const int MaxKeyLength = 32;

    // The open containers, innermost last: their kind and where their members start in _members.
    private readonly List<(bool IsObject, int FirstMember)> _open = [];

    // The members read so far of every open container, outermost first. A container is built when it closes,
    // at its final size; until then its parent's slot for it stays empty.
    private (string Name, JSONNode? Node)[] _members = ArrayPool<(string, JSONNode?)>.Shared.Rent(64);
    private int _memberCount;

    // Member names repeat across the objects of a document and across documents: one string per name, kept for
    // the thread up to a bound, saves many allocations.
    private const int MaxKeptKeys = 4096;

    [ThreadStatic]
    private static Dictionary<string, string>? t_keys;

    private readonly Dictionary<string, string> _keys = KeptKeys();
    private char[] _token = ArrayPool<char>.Shared.Rent(64);
    private int _tokenLength;

    // Where the token lies in the text when it is one run (quoted without escapes, or bare), read in place; -1 when it is in _token.
    private int _tokenStart = -1;
    private bool _tokenQuoted;
    private string _pendingName = "";
    private JSONNode? _root;
    private bool _sawTextBeforeRoot;

    private JSONTextParser(string text)
    {
        _text = text;
    }

    public static JSONNode? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (text[0] == '"' && text[^1] == '"')
        {
            if (text.Length == 1)
            {
                throw new JSONFormatException(QuotesMessage);
            }

            // A document kept as one escaped string (the form-field form): read the string, then the document inside,
            // so its texts keep their spaces and its values their types.
            return TryDecodeStringLiteral(text, out var inner) ? Parse(inner) : ParseText(text[1..^1]);
        }

        return ParseText(text);
    }

    private static JSONNode? ParseText(string text)
    {
        var parser = new JSONTextParser(text);
        try
        {
            return parser.Run();
        }
        finally
        {
            ArrayPool<char>.Shared.Return(parser._token);
            ArrayPool<(string, JSONNode?)>.Shared.Return(parser._members, clearArray: true);
        }
    }

    private JSONNode? Run()
    {
        var text = _text;
        var length = text.Length;
        var i = 0;
        while (i < length)
        {
            var c = text[i];
            if (_root is not null)
            {
                i = SkipAfterRoot(i);
                continue;
            }

            if (_open.Count == 0 && c is not (' ' or '\t' or '\r' or '\n' or '{' or '[' or '}' or ']'))
            {
                // Text without any container reads as absent; text before the outermost container is refused.
                _sawTextBeforeRoot = true;
            }

            switch (c)
            {
                case '"':
                    _tokenQuoted = true;
                    i = ReadQuoted(i + 1);
                    break;
                case ' ':
                case '\t':
                case '\r':
                case '\n':
                    i++;
                    break;
                case '\\':
                    // Outside quotes a backslash and the character after it vanish (an escaped quote of a stored string).
                    i += 2;
                    break;
                case '{':
                case '[':
                    Open(c == '{');
                    i++;
                    break;
                case '}':
                case ']':
                    Close(c, i);
                    i++;
                    break;
                case ':':
                    _pendingName = KeyText(Token);
                    ClearToken();
                    i++;
                    break;
                case ',':
                    AddPendingToken();
                    _pendingName = "";
                    ClearToken();
                    i++;
                    break;
                default:
                    var run = text.AsSpan(i).IndexOfAny(UnquotedStops);
                    var end = run < 0 ? length : i + run;
                    if (_tokenLength == 0)
                    {
                        _tokenStart = i;
                        _tokenLength = end - i;
                    }
                    else
                    {
                        AppendToken(text.AsSpan(i, end - i));
                    }

                    i = end;
                    break;
            }
        }

        if (_open.Count > 0)
        {
            throw new JSONFormatException(UnclosedMessage);
        }

        return _root;
    }

    /// <summary>Reads a quoted run from just after its opening quote; returns the index after its closing quote.</summary>
    private int ReadQuoted(int i)
    {
        var text = _text;
        while (true)
        {
            var stop = text.AsSpan(i).IndexOfAny(QuotedStops);
            if (stop < 0)
            {
                throw new JSONFormatException(QuotesMessage);
            }

            if (_tokenLength == 0 && text[i + stop] == '"')
            {
                _tokenStart = i;
                _tokenLength = stop;
                return i + stop + 1;
            }

            AppendToken(text.AsSpan(i, stop));
            i += stop;
            switch (text[i])
            {
                case '"':
                    return i + 1;
                case '\r':
                case '\n':
                    i++;
                    break;
                default:
                    i = ReadEscape(text, i, text.Length, out var unescaped);
                    AppendToken([unescaped]);
                    break;
            }
        }
    }

    /// <summary>
    /// Reads the escape sequence at the backslash at <paramref name="i"/>, within the text up to <paramref name="limit"/>;
    /// returns the index after it.
    /// </summary>
    private static int ReadEscape(string text, int i, int limit, out char unescaped)
    {
        if (i + 1 >= limit)
        {
            throw new JSONFormatException(EscapeAtEndMessage);
        }

        var c = text[i + 1];
        if (c != 'u')
        {
            unescaped = c switch
            {
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                _ => c,
            };
            return i + 2;
        }

        if (i + 6 > limit
            || !ushort.TryParse(text.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
        {
            throw new JSONFormatException(BadUnicodeEscapeMessage + i.ToString(CultureInfo.InvariantCulture));
        }

        unescaped = (char)code;
        return i + 6;
    }

    private int SkipAfterRoot(int i)
    {
        switch (_text[i])
        {
            case ' ':
            case '\t':
            case '\r':
            case '\n':
                return i + 1;
            case '}':
            case ']':
                throw new JSONFormatException(TooManyClosingMessage);
            default:
                throw new JSONFormatException(AfterRootMessage + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Open(bool isObject)
    {
        if (_open.Count == 0)
        {
            if (_sawTextBeforeRoot || _tokenLength > 0 || _tokenQuoted)
            {
                throw new JSONFormatException(BeforeRootMessage);
            }
        }
        else
        {
            if (_open.Count >= JSONNode.MaxDepth)
            {
                throw new JSONFormatException(TooDeepMessage);
            }

            AddMember(_pendingName, null);
        }

        _open.Add((isObject, _memberCount));
        _pendingName = "";
        _tokenLength = 0;
        _tokenStart = -1;
    }

    private void Close(char bracket, int position)
    {
        if (_open.Count == 0)
        {
            throw new JSONFormatException(TooManyClosingMessage);
        }

        var (isObject, firstMember) = _open[^1];
        if (isObject != (bracket == '}'))
        {
            throw new JSONFormatException(MismatchedMessage + position.ToString(CultureInfo.InvariantCulture));
        }

        AddPendingToken();
        _pendingName = "";
        ClearToken();
        var members = _members.AsSpan(firstMember, _memberCount - firstMember);
        JSONNode closing = isObject ? JSONObject.FromMembers(members) : JSONArray.FromMembers(members);
        members.Clear();
        _memberCount = firstMember;
        _open.RemoveAt(_open.Count - 1);
        if (_open.Count == 0)
        {
            _root = closing;
        }
        else
        {
            _members[firstMember - 1].Node = closing;
        }
    }

    private void AddPendingToken()
    {
        if (_tokenLength == 0 && !_tokenQuoted)
        {
            return;
        }

        if (_open.Count == 0)
        {
            return;
        }

        var node = TokenNode();
        if (node is not null)
        {
            AddMember(_pendingName, node);
        }
    }

    private void AddMember(string name, JSONNode? node)
    {
        if (_memberCount == _members.Length)
        {
            var larger = ArrayPool<(string, JSONNode?)>.Shared.Rent(_members.Length * 2);
            _members.AsSpan().CopyTo(larger);
            ArrayPool<(string, JSONNode?)>.Shared.Return(_members, clearArray: true);
            _members = larger;
        }

        _members[_memberCount++] = (name, node);
    }

    private JSONNode? TokenNode()
    {
        if (!_tokenQuoted)
        {
            return ReadUnquoted(Token);
        }

        return _tokenStart >= 0 ? new JSONString(_text, _tokenStart, _tokenLength) : new JSONString(new string(Token));
    }

    /// <summary>Whether the text, written bare, reads as one whole token.</summary>
    public static bool IsOneUnquotedToken(ReadOnlySpan<char> text) => !text.ContainsAny(UnquotedStops);

    /// <summary>The node an unquoted token reads as: a bool, a number or a string; null (or nothing) vanishes.</summary>
    public static JSONNode? ReadUnquoted(ReadOnlySpan<char> token)
    {
        if (token.IsEmpty)
        {
            return null;
        }

        if (token.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return new JSONBool(true);
        }

        if (token.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return new JSONBool(false);
        }

        if (token.Equals("null", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        return JSONNumberText.TryParse(token, out var number) ? new JSONNumber(number) : new JSONString(new string(token));
    }

    private string KeyText(ReadOnlySpan<char> token)
    {
        if (token.Length > MaxKeyLength)
        {
            return new string(token);
        }

        var lookup = _keys.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!lookup.TryGetValue(token, out var key))
        {
            key = new string(token);
            _keys.Add(key, key);
        }

        return key;
    }

    private ReadOnlySpan<char> Token => _tokenStart >= 0 ? _text.AsSpan(_tokenStart, _tokenLength) : _token.AsSpan(0, _tokenLength);

    private static Dictionary<string, string> KeptKeys()
    {
        var keys = t_keys ??= [];
        if (keys.Count > MaxKeptKeys)
        {
            keys.Clear();
        }

        return keys;
    }

    private void ClearToken()
    {
        _tokenLength = 0;
        _tokenStart = -1;
        _tokenQuoted = false;
    }

    private void AppendToken(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty)
        {
            return;
        }

        if (_tokenStart >= 0)
        {
            // More text joins a token read in place: it moves to the buffer.
            var inPlace = Token;
            _tokenStart = -1;
            _tokenLength = 0;
            AppendToken(inPlace);
        }

        if (_tokenLength + chars.Length > _token.Length)
        {
            var larger = ArrayPool<char>.Shared.Rent(Math.Max(_token.Length * 2, _tokenLength + chars.Length));
            _token.AsSpan(0, _tokenLength).CopyTo(larger);
            ArrayPool<char>.Shared.Return(_token);
            _token = larger;
        }

        chars.CopyTo(_token.AsSpan(_tokenLength));
        _tokenLength += chars.Length;
    }

    /// <summary>Decodes a text that is exactly one JSON string literal; false when it is not one.</summary>
    private static bool TryDecodeStringLiteral(string text, out string decoded)
    {
        var builder = new System.Text.StringBuilder(text.Length);
        var end = text.Length - 1;
        var i = 1;
        while (i < end)
        {
            var c = text[i];
            if (c == '"')
            {
                decoded = "";
                return false;
            }

            if (c != '\\')
            {
                builder.Append(c);
                i++;
                continue;
            }

            if (i + 1 >= end || !IsStringEscape(text[i + 1]))
            {
                decoded = "";
                return false;
            }

            try
            {
                i = ReadEscape(text, i, end, out var unescaped);
                builder.Append(unescaped);
            }
            catch (JSONFormatException)
            {
                decoded = "";
                return false;
            }
        }

        decoded = builder.ToString();
        return true;
    }

    private static bool IsStringEscape(char c) => c is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't' or 'u';
}

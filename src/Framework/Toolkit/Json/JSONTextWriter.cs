using System.Buffers;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// Builds JSON text in one pooled buffer that doubles as it fills: no chunks to allocate and join, one copy
/// into the final string. Dispose returns the buffer.
/// </summary>
internal sealed class JSONTextWriter : IDisposable
{
    private const int InitialCapacity = 256;

    private static readonly SearchValues<char> EscapedCharacters = SearchValues.Create("\\\"\n\r\t\b\f");

    private char[] _buffer;
    private int _length;

    public JSONTextWriter(int capacity = InitialCapacity)
    {
        _buffer = ArrayPool<char>.Shared.Rent(Math.Max(capacity, InitialCapacity));
    }

    public ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    public int Length => _length;

    /// <summary>The member keys of the objects being written member by member, outermost first.</summary>
    public List<string> OpenKeys { get; } = [];

    /// <summary>How many keys came twice in the objects being written member by member.</summary>
    public int RepeatedKeys { get; set; }

    // Per object being written member by member, innermost last: one bit per key's hash, so that a key whose bit is
    // not yet set is known to be new without comparing it with the object's other keys.
    private readonly List<ulong> _keyBits = [];

    /// <summary>Starts an object written member by member; its depth, for <see cref="MayRepeat"/>.</summary>
    public int BeginMembers()
    {
        _keyBits.Add(0);
        return _keyBits.Count - 1;
    }

    public void EndMembers(int depth) => _keyBits.RemoveRange(depth, _keyBits.Count - depth);

    /// <summary>Notes the key in the object at the depth: false when the object surely has no such key yet.</summary>
    public bool MayRepeat(int depth, string key)
    {
        var bit = 1UL << (int)(((uint)key.Length * 0x9E3779B1u ^ key[0] * 0x85EBCA6Bu ^ key[^1] * 0xC2B2AE35u) >> 26);
        var bits = _keyBits[depth];
        _keyBits[depth] = bits | bit;
        return (bits & bit) != 0;
    }

    /// <summary>Drops what was written after the first <paramref name="length"/> characters.</summary>
    public void Truncate(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, _length);
        _length = length;
    }

    public override string ToString() => new(Written);

    public void Dispose()
    {
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = [];
        _length = 0;
    }

    public void Append(char c)
    {
        if (_length == _buffer.Length)
        {
            Grow(1);
        }

        _buffer[_length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (text.Length > _buffer.Length - _length)
        {
            Grow(text.Length);
        }

        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    public void AppendNewLine(int indent)
    {
        Append('\n');
        if (indent > _buffer.Length - _length)
        {
            Grow(indent);
        }

        _buffer.AsSpan(_length, indent).Fill(' ');
        _length += indent;
    }

    public void AppendNumber(double value)
    {
        const int longestNumber = 32;
        if (longestNumber > _buffer.Length - _length)
        {
            Grow(longestNumber);
        }

        _length += JSONNumberText.FormatInto(value, _buffer.AsSpan(_length));
    }

    /// <summary>Appends a quoted, escaped text; an absent text is written as an empty string.</summary>
    public void AppendQuoted(string? text)
    {
        var plain = text.AsSpan();
        if (plain.ContainsAny(EscapedCharacters))
        {
            Append('"');
            AppendEscaped(plain);
            Append('"');
            return;
        }

        // Most texts need no escaping: room once, then the quotes and the text in place.
        if (plain.Length + 2 > _buffer.Length - _length)
        {
            Grow(plain.Length + 2);
        }

        _buffer[_length] = '"';
        plain.CopyTo(_buffer.AsSpan(_length + 1));
        _length += plain.Length + 2;
        _buffer[_length - 1] = '"';
    }

    /// <summary>
    /// Escapes backslash, double quote, line feed, carriage return, tab, backspace and form feed;
    /// every other character is kept as it is.
    /// </summary>
    public void AppendEscaped(ReadOnlySpan<char> text)
    {
        while (true)
        {
            var next = text.IndexOfAny(EscapedCharacters);
            if (next < 0)
            {
                Append(text);
                return;
            }

            Append(text[..next]);
            Append(text[next] switch
            {
                '\\' => "\\\\",
                '"' => "\\\"",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                _ => "\\f",
            });
            text = text[(next + 1)..];
        }
    }

    private void Grow(int needed)
    {
        var larger = ArrayPool<char>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + needed));
        Written.CopyTo(larger);
        ArrayPool<char>.Shared.Return(_buffer);
        _buffer = larger;
    }
}

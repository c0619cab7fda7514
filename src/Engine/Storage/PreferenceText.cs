using System.Buffers;

namespace Kelvane.Engine.Storage;

/// <summary>
/// The value of a text entry: a string as given, or characters copied into a pooled buffer. A large record written
/// again and again (a catalogue on every purchase) then reuses buffers instead of leaving a large string behind each
/// time. A buffered text makes its string on its first read and gives the buffer back.
/// </summary>
/// <remarks>Read and released only under the lock of whoever holds it: the store, or a batch on its one thread.</remarks>
internal sealed class PreferenceText
{
    private readonly int _length;
    private char[]? _buffer;
    private string? _text;

    public PreferenceText(string text)
    {
        _text = text;
        _length = text.Length;
    }

    public PreferenceText(ReadOnlySpan<char> text)
    {
        _buffer = ArrayPool<char>.Shared.Rent(Math.Max(text.Length, 1));
        text.CopyTo(_buffer);
        _length = text.Length;
    }

    public int Length => _length;

    public ReadOnlySpan<char> Span => _text is { } text ? text.AsSpan() : _buffer.AsSpan(0, _length);

    public override string ToString()
    {
        if (_text is null)
        {
            _text = new string(Span);
            Release();
        }
        return _text;
    }

    /// <summary>Gives the buffer back to the pool; called once nothing will read this text again, or once its string is made.</summary>
    public void Release()
    {
        if (_buffer is { } buffer)
        {
            _buffer = null;
            ArrayPool<char>.Shared.Return(buffer);
        }
    }
}

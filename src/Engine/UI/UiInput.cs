namespace Kelvane.Engine.UI;

/// <summary>Keys that edit text in a focused input field.</summary>
public enum TextKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Escape,
}

/// <summary>Reads the keyboard and the wheel once per frame into <see cref="UiInput"/>; the backend provides one.</summary>
public interface IUiInputSource
{
    void Poll(UiInput input);
}

/// <summary>
/// Typed characters, editing keys and wheel turns for the UI. The backend (or a test) reports them at any time;
/// they are latched at the start of each frame, like the pointer, and read during that frame.
/// </summary>
public sealed class UiInput
{
    private readonly List<char> _typed = [];
    private readonly List<TextKey> _pressed = [];
    private readonly List<char> _frameCharacters = [];
    private readonly List<TextKey> _frameKeys = [];
    private float _scroll;

    public IUiInputSource? Source { get; set; }

    /// <summary>Characters typed since the last frame, in order.</summary>
    public IReadOnlyList<char> Characters => _frameCharacters;

    public IReadOnlyList<TextKey> Keys => _frameKeys;

    /// <summary>Wheel notches since the last frame, positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    public void TypeCharacter(char character)
    {
        if (!char.IsControl(character))
        {
            _typed.Add(character);
        }
    }

    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var character in text)
        {
            TypeCharacter(character);
        }
    }

    public void PressKey(TextKey key) => _pressed.Add(key);

    public void Scroll(float notches) => _scroll += notches;

    internal void Latch()
    {
        Source?.Poll(this);
        _frameCharacters.Clear();
        _frameCharacters.AddRange(_typed);
        _typed.Clear();
        _frameKeys.Clear();
        _frameKeys.AddRange(_pressed);
        _pressed.Clear();
        ScrollDelta = _scroll;
        _scroll = 0f;
    }
}

/*
 * Buffers keyboard and wheel input between the window's polls and the moment the UI asks for it.
 * Collect appends what one poll saw, and Poll replays the lot into the UI and empties the buffers,
 * so several polls can precede one replay.
 */
using Kelvane.Engine.UI;
using Raylib_cs;

namespace Kelvane.Engine.Raylib.UI;

/// <summary>Typed characters, editing keys (with key repeat) and the mouse wheel, gathered over every poll of a frame.</summary>
internal sealed class RaylibUiInput : IUiInputSource
{
    private static readonly (KeyboardKey Key, TextKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, TextKey.Backspace),
        (KeyboardKey.Delete, TextKey.Delete),
        (KeyboardKey.Left, TextKey.Left),
        (KeyboardKey.Right, TextKey.Right),
        (KeyboardKey.Home, TextKey.Home),
        (KeyboardKey.End, TextKey.End),
        (KeyboardKey.Enter, TextKey.Enter),
        (KeyboardKey.KpEnter, TextKey.Enter),
        (KeyboardKey.Escape, TextKey.Escape),
    ];

    private readonly List<string> _typed = [];
    private readonly List<TextKey> _pressed = [];
    private float _wheel;

    /// <summary>Takes what the last poll of the window saw; Raylib forgets it at the next poll.</summary>
    public void Collect()
    {
        // Each call removes one character from Raylib's queue and gives 0 once it is empty.
        for (var codepoint = Raylib_cs.Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib_cs.Raylib.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and on values past 0x10FFFF. A codepoint such
            // as 0x1F600 becomes two chars, hence strings in the list.
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                _typed.Add(char.ConvertFromUtf32(codepoint));
            }
        }
        foreach (var (key, edit) in EditKeys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(key) || Raylib_cs.Raylib.IsKeyPressedRepeat(key))
            {
                _pressed.Add(edit);
            }
        }
        // Movements add up, so +1 and -1 before one replay cancel out and no scroll is sent.
        _wheel += Raylib_cs.Raylib.GetMouseWheelMove();
    }

    public void Poll(UiInput input)
    {
        foreach (var text in _typed)
        {
            input.TypeText(text);
        }
        foreach (var key in _pressed)
        {
            input.PressKey(key);
        }
        if (_wheel != 0f)
        {
            input.Scroll(_wheel);
        }
        // Without clearing, the next replay would repeat this input.
        _typed.Clear();
        _pressed.Clear();
        _wheel = 0f;
    }
}

using Kelvane.Engine.UI;
using Raylib_cs;

namespace Kelvane.Engine.Raylib.UI;

/// <summary>Typed characters, editing keys (with key repeat) and the mouse wheel, read once per frame.</summary>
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

    public void Poll(UiInput input)
    {
        for (var codepoint = Raylib_cs.Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib_cs.Raylib.GetCharPressed())
        {
            if (codepoint is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                input.TypeText(char.ConvertFromUtf32(codepoint));
            }
        }
        foreach (var (key, edit) in EditKeys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(key) || Raylib_cs.Raylib.IsKeyPressedRepeat(key))
            {
                input.PressKey(edit);
            }
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }
    }
}

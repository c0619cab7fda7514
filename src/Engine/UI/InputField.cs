/*
 * Holds an edited string and a caret, and pushes both to a text component and a placeholder. Focus
 * arrives through OnSelect and leaves through OnDeselect, by way of the event system or by a
 * direct call. While focused, Update applies the frame's typed characters and then its keys
 * through Insert and Edit, and UpdateDisplay shows the result. Text set from code goes through
 * SetText instead, with or without focus.
 */
using System.Globalization;
using Kelvane.Engine.Core;

namespace Kelvane.Engine.UI;

/// <summary>
/// One line of text typed from the keyboard. A click gives it the keyboard; Enter, a press elsewhere or the
/// end of focus ends the edit. The text component shows the value (masked for passwords), the placeholder
/// shows while it is empty, and a blinking caret marks the typing position.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public enum InputContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Password,
    }

    private const float CaretBlinkSeconds = 0.53f;
    private const char PasswordMask = '*';

    private string _text = "";
    /// <summary>
    /// Insertion point from 0 to _text.Length: the next character goes in before this index. Code
    /// that shortens _text must pull it back too, or the next Insert throws.
    /// </summary>
    private int _caret;
    /// <summary>
    /// Start of the current blink cycle, so that the caret is visible right after focus or an edit
    /// key.
    /// </summary>
    private float _focusTime;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>The most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when an edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public int CaretPosition => _caret;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the keyboard, as a click does.</summary>
    public void ActivateInputField()
    {
        var eventSystem = UiSystem.Of(SceneObject.Context).EventSystem;
        if (eventSystem != null)
        {
            eventSystem.SetSelectedObject(SceneObject);
        }
        else
        {
            OnSelect();
        }
    }

    public void DeactivateInputField()
    {
        var eventSystem = UiSystem.Of(SceneObject.Context).EventSystem;
        if (eventSystem?.SelectedObject == SceneObject)
        {
            eventSystem.SetSelectedObject(null);
        }
        else
        {
            // Reached with no event system, or when another object is selected; the edit still
            // ends and OnEndEdit still fires.
            OnDeselect();
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable() && !IsFocused)
        {
            ActivateInputField();
        }
    }

    public void OnSelect()
    {
        // A repeated select leaves the caret where it is. A field that is not interactable may be
        // selected but never takes focus.
        if (IsFocused || !IsInteractable())
        {
            return;
        }
        IsFocused = true;
        _caret = _text.Length;
        _focusTime = Time.RealtimeSinceStartup;
        UpdateDisplay();
    }

    public void OnDeselect()
    {
        if (!IsFocused)
        {
            return;
        }
        // Cleared before the listeners run, so a listener that deactivates the field again returns
        // early and OnEndEdit is not raised twice.
        IsFocused = false;
        UpdateDisplay();
        OnEndEdit.Invoke(_text);
    }

    public override void Start() => UpdateDisplay();

    public override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            DeactivateInputField();
        }
    }

    public override void Update()
    {
        if (!IsFocused)
        {
            return;
        }
        var input = UiSystem.Of(SceneObject.Context).Input;
        // Characters go in before keys are handled, so with "a" and Enter in one frame the "a" is
        // part of the text that OnEndEdit gets.
        foreach (var character in input.Characters)
        {
            Insert(character);
        }
        foreach (var key in input.Keys)
        {
            // Enter or Escape can end the edit inside this loop; the keys after it must not change
            // the finished text.
            if (!IsFocused)
            {
                break;
            }
            Edit(key);
        }
        // Runs every focused frame even without input, because the caret blinks with time.
        UpdateDisplay();
    }

    private void Insert(char character)
    {
        if ((CharacterLimit > 0 && _text.Length >= CharacterLimit) || !Accepts(character))
        {
            return;
        }
        _text = _text.Insert(_caret, character.ToString());
        _caret++;
        OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Judges one character against the present text, so unfinished values such as "-" pass and
    /// reach OnValueChanged; listeners that parse numbers must expect them. A minus is taken only
    /// at caret 0 and only once, a decimal point once anywhere.
    /// </summary>
    private bool Accepts(char character) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(character) || (character == '-' && _caret == 0 && !_text.Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(character)
            || (character == '-' && _caret == 0 && !_text.Contains('-'))
            || (character.ToString() == NumberFormatInfo.InvariantInfo.NumberDecimalSeparator && !_text.Contains(character)),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(character),
        _ => true,
    };

    private void Edit(TextKey key)
    {
        switch (key)
        {
            // Removes the character before the caret: "abc" with the caret at 2 becomes "ac" with
            // the caret at 1. At 0 the guard fails and the text stays as it is.
            case TextKey.Backspace when _caret > 0:
                _text = _text.Remove(_caret - 1, 1);
                _caret--;
                OnValueChanged.Invoke(_text);
                break;
            case TextKey.Delete when _caret < _text.Length:
                _text = _text.Remove(_caret, 1);
                OnValueChanged.Invoke(_text);
                break;
            case TextKey.Left:
                _caret = Math.Max(0, _caret - 1);
                break;
            case TextKey.Right:
                _caret = Math.Min(_text.Length, _caret + 1);
                break;
            case TextKey.Home:
                _caret = 0;
                break;
            case TextKey.End:
                _caret = _text.Length;
                break;
            case TextKey.Enter:
            case TextKey.Escape:
                DeactivateInputField();
                break;
        }
        _focusTime = Time.RealtimeSinceStartup;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }
        // Compared after the cut to the limit, so an equal value raises no event. This also stops
        // a listener that writes the same text back from looping.
        if (value == _text)
        {
            return;
        }
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        // Text may be set before the component is attached; Start then shows it.
        if (IsAttached && !IsDestroyed)
        {
            UpdateDisplay();
        }
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void UpdateDisplay()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _text;
            // The mask is as long as the text, so CaretIndex fits both.
            TextComponent.DisplayOverride = ContentType == InputContentType.Password ? new string(PasswordMask, _text.Length) : null;
            // One cycle lasts 1.06 s, lit for the first half: 0.6 s after _focusTime the caret is
            // hidden, at 1.2 s (0.14 s into the next cycle) it shows.
            var blinkOn = ((Time.RealtimeSinceStartup - _focusTime) % (2f * CaretBlinkSeconds)) < CaretBlinkSeconds;
            TextComponent.CaretIndex = IsFocused && blinkOn ? _caret : -1;
        }
        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }
}

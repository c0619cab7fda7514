/*
 * Receives pop-up calls by method name, records each one, then either opens a URL or builds a
 * modal dialog on its own canvas. A button click runs Answer, which closes the dialog and sends
 * the button's index as text to a scene object found by name. OpenDialog is the state these steps
 * share, and at most one dialog is tracked at a time.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Sdk.NativePopups;

/// <summary>
/// The pop-up plug-in of the desktop: each dialog is drawn over the game as a modal panel, and the pressed
/// button's index goes back as a message to the scene object waiting for it, as the phone plug-in answers.
/// Store and web pages open through the system's browser.
/// </summary>
public sealed class WindowPopupPlugin : INativePopupPlugin
{
    public const string ShowRatePopup = "ShowRatePopup";
    public const string OpenAppRatingPage = "OpenAppRatingPage";
    public const string ShowDialogPopup = "ShowDialogPopup";
    public const string ShowMessagePopup = "ShowMessagePopup";
    public const string OpenWebPage = "OpenWebPage";

    private const int OverlayOrder = 1000;
    private static readonly Color Shade = Color.FromBytes(4, 6, 10) with { A = 0.78f };

    private readonly List<(string Method, string[] Arguments)> _calls = [];

    /// <summary>Every call received, in order.</summary>
    public IReadOnlyList<(string Method, string[] Arguments)> Calls => _calls;

    /// <summary>The dialog on screen, or null.</summary>
    public SceneObject? OpenDialog { get; private set; }

    public void CallStatic(string methodName, params string[] arguments)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        ArgumentNullException.ThrowIfNull(arguments);
        // Recorded before dispatch, so a call that then throws for an unknown name or too few
        // arguments still appears in Calls.
        _calls.Add((methodName, arguments));
        switch (methodName)
        {
            case ShowRatePopup:
                // The arguments are title, message, then button labels: three here, so at least
                // five arguments are needed; the dialog case takes two labels and the message case
                // one. A short array throws before Show runs, leaving an open dialog in place.
                Show("AndroidRateUsPopUp", "OnRatePopUpCallBack", arguments[0], arguments[1], arguments[2..5]);
                break;
            case ShowDialogPopup:
                Show("AndroidDialogPopup", "OnDialogPopUpCallBack", arguments[0], arguments[1], arguments[2..4]);
                break;
            case ShowMessagePopup:
                Show("AndroidMessagePopup", "OnMessagePopUpCallBack", arguments[0], arguments[1], arguments[2..3]);
                break;
            case OpenAppRatingPage:
            case OpenWebPage:
                Application.OpenUrl(arguments[0]);
                break;
            default:
                throw new ArgumentException($"The pop-up plug-in has no method '{methodName}'.", nameof(methodName));
        }
    }

    /// <summary>Presses button <paramref name="index"/> of the open dialog, as a click on it does.</summary>
    public void Press(int index)
    {
        // With no dialog open, the null-conditional skips the indexing too, so the result is this
        // exception whatever the index.
        var button = OpenDialog?.GetComponentsInChildren<Button>()[index] ?? throw new InvalidOperationException("No dialog is open.");
        button.OnClick.Invoke();
    }

    private void Show(string receiver, string method, string title, string message, string[] buttons)
    {
        // A dialog that is replaced this way sends no answer to its receiver.
        Close();
        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas("Native Pop-up", OverlayOrder);
        OpenDialog = canvas.SceneObject;
        var shade = UiControls.CreatePanel(canvas.Transform, Shade, 0f, "Shade");
        shade.RectTransform.Stretch();
        var card = UiControls.CreatePanel(canvas.Transform, UiTheme.Panel, UiTheme.CornerRadius, "Dialog");
        // Each button adds a 150-unit row: three buttons give 520 + 450 = 970.
        var height = 520f + (buttons.Length * 150f);
        card.RectTransform.Place(new Vector2(0.5f), new Vector2(900f, height), Vector2.Zero);
        Label(card.Transform, title, 60f, (height / 2f) - 110f, UiTheme.TextPrimary);
        Label(card.Transform, message, 40f, (height / 2f) - 300f, UiTheme.TextSecondary);
        for (var i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own index;
            // capturing i would give them all its final value.
            var index = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var button = UiControls.CreateButton(card.Transform, buttons[i], () => Answer(receiver, method, index), i == 0 ? null : UiTheme.Surface, buttons[i]);
            // The first button gets the highest offset. With three buttons and height 970 the
            // offsets are -85, -235 and -385, and a height of 120 leaves gaps of 30.
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), new Vector2(700f, 120f), new Vector2(0f, (-height / 2f) + 100f + ((buttons.Length - 1 - i) * 150f)));
        }
    }

    private static void Label(Transform parent, string text, float size, float y, Color color)
    {
        var label = UiControls.CreateText(parent, text, size, TextAnchor.MiddleCenter, "Label");
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(800f, size * 4f), new Vector2(0f, y));
        label.Color = color;
    }

    private void Answer(string receiver, string method, string index)
    {
        // Closing comes before the message, so a handler that opens a follow-up dialog does not
        // have it destroyed here.
        Close();
        foreach (var behaviour in SceneObject.FindObjectsOfType<SceneBehaviour>())
        {
            // Several behaviours can sit on one object, so the search stops at the first match and
            // the answer is sent once. If no object has the name, the answer is dropped silently.
            if (behaviour.SceneObject.Name == receiver)
            {
                behaviour.SceneObject.SendMessage(method, index);
                return;
            }
        }
    }

    private void Close()
    {
        // The dialog may already have been destroyed elsewhere; then only the reference is
        // cleared.
        if (OpenDialog != null && !OpenDialog.IsDestroyed)
        {
            SceneObject.DestroyImmediate(OpenDialog);
        }
        OpenDialog = null;
    }
}

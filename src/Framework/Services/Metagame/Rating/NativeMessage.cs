/*
 * Shows a native one-button message: Create builds the scene object and calls the plug-in, and the
 * reply raises the static event shared by all messages before the object is destroyed.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>A message with one button; any answer reports <see cref="MESSAGE_STATE.OK"/>.</summary>
public sealed class NativeMessage : SceneBehaviour
{
    public const string ObjectName = "AndroidMessagePopup";

    public string title { get; set; } = "";
    public string message { get; set; } = "";
    public string ok { get; set; } = "Ok";

    public delegate void OnMessagePopupComplete(MESSAGE_STATE state);

    public static event OnMessagePopupComplete? onMessagePopupComplete;

    public static NativeMessage Create(string title, string message, string ok = "Ok")
    {
        var popup = new SceneObject(ObjectName).AddComponent<NativeMessage>();
        popup.title = title;
        popup.message = message;
        popup.ok = ok;
        AndroidNative.showMessage(title, message, ok);
        return popup;
    }

    public void OnMessagePopUpCallBack(string buttonIndex)
    {
        // The index is not read, so null or unparsable text also counts as OK and closes the
        // message.
        onMessagePopupComplete?.Invoke(MESSAGE_STATE.OK);
        SceneObject.Destroy(SceneObject);
    }
}

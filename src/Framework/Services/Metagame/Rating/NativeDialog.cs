/*
 * Shows a native two-button question and opens a web page on yes. Create stores the texts and the
 * address on a new scene object and then calls the plug-in, which gets the texts but not the
 * address. OnDialogPopUpCallBack later parses the reply, acts on it, raises the static event
 * shared by all dialogs and destroys the object.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>A yes/no dialog: yes opens its address and answers <see cref="MESSAGE_STATE.YES"/>, no answers <see cref="MESSAGE_STATE.NO"/>.</summary>
public sealed class NativeDialog : SceneBehaviour
{
    public const string ObjectName = "AndroidDialogPopup";

    public string title { get; set; } = "";
    public string message { get; set; } = "";
    public string yes { get; set; } = "Yes";
    public string no { get; set; } = "No";
    public string urlString { get; set; } = "";

    public delegate void OnDialogPopupComplete(MESSAGE_STATE state);

    public static event OnDialogPopupComplete? onDialogPopupComplete;

    public static NativeDialog Create(string title, string message, string urlString, string yes = "Yes", string no = "No")
    {
        var dialog = new SceneObject(ObjectName).AddComponent<NativeDialog>();
        dialog.title = title;
        dialog.message = message;
        dialog.yes = yes;
        dialog.no = no;
        dialog.urlString = urlString;
        AndroidNative.showDialog(title, message, yes, no);
        return dialog;
    }

    /// <summary>The plug-in's answer: "0" yes, "1" no; any answer closes the dialog.</summary>
    public void OnDialogPopUpCallBack(string buttonIndex)
    {
        if (!short.TryParse(buttonIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index))
        {
            return;
        }
        if (index == 0)
        {
            // The page is requested before listeners hear YES, and the address is read only now,
            // so a urlString changed after Create still counts.
            AndroidNative.RedirectToWebPage(urlString);
            onDialogPopupComplete?.Invoke(MESSAGE_STATE.YES);
        }
        else if (index == 1)
        {
            onDialogPopupComplete?.Invoke(MESSAGE_STATE.NO);
        }
        // Other numbers get here too: "2" raises no event but still removes the object, while text
        // that fails to parse has returned earlier and keeps it.
        SceneObject.Destroy(SceneObject);
    }
}

/*
 * Puts a rating question on screen through the native plug-in and broadcasts the player's choice.
 * The shorter Create overloads fill in default texts and end in the five-text one, which builds a
 * scene object with this component and then asks AndroidNative to show the dialog. The reply
 * arrives as text in OnRatePopUpCallBack, which maps it to a MESSAGE_STATE, raises the static
 * event and destroys the object. The event is shared by all popups, so the state alone does not
 * tell a listener which popup answered.
 */
using System.Globalization;
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>One rating dialog on screen: it asks the plug-in to show it and turns the pressed button into an answer.</summary>
public sealed class AndroidRateUsPopUp : SceneBehaviour
{
    public const string ObjectName = "AndroidRateUsPopUp";

    private const string DefaultTitle = "Like the Game?";
    private const string DefaultMessage = "Rate US";
    private const string DefaultRate = "Rate Now";
    private const string DefaultRemind = "Ask me later";
    private const string DefaultDeclined = "No, thanks";

    public string title { get; set; } = "";
    public string message { get; set; } = "";
    public string rate { get; set; } = "";
    public string remind { get; set; } = "";
    public string declined { get; set; } = "";
    /// <summary>
    /// Read only when the answer is "0", so it may be set after Create, as long as it is there
    /// before the player answers.
    /// </summary>
    public string appLink { get; set; } = "";

    public delegate void OnRateUSPopupComplete(MESSAGE_STATE state);

    /// <summary>Every answer reaches every request made so far.</summary>
    public static event OnRateUSPopupComplete? onRateUSPopupComplete;

    public static AndroidRateUsPopUp Create() => Create(DefaultTitle, DefaultMessage);

    public static AndroidRateUsPopUp Create(string title, string message) => Create(title, message, DefaultRate, DefaultRemind, DefaultDeclined);

    public static AndroidRateUsPopUp Create(string title, string message, string rate, string remind, string declined)
    {
        var popup = new SceneObject(ObjectName).AddComponent<AndroidRateUsPopUp>();
        popup.title = title;
        popup.message = message;
        popup.rate = rate;
        popup.remind = remind;
        popup.declined = declined;
        AndroidNative.showRateUsPopUP(title, message, rate, remind, declined);
        return popup;
    }

    /// <summary>The plug-in's answer: "0" rate, "1" later, "2" declined. Text that is no number raises nothing.</summary>
    public void OnRatePopUpCallBack(string buttonIndex)
    {
        // Surrounding spaces and a sign are accepted, so " 1 " gives 1; null, "abc" or "70000",
        // which overflows a short, leaves the popup object in place.
        if (!short.TryParse(buttonIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            return;
        }
        MESSAGE_STATE state;
        switch (index)
        {
            case 0:
                AndroidNative.RedirectToAppStoreRatingPage(appLink);
                state = MESSAGE_STATE.RATED;
                break;
            case 1:
                state = MESSAGE_STATE.REMIND;
                break;
            case 2:
                state = MESSAGE_STATE.DECLINED;
                break;
            default:
                state = MESSAGE_STATE.RATED;
                break;
        }
        onRateUSPopupComplete?.Invoke(state);
        SceneObject.Destroy(SceneObject);
    }
}

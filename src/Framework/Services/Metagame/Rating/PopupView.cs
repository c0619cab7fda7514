/*
 * Writes the answers of the rating, yes/no and message dialogs to the log while the component is
 * enabled. OnEnable subscribes one handler to each dialog's static event and OnDisable removes the
 * same three, so the two lists must stay in step.
 */
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>Shows the three dialogs on demand and logs their answers while enabled.</summary>
public sealed class PopupView : SceneBehaviour
{
    public override void OnEnable()
    {
        // Each enabled view adds its own handler: with two of them enabled, one answer is logged
        // twice.
        AndroidRateUsPopUp.onRateUSPopupComplete += OnRateUsComplete;
        NativeDialog.onDialogPopupComplete += OnDialogComplete;
        NativeMessage.onMessagePopupComplete += OnMessageComplete;
    }

    public override void OnDisable()
    {
        AndroidRateUsPopUp.onRateUSPopupComplete -= OnRateUsComplete;
        NativeDialog.onDialogPopupComplete -= OnDialogComplete;
        NativeMessage.onMessagePopupComplete -= OnMessageComplete;
    }

    private static void OnRateUsComplete(MESSAGE_STATE state)
    {
        switch (state)
        {
            case MESSAGE_STATE.RATED:
                BrennLog.Log("Rate Button pressed");
                break;
            case MESSAGE_STATE.REMIND:
                BrennLog.Log("Remind Button pressed");
                break;
            case MESSAGE_STATE.DECLINED:
                BrennLog.Log("Declined Button pressed");
                break;
        }
    }

    /// <summary>
    /// Any state but YES is logged as no, which fits because NativeDialog raises only YES and NO.
    /// </summary>
    private static void OnDialogComplete(MESSAGE_STATE state) =>
        BrennLog.Log(state == MESSAGE_STATE.YES ? "Yes button pressed" : "No button pressed");

    private static void OnMessageComplete(MESSAGE_STATE state) => BrennLog.Log("Ok button Clicked");
}

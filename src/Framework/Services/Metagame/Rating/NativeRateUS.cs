/*
 * Turns the broadcast answer of a rating popup into a promise for one caller. InitRateUS creates
 * the popup, hooks CallBack to its static event and returns a fresh promise, which CallBack
 * resolves. SetAppLink has to run before InitRateUS, because the link is copied to the popup
 * there.
 */
using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>One rating request: its texts, the store link, and the promise its answer settles.</summary>
public sealed class NativeRateUS
{
    public string title { get; set; }
    public string message { get; set; }
    public string yes { get; set; }
    public string later { get; set; }
    public string no { get; set; }
    public string appLink { get; set; } = "";
    public Promise<MESSAGE_STATE>? promise { get; set; }

    public NativeRateUS(string title, string message)
        : this(title, message, "Rate app", "Later", "No, thanks")
    {
    }

    public NativeRateUS(string title, string message, string yes, string later, string no)
    {
        this.title = title;
        this.message = message;
        this.yes = yes;
        this.later = later;
        this.no = no;
    }

    public void SetAppLink(string link) => appLink = link;

    public Promise<MESSAGE_STATE> InitRateUS()
    {
        var popup = AndroidRateUsPopUp.Create(title, message, yes, later, no);
        popup.appLink = appLink;
        // Removing first keeps a single subscription when InitRateUS runs again on the same
        // request; removing an absent one does nothing.
        AndroidRateUsPopUp.onRateUSPopupComplete -= CallBack;
        AndroidRateUsPopUp.onRateUSPopupComplete += CallBack;
        promise = new Promise<MESSAGE_STATE>();
        return promise;
    }

    public void CallBack(MESSAGE_STATE state)
    {
        // The subscription outlives the first answer, so later ones must find the promise settled
        // and be dropped.
        if (promise is { State: PromiseState.Pending })
        {
            promise.Resolve(state);
        }
    }
}

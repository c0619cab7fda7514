using Kelvane.Engine.Platform;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Monetization.Analytics.Events;

namespace Kelvane.Framework.Services.Metagame.Rating;

/// <summary>
/// Asks the player to rate the application on the store, until the player has rated or refused; the answer is
/// remembered in the user data, and from then on every request is refused without a dialog.
/// </summary>
public static class RatingPopUp
{
    public const string AlreadyRatedKey = "alreadyRatedApp";
    public const string AlreadyRatedMessage = "Already rated app.";

    /// <summary>The store's details page, to which the application's identifier is appended.</summary>
    public static string StorePageAddress { get; set; } = "https://store.kelvane.invalid/apps/details?id=";

    public static Promise<MESSAGE_STATE> ShowRatePopUp(string title, string message, string location)
    {
        PopupEvents.ShowRatingPopUp(location);
        var request = new NativeRateUS(title, message);
        request.SetAppLink(StorePageAddress + Application.Identifier);
        if (DataSave.Get(AlreadyRatedKey, false))
        {
            return Promise.Rejected<MESSAGE_STATE>(new InvalidOperationException(AlreadyRatedMessage));
        }
        return request.InitRateUS().Then(state =>
        {
            if (state is MESSAGE_STATE.RATED or MESSAGE_STATE.DECLINED)
            {
                DataSave.Set(AlreadyRatedKey, true);
            }
            return state;
        });
    }
}

using Kelvane.Engine.Promises;
using Kelvane.Framework.Toolkit.Singletons;

namespace Kelvane.Framework.Services.Monetization;

/// <summary>
/// The one door to adverts. Without an advert display the advert service counts as failed to start, and every
/// display call is refused with a type-initialisation error, as for any service that did not start.
/// </summary>
public sealed class MonetizationManager : Singleton<MonetizationManager>
{
    private const string AdvertServiceName = "Kelvane.Framework.Services.Monetization.AdsManager";
    private const string FailedMessage = "Didn't initialized correctly";

    /// <summary>What shows the adverts; none until a provider is bound.</summary>
    public IAdvertDisplay? Adverts { get; set; }

    public bool IsCorrectlyInit => Adverts != null;

    /// <summary>Resolves whether the advert service could start.</summary>
    public Promise<bool> Init() => Promise.Resolved(IsCorrectlyInit);

    public Promise<bool> DisplayInterstitial(string location, bool conditionalDisplay, bool loadingScreen) =>
        CheckAdverts().DisplayInterstitial(location, conditionalDisplay, loadingScreen);

    public Promise<bool> DisplayRewarded(string location, Action rewardCallback, bool loadingScreen) =>
        CheckAdverts().DisplayRewarded(location, rewardCallback, loadingScreen);

    private IAdvertDisplay CheckAdverts() =>
        Adverts ?? throw new TypeInitializationException(AdvertServiceName, new InvalidOperationException(FailedMessage));
}

using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Monetization;

/// <summary>What shows adverts behind the monetization facade.</summary>
public interface IAdvertDisplay
{
    /// <summary>Resolves true when an advert was shown; never rejects.</summary>
    Promise<bool> DisplayInterstitial(string location, bool conditionalDisplay, bool loadingScreen);

    /// <summary>Resolves true when the advert ran to its end; <paramref name="rewardCallback"/> runs when the reward is earned.</summary>
    Promise<bool> DisplayRewarded(string location, Action rewardCallback, bool loadingScreen);
}

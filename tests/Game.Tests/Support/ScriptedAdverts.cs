/*
 * Lets tests run the real monetization facade against adverts whose outcome is fixed in advance.
 * Start registers a nested provider as the sole entry in the registry and initialises the manager;
 * from then on each load or display call raises its events before it returns, so no waiting is
 * needed. The one flag given to Start decides whether displays succeed, and granted rewards are
 * collected in Locations.
 */
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Services.Monetization.Ads;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Game.Tests.Support;

/// <summary>
/// Starts the monetization facade over an advert provider that answers at once: every advert loads, and a
/// display either runs to its end (granting the reward) or fails. Outside Europe, so no consent is asked.
/// </summary>
public sealed class ScriptedAdverts
{
    /// <summary>
    /// The order matters: the region and the provider must be in place before Init looks for them,
    /// and the reward handler is attached first so that no reward is missed. Clearing the registry
    /// drops providers left by earlier set-up.
    /// </summary>
    private ScriptedAdverts(bool shown)
    {
        EngineContext.Current.SetService(new GeolocationPlugin("US"));
        var registry = AdsProviderRegistry.Current;
        registry.Clear();
        registry.Register(() => new ScriptedAdsProvider(shown));
        MonetizationManager.Instance.RewardedRewarded += Locations.Add;
        MonetizationManager.Instance.Init().Done(started => Started = started);
    }

    /// <summary>The locations whose reward was granted.</summary>
    public List<string> Locations { get; } = [];

    /// <summary>
    /// Stays false until the manager reports how its initialisation went, then holds that result.
    /// </summary>
    public bool Started { get; private set; }

    public static ScriptedAdverts Start(bool shown) => new(shown);

    private sealed class ScriptedAdsProvider(bool shown) : IAdsProvider
    {
        private const string Failure = "scripted failure";

        public override event AdsDelegate.ProviderInitialized? ProviderInitialized;

        public override event AdsDelegate.AdLoaded? InterstitialLoaded;

        public override event AdsDelegate.AdShown? InterstitialStarted;

        public override event AdsDelegate.AdClosed? InterstitialClosed;

        public override event AdsDelegate.AdLoaded? RewardedLoaded;

        public override event AdsDelegate.AdShown? RewardedStarted;

        public override event AdsDelegate.AdClosed? RewardedClosed;

        public override event AdsDelegate.ProviderRewarded? RewardedRewarded;

        public override event AdsDelegate.AdLoaded? BannerLoaded;

        public override event AdsDelegate.AdShown? BannerShown;

        public override event AdsDelegate.AdClosed? BannerHidden;

        public override string Name => "SCRIPTED";

        public override bool IsReady => true;

        /// <summary>
        /// Answers inside the call itself, so a listener has to subscribe before Init; a later one
        /// would hear nothing.
        /// </summary>
        public override void Init(AdsManager managerInstance) => ProviderInitialized?.Invoke(true);

        public override void SetUserConsent(bool consent)
        {
        }

        /// <summary>
        /// A null argument stands for no error, here and in the other load and close events.
        /// </summary>
        public override void LoadInterstitial() => InterstitialLoaded?.Invoke(null);

        public override void LoadRewarded() => RewardedLoaded?.Invoke(null);

        public override void LoadBanner() => BannerLoaded?.Invoke(null);

        public override void DisplayInterstitial()
        {
            InterstitialStarted?.Invoke();
            InterstitialClosed?.Invoke(shown ? null : Failure);
        }

        /// <summary>
        /// The reward is raised between start and close, so a listener that settles the outcome on
        /// close already knows of it. With shown false the sequence is start, then close with the
        /// failure text, and no reward.
        /// </summary>
        public override void DisplayRewarded()
        {
            RewardedStarted?.Invoke();
            if (shown)
            {
                RewardedRewarded?.Invoke();
            }
            RewardedClosed?.Invoke(shown ? null : Failure);
        }

        public override void DisplayBanner() => BannerShown?.Invoke();

        public override void HideBanner() => BannerHidden?.Invoke(null);
    }
}

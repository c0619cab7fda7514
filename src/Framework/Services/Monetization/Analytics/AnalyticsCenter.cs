/*
 * Routes analytics calls from static methods to the registered providers through two waits. A send
 * first resolves its target list, then waits in a routine until Init has published the centre, and
 * then starts one more routine per registered target, which polls until that provider is ready and
 * makes the call. Init builds the centre, whose constructor registers the providers, gives them
 * the consent and initialises them. The centre and the optional provider override live in a state
 * object held by the engine context.
 */
using System.Collections;
using Kelvane.Engine.Core;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Routines;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Monetization.Analytics.Providers;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Services.Monetization.Analytics;

/// <summary>
/// The one analytics hub: it starts the providers once with the analytics consent and fans every event,
/// transaction and user property out to a list of providers, each copy delivered once that provider is ready.
/// Sends made before the start wait for it.
/// </summary>
public sealed class AnalyticsCenter
{
    /// <summary>
    /// Names possible targets, not registered ones: a value without an entry in the centre's
    /// providers is passed over on delivery. ALL is a marker that Expand replaces with the other
    /// values, so it is not meant as a key for a provider.
    /// </summary>
    public enum PROVIDERS
    {
        ALL = 0,
        SOCIAL = 1,
        INSTALL_ATTRIBUTION = 2,
        WEB_GL = 3,
        GAMEPLAY_ANALYTICS = 4,
        APP_ANALYTICS = 5,
        PRODUCT_ANALYTICS = 6,
        ATTRIBUTION = 7,
        OPEN_ANALYTICS = 8,
        SESSION_ANALYTICS = 9,
    }

    /// <summary>
    /// How often a waiting send looks for the centre; a send made before Init can therefore lag the
    /// start by about this long.
    /// </summary>
    private const float CenterPollSeconds = 0.2f;
    private const float ProviderPollSeconds = 0.05f;
    private const string TolvarerProperty = "is Tolvarer";

    private Dictionary<PROVIDERS, IAnalyticsProvider> _providers = [];

    /// <summary>
    /// Providers are registered and initialised inside the constructor, while _instance is still
    /// null, so anything they send from their own Init waits until the centre is published.
    /// </summary>
    private AnalyticsCenter()
    {
        // Read for the effect of the getter alone, so that the user data instance is obtained
        // before any provider starts.
        _ = UserDataInfos.Instance;
        DefineProviders();
    }

    /// <summary>Raised at once for every gameplay event sent, before any delivery: a tap for tools and tests.</summary>
    public static event Action<string, float, IReadOnlyDictionary<string, object>>? GamePlayEventSent;

    /// <summary>The running centre, or null until <see cref="Init"/> has finished.</summary>
    public static AnalyticsCenter? _instance => State.Instance;

    public IReadOnlyDictionary<PROVIDERS, IAnalyticsProvider> Providers => _providers;

    /// <summary>
    /// Created on first use and kept by the context, so UseProviders can store its override before
    /// Init has run.
    /// </summary>
    private static AnalyticsCenterState State => EngineContext.Current.GetOrAddService(static _ => new AnalyticsCenterState());

    /// <summary>Replaces the providers the next start registers (tests and tools); null restores the four of the build.</summary>
    public static void UseProviders(Func<IEnumerable<KeyValuePair<PROVIDERS, IAnalyticsProvider>>>? define) => State.Define = define;

    /// <summary>
    /// Does nothing once a centre exists. If building one throws, Instance stays null, so a later
    /// call tries again and the waiting sends keep polling.
    /// </summary>
    public static void Init()
    {
        var state = State;
        if (state.Instance != null)
        {
            return;
        }
        var center = new AnalyticsCenter();
        state.Instance = center;
        SetUserProperty(TolvarerProperty, TolvarerChecker.IsTolvarer(string.Empty), null);
    }

    /// <summary>
    /// Returns at once; delivery happens later in routines. A null parameters dictionary counts as
    /// empty, while a null or empty provider list leads to a logged warning and no delivery.
    /// </summary>
    public static void SendEvent(string key, float value, Dictionary<string, object?>? parameters, List<PROVIDERS>? providers)
    {
        ArgumentNullException.ThrowIfNull(key);
        parameters ??= [];
        var targets = Expand(providers);
        WhenStarted().Done(() =>
        {
            if (targets.Count == 0)
            {
                EngineLog.Warning("Event " + key + " couldn't be sent because no provider was given.");
            }
            // The copy is made inside the call, once per provider, so a provider that edits its
            // dictionary does not affect what the others receive.
            Deliver(targets, provider => provider.SendEvent(key, value, new Dictionary<string, object?>(parameters)));
        });
    }

    public static void SendGamePlayEvent(string key, float value, Dictionary<string, object?>? parameters)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Runs before SendEvent and outside its waits, so listeners hear the event even when Init
        // has not run. An exception from a listener reaches the caller and stops the send.
        GamePlayEventSent?.Invoke(key, value, Snapshot(parameters));
        SendEvent(key, value, parameters, GetGamePlayProviders());
    }

    public static void SendUAEvent(string key, float value, Dictionary<string, object?>? parameters) =>
        SendEvent(key, value, parameters, GetUAProviders());

    public static void SendTransaction(string productId, string currencyCode, int quantity, double unitPrice,
        string transactionId, string? receipt, string? signature)
    {
        // Transactions do not follow the gameplay or user-acquisition lists: they go to each
        // registered provider.
        var targets = GetAllProviders();
        WhenStarted().Done(() => Deliver(targets,
            provider => provider.SendTransaction(productId, currencyCode, quantity, unitPrice, transactionId, receipt, signature)));
    }

    public static void SetUserProperty(string key, int value, List<PROVIDERS>? providers) =>
        FanOut(providers, provider => provider.SetUserProperty(key, value));

    public static void SetUserProperty(string key, bool value, List<PROVIDERS>? providers) =>
        FanOut(providers, provider => provider.SetUserProperty(key, value));

    public static void SetUserProperty(string key, float value, List<PROVIDERS>? providers) =>
        FanOut(providers, provider => provider.SetUserProperty(key, value));

    public static void SetUserProperty(string key, string value, List<PROVIDERS>? providers) =>
        FanOut(providers, provider => provider.SetUserProperty(key, value));

    public static void SaveUserProperties(List<PROVIDERS>? providers) => FanOut(providers, static provider => provider.SaveUserProperties());

    /// <summary>
    /// Holds the enum values but ALL, registered or not; Deliver drops those without a provider.
    /// </summary>
    public static List<PROVIDERS> GetAllProviders() =>
        Enum.GetValues<PROVIDERS>().Where(static provider => provider != PROVIDERS.ALL).ToList();

    /// <summary>The settings' gameplay list itself.</summary>
    public static List<PROVIDERS> GetGamePlayProviders() => AnalyticsProviderConfig.Instance.gamePlayProvidersConfig;

    /// <summary>A copy of the gameplay list without the first occurrence of <paramref name="exclude"/>.</summary>
    public static List<PROVIDERS> GetGamePlayProviders(PROVIDERS exclude)
    {
        var copy = new List<PROVIDERS>(GetGamePlayProviders());
        copy.Remove(exclude);
        return copy;
    }

    /// <summary>
    /// The settings' own list, not a copy, so changing the result changes the settings.
    /// </summary>
    public static List<PROVIDERS> GetUAProviders() => AnalyticsProviderConfig.Instance.uaProvidersConfig;

    private void DefineProviders()
    {
        var define = State.Define;
        IEnumerable<KeyValuePair<PROVIDERS, IAnalyticsProvider>> providers = define != null
            ? define()
            :
            [
                new(PROVIDERS.SOCIAL, new SocialAnalyticsProvider()),
                new(PROVIDERS.INSTALL_ATTRIBUTION, new InstallAttributionProvider()),
                new(PROVIDERS.GAMEPLAY_ANALYTICS, new GameplayAnalyticsProvider()),
                new(PROVIDERS.ATTRIBUTION, new AttributionProvider()),
            ];
        // The dictionary constructor throws on a repeated key, so an override passed to
        // UseProviders must give each PROVIDERS value at most once.
        _providers = new Dictionary<PROVIDERS, IAnalyticsProvider>(providers);
        // Any answer other than ACCEPTED counts as a refusal.
        var consent = GDPRManager.Instance.GetUserConsent(GDPRManager.CONSENT_TARGET.ANALYTICS) == Events.GDPREvents.CONSENT_TYPE.ACCEPTED;
        foreach (var provider in _providers.Values)
        {
            // Consent goes in before Init, so a provider already knows it when it starts.
            provider.SetUserConsent(consent);
            provider.Init();
        }
    }

    private static List<PROVIDERS> Expand(List<PROVIDERS>? providers)
    {
        if (providers == null)
        {
            return [];
        }
        // One ALL anywhere in the list widens it to the full set, and the other entries no longer
        // matter: [SOCIAL, ALL] reaches SOCIAL once. Without ALL the caller's list is returned as
        // it is, so a repeated entry is delivered twice.
        return providers.Contains(PROVIDERS.ALL) ? GetAllProviders() : providers;
    }

    /// <summary>
    /// Listeners get a separate dictionary without the null entries, since its value type does not
    /// admit null: {a: 1, b: null} becomes {a: 1}.
    /// </summary>
    private static Dictionary<string, object> Snapshot(Dictionary<string, object?>? parameters) =>
        parameters == null ? new Dictionary<string, object>() : parameters.Where(static entry => entry.Value != null)
            .ToDictionary(static entry => entry.Key, static entry => entry.Value!);

    private static void FanOut(List<PROVIDERS>? providers, Action<IAnalyticsProvider> call)
    {
        var targets = Expand(providers);
        WhenStarted().Done(() => Deliver(targets, call));
    }

    /// <summary>
    /// Each call makes its own promise and routine, so waiting sends do not depend on one another.
    /// </summary>
    private static Promise WhenStarted()
    {
        var started = new Promise();
        MainThreadExecutor.ExecuteRoutine(WaitForCenter(started));
        return started;
    }

    private static IEnumerator WaitForCenter(Promise started)
    {
        while (_instance == null)
        {
            yield return new WaitForSeconds(CenterPollSeconds);
        }
        started.Resolve();
    }

    private static void Deliver(List<PROVIDERS> targets, Action<IAnalyticsProvider> call)
    {
        // Non-null here because Deliver is called from WhenStarted callbacks, which run after
        // WaitForCenter has seen the centre.
        var center = _instance!;
        foreach (var target in targets)
        {
            if (center._providers.TryGetValue(target, out var provider))
            {
                // A routine per provider keeps a slow one from holding up the rest. It also means
                // that the order of arrival across providers is not fixed.
                MainThreadExecutor.ExecuteRoutine(DeliverWhenReady(provider, call));
            }
        }
    }

    private static IEnumerator DeliverWhenReady(IAnalyticsProvider provider, Action<IAnalyticsProvider> call)
    {
        // There is no time limit: for a provider that does not become ready, the routine keeps
        // polling and the call stays pending.
        while (_instance == null || !provider.IsReady)
        {
            yield return new WaitForSeconds(ProviderPollSeconds);
        }
        // The wait stays outside this block because C# does not allow a yield return inside a try
        // that has a catch.
        try
        {
            call(provider);
        }
        catch (Exception error)
        {
            // A failing provider loses this delivery only.
            EngineLog.Exception(error);
        }
    }

    private sealed class AnalyticsCenterState
    {
        public AnalyticsCenter? Instance { get; set; }

        public Func<IEnumerable<KeyValuePair<PROVIDERS, IAnalyticsProvider>>>? Define { get; set; }
    }
}

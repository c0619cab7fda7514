/*
 * Runs the consent flow: Init creates the provider, hooks its events, and either shows the first
 * page or finishes at once. An answer travels from a page through the pop-up and the provider to
 * OnUserConsentChanged, which updates UserData, raises the change and writes the cache. The static
 * events keep their listeners in a service of the engine context, not in the instance, so they can
 * be subscribed before the manager exists. Init must run before ShowPopUp has any effect.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Toolkit.Singletons;
using Kelvane.Framework.Toolkit.Threading;
using CONSENT_TYPE = Kelvane.Framework.Services.Monetization.Analytics.Events.GDPREvents.CONSENT_TYPE;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>
/// Decides whether the player must be asked for consent (nothing stored, and in Europe), keeps the answers per
/// target, answers consent questions (outside Europe everything counts as accepted) and drives the pop-up.
/// </summary>
public sealed class GDPRManager : Singleton<GDPRManager>
{
    /// <summary>
    /// The numbers are matched by toggle ids, which GDPRPopUpPage.Report casts to this type, and
    /// the names are the keys of the stored answers. Renumbering sends a toggle's answer to another
    /// target; renaming leaves the stored answer under a key nobody asks for.
    /// </summary>
    public enum CONSENT_TARGET
    {
        ANALYTICS = 0,
        ADS = 1,
        COPPA = 2,
        ALREADY_READ = 3,
    }

    public const string CONSENT_CACHE_KEY = "consent_key_cache";

    private const string SecondInstanceMessage = "You shouldn't create a new instance of this class";
    private const string InitLocation = "Init";

    private readonly UserData _userData;
    private TolvarGDPRProvider? _provider;
    private Promise? _initPromise;

    public GDPRManager()
    {
        if (SingletonSlot<GDPRManager>.Current.Instance != null)
        {
            throw new InvalidOperationException(SecondInstanceMessage);
        }
        _userData = DataCache.GetOne<UserData>(CONSENT_CACHE_KEY) ?? new UserData();
    }

    public static event GDPRConsentChangedDelegate? OnConsentChanged
    {
        add => Events.ConsentChanged += value;
        remove => Events.ConsentChanged -= value;
    }

    public static event GDPRInitializedDelegate? OnGDPRInitialized
    {
        add => Events.Initialized += value;
        remove => Events.Initialized -= value;
    }

    public static event GDPRPopUpShownDelegate? OnPopUpShown
    {
        add => Events.PopUpShown += value;
        remove => Events.PopUpShown -= value;
    }

    public static event GDPROnPopUpClosedDelegate? OnPopUpClosed
    {
        add => Events.PopUpClosed += value;
        remove => Events.PopUpClosed -= value;
    }

    public IPopUpProvider? Provider => _provider;

    public bool IsGDPRNeeded => _userData.IsGDPRNeeded && GDPRBridge.Instance.IsInEurope();

    /// <summary>
    /// Looks only at targets that have a stored answer, so it is false when nothing is stored. It
    /// is false outside Europe too, where GetUserConsent gives ACCEPTED for each key. In Europe,
    /// ADS denied and ANALYTICS accepted gives true.
    /// </summary>
    public bool IsGDPRNotFullyAccepted => _userData.Consents.Keys.Any(key => GetUserConsent(key) != CONSENT_TYPE.ACCEPTED);

    private static ConsentEvents Events => EngineContext.Current.GetOrAddService(static _ => new ConsentEvents());

    /// <summary>Starts once: shows the first pop-up when consent is needed and resolves when it closes, else resolves at once.</summary>
    public Promise Init()
    {
        // The provider doubles as the "already started" mark; it is set together with the promise,
        // so a repeated call gets the first call's promise, pending or resolved.
        if (_provider != null)
        {
            return _initPromise!;
        }
        var provider = new TolvarGDPRProvider();
        _provider = provider;
        var start = new Promise();
        _initPromise = start;
        provider.OnPopUpClosed += OnProviderPopUpClosed;
        // A delegate value is a snapshot: this attaches the listeners subscribed up to now, so a
        // listener must subscribe before Init to hear of shown pop-ups.
        if (Events.PopUpShown is { } shownNow)
        {
            provider.OnPopUpShown += shownNow;
        }
        provider.OnProviderChangedConsent += OnUserConsentChanged;
        // Must be subscribed before the branch below, whose second arm raises Initialized within
        // this call; otherwise the promise would stay pending. The state check keeps a repeated
        // Initialized from resolving it twice.
        OnGDPRInitialized += () =>
        {
            if (start.State == PromiseState.Pending)
            {
                start.Resolve();
            }
        };
        if (IsGDPRNeeded)
        {
            // Hooked before showing, because a provider without a pop-up template raises its
            // closed event inside the ShowPopUp call.
            provider.OnPopUpClosed += OnProviderInitPopUpClosed;
            ShowPopUp(InitLocation, force: false);
        }
        else
        {
            CheckIfDisplayNotification();
            Events.Initialized?.Invoke();
        }
        return start;
    }

    public CONSENT_TYPE GetUserConsent(CONSENT_TARGET key) => GetUserConsent(key.ToString());

    public CONSENT_TYPE GetUserConsent(string key) =>
        GDPRBridge.Instance.IsInEurope() ? _userData.GetConsent(key) : CONSENT_TYPE.ACCEPTED;

    public void ShowPopUp(string location) => ShowPopUp(location, force: true);

    /// <summary>Shows the pop-up, in Europe only; forced shows open the choice page.</summary>
    public void ShowPopUp(string location, bool force)
    {
        // Before Init there is no provider, so the call is dropped without an analytics event or
        // an error.
        if (!GDPRBridge.Instance.IsInEurope() || _provider == null)
        {
            return;
        }
        GDPREvents.PopUpShow(true, location);
        if (force)
        {
            _provider.ReShowPopUp(location);
        }
        else
        {
            _provider.ShowInitPopUp(location);
        }
    }

    /// <summary>
    /// The test sits inside the callback, so it judges the answers stored when the callback runs,
    /// not when it was handed over.
    /// </summary>
    public void CheckIfDisplayNotification() => MainThreadExecutor.ExecuteInUpdate(() =>
    {
        if (IsGDPRNotFullyAccepted)
        {
            _provider?.ShowNotification();
        }
    });

    public void OnUserConsentChanged(CONSENT_TARGET target, CONSENT_TYPE consent)
    {
        // Read before SetConsent overwrites it, since listeners receive both values. A first ADS
        // answer in Europe goes from UNKNOWN to ACCEPTED; repeating it makes SetConsent return
        // false, and nothing is raised or saved.
        var old = GetUserConsent(target);
        if (!_userData.SetConsent(target.ToString(), consent))
        {
            return;
        }
        GDPREvents.ConsentChange(target, consent);
        Events.ConsentChanged?.Invoke(target, old, consent);
        Save();
    }

    public void Save() => DataCache.CacheOne(CONSENT_CACHE_KEY, _userData, -1, TIME_UNIT.Milliseconds, keepOnLogout: true);

    /// <summary>Forgets the stored answers for the next run; this run keeps them.</summary>
    public void ClearCache() => DataCache.RemoveOne(CONSENT_CACHE_KEY);

    private void OnProviderInitPopUpClosed()
    {
        // Detaches itself so that only the first close finishes start-up; later closes go to
        // OnProviderPopUpClosed alone.
        _provider!.OnPopUpClosed -= OnProviderInitPopUpClosed;
        CheckIfDisplayNotification();
        Events.Initialized?.Invoke();
    }

    private void OnProviderPopUpClosed()
    {
        CheckIfDisplayNotification();
        Events.PopUpClosed?.Invoke();
    }

    private sealed class ConsentEvents
    {
        public GDPRConsentChangedDelegate? ConsentChanged;
        public GDPRInitializedDelegate? Initialized;
        public GDPRPopUpShownDelegate? PopUpShown;
        public GDPROnPopUpClosedDelegate? PopUpClosed;
    }
}

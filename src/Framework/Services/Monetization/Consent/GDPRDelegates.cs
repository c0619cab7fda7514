/*
 * Declares the callback shapes through which the consent pop-up, its provider and the manager pass
 * on what happened. An answer travels first as a provider change, carrying the new value alone;
 * the manager then raises its own change with the old value added.
 */
using System.Diagnostics.CodeAnalysis;
using Kelvane.Framework.Services.Monetization.Analytics.Events;

namespace Kelvane.Framework.Services.Monetization.Consent;

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The consent callbacks keep the names the consent pop-up's listeners subscribe with.")]
public delegate void GDPRConsentChangedDelegate(GDPRManager.CONSENT_TARGET target, GDPREvents.CONSENT_TYPE oldConsent, GDPREvents.CONSENT_TYPE newConsent);

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The consent callbacks keep the names the consent pop-up's listeners subscribe with.")]
public delegate void GDPRInitializedDelegate();

/// <summary>
/// `forced` is false when the provider opens the first page at start-up and true when it reopens
/// the choice page.
/// </summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The consent callbacks keep the names the consent pop-up's listeners subscribe with.")]
public delegate void GDPRPopUpShownDelegate(string location, bool forced, string providerName);

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The consent callbacks keep the names the consent pop-up's listeners subscribe with.")]
public delegate void GDPROnPopUpClosedDelegate();

/// <summary>
/// Carries no old value because the pop-up side keeps no answers; GDPRManager reads the old one
/// from its UserData.
/// </summary>
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The consent callbacks keep the names the consent pop-up's listeners subscribe with.")]
public delegate void GDPRProviderConsentChangedDelegate(GDPRManager.CONSENT_TARGET target, GDPREvents.CONSENT_TYPE consent);

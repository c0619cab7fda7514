using Kelvane.Framework.Services.Monetization.Analytics.Events;

namespace Kelvane.Framework.Services.Monetization.Consent;

public delegate void GDPRConsentChangedDelegate(GDPRManager.CONSENT_TARGET target, GDPREvents.CONSENT_TYPE oldConsent, GDPREvents.CONSENT_TYPE newConsent);

public delegate void GDPRInitializedDelegate();

public delegate void GDPRPopUpShownDelegate(string location, bool forced, string providerName);

public delegate void GDPROnPopUpClosedDelegate();

public delegate void GDPRProviderConsentChangedDelegate(GDPRManager.CONSENT_TARGET target, GDPREvents.CONSENT_TYPE consent);

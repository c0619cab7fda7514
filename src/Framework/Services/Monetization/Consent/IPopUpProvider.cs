namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>What shows the consent pop-up and reports its answers.</summary>
public interface IPopUpProvider
{
    event GDPRPopUpShownDelegate? OnPopUpShown;

    event GDPROnPopUpClosedDelegate? OnPopUpClosed;

    event GDPRProviderConsentChangedDelegate? OnProviderChangedConsent;

    string Name { get; }

    void ShowInitPopUp(string location);

    void ReShowPopUp(string location);

    void ShowNotification();
}

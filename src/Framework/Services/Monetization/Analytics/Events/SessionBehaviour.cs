using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>Times the session: focus gained starts it, focus lost reports its length.</summary>
public sealed class SessionBehaviour : SceneBehaviour
{
    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            CommonEvents.FocusGained();
        }
        else
        {
            CommonEvents.SessionTimeEvent();
        }
    }
}

namespace Kelvane.Framework.Services.Monetization.Analytics.Events;

/// <summary>How a played level ended.</summary>
public enum COMPLETION_STATUS
{
    FAIL = 0,
    COMPLETE = 1,
}

using Kelvane.Sdk.Analytics;

namespace Kelvane.Sdk.Social;

/// <summary>
/// The social sign-in of this desktop build: the SDK starts (it shares the recording social SDK), but no
/// account can sign in on this device, and graph queries fail with the same reason.
/// </summary>
public sealed class UnavailableSocialLogin : ISocialLogin
{
    public const string UnavailableMessage = "Social login is not available on this device.";

    public bool IsInitialized => SocialSdk.Current.IsInitialized;

    public bool IsLoggedIn => false;

    public void Init(Action onInitComplete, Action<bool> onHide)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        if (!SocialSdk.Current.IsInitialized)
        {
            SocialSdk.Current.Init();
        }
        onInitComplete();
    }

    public void ActivateApp() => SocialSdk.Current.ActivateApp();

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(new SocialResult(Cancelled: true, UnavailableMessage, null, ""));
    }

    public void LogOut()
    {
    }

    public void GraphGet(string path, IReadOnlyDictionary<string, string> parameters, Action<SocialResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        callback(new SocialResult(Cancelled: false, UnavailableMessage, null, ""));
    }
}

using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Sdk.Social;

namespace Kelvane.Framework.Services.Cloud.Social;

/// <summary>
/// The social network's sign-in behind a promise: starts the SDK once, signs the user in with read permissions
/// and answers the user's profile with the access token.
/// </summary>
public sealed class SocialLoginWrapper
{
    public const string CancelledMessage = "User cancelled login";
    public const string ProfileRoute = "me?fields=id, first_name, last_name, gender, email, birthday, location";

    public static readonly IReadOnlyList<string> ReadPermissions =
        ["public_profile", "email", "user_friends", "user_birthday", "user_location", "user_gender"];

    private const string AccessTokenKey = "access_token";
    private const string InitFailedMessage = "The social SDK failed to initialise.";

    // The time scale the game ran at when the SDK covered it, so showing the game again restores a pause.
    private float? _timeScaleWhileHidden;

    private SocialLoginWrapper() => SocialLogin.Current.Init(InitCallback, OnHide);

    public static SocialLoginWrapper Instance => EngineContext.Current.GetOrAddService(_ => new SocialLoginWrapper());

    /// <summary>The sign-in in progress; each <see cref="LogIn"/> replaces it.</summary>
    public Promise<JSONObject>? logInPromise { get; private set; }

    /// <summary>Starts the SDK, once.</summary>
    public static void Init() => _ = Instance;

    public Promise<JSONObject> LogIn()
    {
        var promise = new Promise<JSONObject>();
        logInPromise = promise;
        SocialLogin.Current.LogInWithReadPermissions(ReadPermissions, AuthCallback);
        return promise;
    }

    public void Logout() => SocialLogin.Current.LogOut();

    public void InitCallback()
    {
        if (SocialLogin.Current.IsInitialized)
        {
            SocialLogin.Current.ActivateApp();
        }
        else
        {
            BrennLog.Log(InitFailedMessage);
        }
    }

    /// <summary>Stops the game's time while the SDK covers it and gives back the time scale it had.</summary>
    public void OnHide(bool isGameShown)
    {
        if (!isGameShown)
        {
            _timeScaleWhileHidden ??= Time.TimeScale;
            Time.TimeScale = 0;
            return;
        }
        Time.TimeScale = _timeScaleWhileHidden ?? 1;
        _timeScaleWhileHidden = null;
    }

    public void AuthCallback(SocialResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var promise = logInPromise ?? throw new InvalidOperationException("No sign-in is in progress.");
        if (!SocialLogin.Current.IsLoggedIn)
        {
            promise.Reject(new InvalidOperationException(CancelledMessage));
            return;
        }
        var profile = new SocialLoginDelegate(ProfileRoute);
        profile.ResultPromise.Done(
            json =>
            {
                json.Add(AccessTokenKey, result.AccessToken);
                promise.Resolve(json);
            },
            promise.Reject);
        profile.StartCall();
    }
}

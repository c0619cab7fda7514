using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Cloud.Startup;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Services.Cloud.Accounts;

/// <summary>
/// Everything the player's account does. The account backend is off in this build (<see cref="OfflineAccountBackend"/>):
/// every operation that would reach it is refused at once, and the own profile is the local one kept in the data cache.
/// </summary>
public static class Account
{
    private const string LocalProfileId = "LOCAL";
    private const string OtherUserMessage = "Cannot update another user than yourself";
    private const string NotLoggedInMessage = "You are not logged in";
    private const string AnonymousFailureMessage = "Failed creating anonymous account";
    private const string ProfileRoute = "/user/get/profile";
    private const string SocialLoginRoute = "/user/login/facebook";
    private const string ProfileDataKey = "profile";
    private const string UserIdKey = "user_id";
    private const string IsAnonymousKey = "isAnonymous";
    private const string AvailableKey = "available";

    /// <summary>Where the account posts; the offline form unless a test or an online build puts another.</summary>
    public static IAccountBackend Backend
    {
        get => EngineContext.Current.GetOrAddService<IAccountBackend>(_ => new OfflineAccountBackend());
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// The own profile cached under "UserAccount_" + the session's id (or "LOCAL"), used whatever the age of its
    /// record; made with empty wallets (or those a damaged record still shows) and cached without expiry when there is none.
    /// </summary>
    public static SelfUser GetMyLocalProfile()
    {
        var id = Session.Instance.IsOpen ? Session.Instance.Id! : LocalProfileId;
        var key = User.CACHE_KEY + id;
        var profile = DataCache.GetOne<SelfUser>(key, out var record) ?? record?.Extract<SelfUser>();
        if (profile != null)
        {
            return profile;
        }
        profile = ProfileSalvage.TakeBack(key, id);
        DataCache.CacheOne(key, profile);
        return profile;
    }

    /// <summary>The own local profile, at once; the arguments are kept for the online form.</summary>
    public static Promise<SelfUser> GetProfile(bool forceReset = false, bool isSDKInit = false) =>
        Promise.Resolved(GetMyLocalProfile());

    /// <summary>Another user's profile (the own one read as an own profile), once the start-up has signed in.</summary>
    public static Promise<User> GetProfile(string userId, bool forceReset = false, bool isSDKInit = false)
    {
        ArgumentNullException.ThrowIfNull(userId);
        return SDK.Init(true, false, isSDKInit).Then(_ =>
        {
            var parameters = new JSONObject { [UserIdKey] = userId };
            var cacheKey = User.CACHE_KEY + userId;
            return string.Equals(userId, Session.Instance.Id, StringComparison.Ordinal)
                ? DataLoader.GetOne<SelfUser>(ProfileRoute, ProfileDataKey, parameters, cacheKey, forceReset: forceReset,
                    needSDKInitialized: !isSDKInit).Then(profile => (User)profile!)
                : DataLoader.GetOne<User>(ProfileRoute, ProfileDataKey, parameters, cacheKey, forceReset: forceReset,
                    needSDKInitialized: !isSDKInit).Then(profile => profile!);
        });
    }

    /// <summary>Merges a changed own profile into the cached one; another user's profile is refused.</summary>
    public static Promise<SelfUser> UpdateUserData(SelfUser userData)
    {
        ArgumentNullException.ThrowIfNull(userData);
        if (userData.Id == null || !string.Equals(userData.Id, Session.Instance.Id, StringComparison.Ordinal))
        {
            return Promise.Rejected<SelfUser>(new InvalidOperationException(OtherUserMessage));
        }
        return GetProfile().Then(profile =>
        {
            profile.Update(userData);
            return profile;
        });
    }

    /// <summary>The own profile once the start-up has signed in; from inside the start-up it needs an open session.</summary>
    public static Promise<SelfUser> ReloadMyself(bool isSDKInit = false)
    {
        if (isSDKInit && !Session.Instance.IsOpen)
        {
            return Promise.Rejected<SelfUser>(new InvalidOperationException(NotLoggedInMessage));
        }
        return SDK.Init(true, false, isSDKInit).Then(_ => GetProfile());
    }

    /// <summary>Closes the session and purges the cache; the session record is written again, without user or token.</summary>
    public static void Logout()
    {
        Session.Instance.Close();
        SDK.ClearCache();
    }

    public static Promise<LoginResponse> Create(string mail, string password, string firstName, string lastName, string slug) =>
        SignIn("/user/create", new JSONObject
        {
            { "mail", mail },
            { "password", password },
            { "firstname", firstName },
            { "lastname", lastName },
            { "slug", slug },
        });

    /// <summary>An anonymous account; a failure is logged before it passes on.</summary>
    public static Promise<LoginResponse> CreateAnonymous(JSONObject parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var result = new Promise<LoginResponse>();
        Backend.Post("/user/create/anonymous", parameters).Done(
            response =>
            {
                response.Data ??= new JSONObject();
                response.Data[IsAnonymousKey] = true;
                result.Resolve(OpenSession(response));
            },
            error =>
            {
                BrennLog.Log(AnonymousFailureMessage);
                BrennLog.Log(error);
                result.Reject(error);
            });
        return result;
    }

    public static Promise<LoginResponse> Login(string mail, string password) =>
        SignIn("/user/login", new JSONObject { { "mail", mail }, { "password", password } });

    public static Promise<LoginResponse> LoginWithSocial(JSONObject socialProfile)
    {
        ArgumentNullException.ThrowIfNull(socialProfile);
        return SignIn(SocialLoginRoute, socialProfile);
    }

    public static Promise<LoginResponse> LoginWithSocial(string mail, string socialId, string firstName, string lastName, int gender,
        string birthdate, string locationId, string locationName, string socialAccessToken) =>
        SignIn(SocialLoginRoute, new JSONObject
        {
            { "mail", mail },
            { "facebook_id", socialId },
            { "firstname", firstName },
            { "lastname", lastName },
            { "gender", gender },
            { "birthdate", birthdate },
            { "location_id", locationId },
            { "location_name", locationName },
            { "access_token", socialAccessToken },
        });

    /// <summary>Checks the stored session with the backend.</summary>
    public static Promise<APIResponse> Authentify() => Backend.Post("/user/authentify", new JSONObject());

    public static Promise<APIResponse> AskForgottenPassword(string mail) =>
        Backend.Post("/user/password/forgotten", new JSONObject { { "mail", mail } });

    public static Promise<bool> CheckSlugAvailable(string slug) =>
        Backend.Post("/user/slug/available", new JSONObject { { "slug", slug } })
            .Then(response => response.Data != null && response.Data[AvailableKey].AsBool);

    public static Promise<APIResponse> Resume() => Backend.Post("/user/resume", new JSONObject());

    public static Promise<SelfUser> UpdateUserName(string newUserName)
    {
        var result = new Promise<SelfUser>();
        Backend.Post("/user/update/username", new JSONObject { { "username", newUserName } }).Done(
            _ => ReloadMyself()
                .ThenInMainThread(result.Resolve)
                .CatchInMainThread(result.Reject)
                .Done(_ => { }, _ => { }),
            result.Reject);
        return result;
    }

    public static Promise<User> UpdateUser(string slug, string firstName, string lastName, int gender, string birthdate, Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var parameters = new JSONObject
        {
            { "slug", slug },
            { "firstname", firstName },
            { "lastname", lastName },
            { "gender", gender },
            { "birthdate", birthdate },
        };
        return Backend.Post("/user/update", parameters, new FormFile(picture, "picture.png"))
            .Then(_ => ReloadMyself())
            .Then(profile => (User)profile);
    }

    public static Promise<User> UpdateUser(string slug, string firstName, string lastName, int gender, string birthdate, Sprite picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return UpdateUser(slug, firstName, lastName, gender, birthdate, picture.Texture);
    }

    private static Promise<LoginResponse> SignIn(string route, JSONObject parameters) => Backend.Post(route, parameters).Then(OpenSession);

    private static LoginResponse OpenSession(APIResponse response)
    {
        Session.Instance.Init(response.Data, isReload: false);
        return new LoginResponse(response);
    }
}

using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Cloud.Startup;
using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Services.Cloud.Accounts;

/// <summary>
/// Everything the player's account does. The account backend is off in this build: every operation that would
/// reach it is refused at once, and the own profile is the local one kept in the data cache.
/// </summary>
public static class Account
{
    private const string LocalProfileId = "LOCAL";
    private const string OtherUserMessage = "Cannot update another user than yourself";
    private const string NotLoggedInMessage = "You are not logged in";

    /// <summary>
    /// The own profile cached under "UserAccount_" + the session's id (or "LOCAL"), used whatever the age of its
    /// record; made with empty wallets and cached without expiry when there is none.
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
        profile = new SelfUser(id);
        DataCache.CacheOne(key, profile);
        return profile;
    }

    /// <summary>The own local profile, at once; the arguments are kept for the online form.</summary>
    public static Promise<SelfUser> GetProfile(bool forceReset = false, bool isSDKInit = false) =>
        Promise.Resolved(GetMyLocalProfile());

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

    /// <summary>Closes the session and purges the cache; the session record is written again, without user or token.</summary>
    public static void Logout()
    {
        Session.Instance.Close();
        SDK.ClearCache();
    }

    public static Promise<bool> CheckSlugAvailable(string slug) => Offline.Refuse<bool>();

    public static Promise<SelfUser> UpdateUserName(string newUserName) => Offline.Refuse<SelfUser>();

    public static Promise<User> UpdateUser(string slug, string firstName, string lastName, int gender, string birthdate, Texture2D picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return Offline.Refuse<User>();
    }

    public static Promise<User> UpdateUser(string slug, string firstName, string lastName, int gender, string birthdate, Sprite picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return UpdateUser(slug, firstName, lastName, gender, birthdate, picture.Texture);
    }
}

/*
 * Searches backend users by name prefix and turns the player's social-network friends into backend
 * friends. The import runs in two steps: the graph answer is reduced to an array of ids, which is
 * then posted to one of two add routes. Results and failed requests reach the caller through
 * promises. The class holds no state of its own; the search reads the sign-in state from Session.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.Cloud.Social;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Friendships;

/// <summary>The player's friends: backend users found by the start of their name, and friends brought over from the social network.</summary>
public static class Friendship
{
    public const string SearchRoute = "/friendship/search";
    public const string AddRoute = "/friendship/add/facebook";
    public const string ForceAddRoute = "/friendship/add/facebook/friends";
    public const string FriendsGraphRoute = "/me/friends?fields=id";

    private const string PrefixKey = "prefix";
    private const string UsersKey = "users";
    private const string IdsKey = "facebook_ids";
    private const string DataKey = "data";
    private const string IdKey = "id";
    private const string NotLoggedInMessage = "You are not logged in.";
    private const string NotParsedMessage = "Could not parse JSONObject.";

    /// <summary>The users whose name starts with the prefix; refused with 607 when the player is not signed in.</summary>
    public static Promise<List<User>> SearchTolvarUser(string prefix)
    {
        if (!Session.Instance.IsOpen)
        {
            return Promise.Rejected<List<User>>(new TolvarError(ERROR_STATUS.NOT_LOGGED_IN, NotLoggedInMessage));
        }
        // Settled by hand in the callbacks below, so every path through them must end in exactly
        // one Resolve or Reject, or the caller waits forever.
        var result = new Promise<List<User>>();
        RequestHandler.Post(SearchRoute, new JSONObject { { PrefixKey, prefix } }, true).Done(
            response =>
            {
                var users = response.Data?[UsersKey];
                // A missing or null list passes and ends as an empty result; only a value of
                // another kind is refused.
                if (!JSONNode.IsNullLike(users) && users is not JSONArray)
                {
                    result.Reject(new TolvarError(ERROR_STATUS.UNKNOWN_ERROR, NotParsedMessage));
                    return;
                }
                var list = new List<User>();
                foreach (var user in users?.Children ?? [])
                {
                    // One malformed entry refuses the whole answer, so a caller never gets a
                    // partial list.
                    if (user is not JSONObject json)
                    {
                        result.Reject(new InvalidCastException("A user of the search answer is not a JSON object."));
                        return;
                    }
                    list.Add(new User(json));
                }
                result.Resolve(list);
            },
            result.Reject);
        return result;
    }

    /// <summary>The social-network ids of the player's social friends.</summary>
    public static Promise<JSONArray> FetchAllSocialFriends()
    {
        var query = new SocialLoginDelegate(FriendsGraphRoute);
        // Bad answers are reported by throwing inside Then, whereas the search rejects its own
        // promise.
        var ids = query.ResultPromise.Then(answer =>
        {
            var data = answer[DataKey];
            if (!JSONNode.IsNullLike(data) && data is not JSONArray)
            {
                throw new InvalidDataException("The friends' \"data\" is not an array.");
            }
            var found = new JSONArray();
            foreach (var friend in data.Children)
            {
                var json = friend as JSONObject ?? throw new InvalidCastException("A friend of the graph answer is not a JSON object.");
                // A friend without an id still adds an empty text, so the array keeps one entry
                // per friend.
                found.Add(new JSONString(json.Has(IdKey) ? json[IdKey].Value : ""));
            }
            return found;
        });
        // Started only after the handler is attached, so the handler is in place before any answer
        // can come.
        query.StartCall();
        return ids;
    }

    /// <summary>Posts the ids as friends; an empty list resolves with the shared success and sends nothing.</summary>
    public static Promise<APIResponse> AddSocialFriends(JSONArray ids, bool forceAdd)
    {
        // A null list throws at once to the caller instead of coming back as a rejected promise.
        ArgumentNullException.ThrowIfNull(ids);
        if (ids.Count == 0)
        {
            return Promise.Resolved(APIResponse.SuccessResponse);
        }
        // The ids travel as one text holding the array's text form, not as a nested array;
        // forceAdd changes nothing but the route.
        return RequestHandler.Post(forceAdd ? ForceAddRoute : AddRoute, new JSONObject { { IdsKey, new JSONString(ids.ToString()) } }, true);
    }

    /// <summary>
    /// The array made here has one entry, so the empty-list shortcut never applies.
    /// </summary>
    public static Promise<APIResponse> AddSocialFriend(string socialId, bool forceAdd) =>
        AddSocialFriends(new JSONArray { new JSONString(socialId) }, forceAdd);

    /// <summary>
    /// The post waits for the fetch, and a player with no social friends ends in the shared success
    /// without a post.
    /// </summary>
    public static Promise<APIResponse> ImportAllSocialFriends(bool forceAdd) =>
        FetchAllSocialFriends().Then(ids => AddSocialFriends(ids, forceAdd));
}

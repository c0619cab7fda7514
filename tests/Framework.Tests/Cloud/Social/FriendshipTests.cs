/*
 * Checks searching for users and adding or importing social friends. The backend's answers come
 * from Server and the social graph's from a ScriptedSocialLogin, so an import passes through both:
 * graph query first, then one request with the ids found. Only the searches need a signed-in
 * session, which SignIn puts into the shared Session instance.
 */
using Kelvane.Framework.Services.Cloud.Friendships;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Sdk.Social;

namespace Kelvane.Framework.Tests.Cloud.Social;

public sealed class FriendshipTests : BackendTestBase
{
    private readonly ScriptedSocialLogin _sdk = new();

    /// <summary>
    /// Installs the scripted SDK before any friendship call can reach for the current one.
    /// </summary>
    public FriendshipTests() => SocialLogin.Use(_sdk);

    private static void SignIn() => Session.Instance.Init((JSONObject)JSONNode.Parse("{\"id\":\"u1\",\"token\":\"t1\"}")!);

    [Fact]
    public void A_search_without_a_session_is_refused_with_607_and_sends_nothing()
    {
        var error = Assert.IsType<TolvarError>(AwaitRejection(Friendship.SearchTolvarUser("Ad")));

        Assert.Equal((ERROR_STATUS.NOT_LOGGED_IN, "You are not logged in."), (error.Code, error.Message));
        // The refusal happens on the client, before a request is built.
        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// An empty list, missing users and missing data all count as no results. An entry with only an
    /// id still counts as a user.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":1,\"data\":{\"users\":[]}}", 0)]
    [InlineData("{\"status\":1,\"data\":{}}", 0)]
    [InlineData("{\"status\":1}", 0)]
    [InlineData("{\"status\":1,\"data\":{\"users\":[{\"id\":\"u2\",\"first_name\":\"Ada\"},{\"id\":\"u3\"}]}}", 2)]
    public void A_search_answers_the_users_in_order(string answer, int count)
    {
        SignIn();
        Server.AnswerJson(answer);

        var users = Await(Friendship.SearchTolvarUser("Ad"));

        Assert.Equal(count, users.Count);
        Assert.Contains(new KeyValuePair<string, string>("prefix", "Ad"), Server.Requests[0].FormFields());
        Assert.Equal(StageApi + Friendship.SearchRoute, Transport.Urls.Single());
    }

    /// <summary>
    /// An object in place of the list gives the framework's own parse error, while a list holding a
    /// number fails when the entry is cast to an object. Callers therefore meet two kinds of
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":1,\"data\":{\"users\":{}}}", typeof(TolvarError))]
    [InlineData("{\"status\":1,\"data\":{\"users\":[3]}}", typeof(InvalidCastException))]
    public void A_search_answer_that_is_not_a_list_of_users_is_rejected(string answer, Type errorType)
    {
        SignIn();
        Server.AnswerJson(answer);

        var error = AwaitRejection(Friendship.SearchTolvarUser("Ad"));

        Assert.IsType(errorType, error);
        if (error is TolvarError tolvar)
        {
            Assert.Equal((ERROR_STATUS.UNKNOWN_ERROR, "Could not parse JSONObject."), (tolvar.Code, tolvar.Message));
        }
    }

    /// <summary>
    /// The flag changes only the route; the form field is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, Friendship.AddRoute)]
    [InlineData(true, Friendship.ForceAddRoute)]
    public void Social_friends_travel_as_the_text_of_their_id_array(bool forceAdd, string route)
    {
        Server.AnswerJson("{\"status\":1}");

        Await(Friendship.AddSocialFriend("11", forceAdd));

        Assert.Equal(StageApi + route, Transport.Urls.Single());
        // Even a single id is sent as a JSON array written out as text, not as a bare value.
        Assert.Contains(new KeyValuePair<string, string>("facebook_ids", "[\"11\"]"), Server.Requests[0].FormFields());
    }

    [Fact]
    public void Importing_sends_the_ids_of_the_graph_answer()
    {
        _sdk.GraphAnswers.Enqueue(ScriptedSocialLogin.Answer("{\"data\":[{\"id\":\"11\"},{\"name\":\"no id\"},{\"id\":\"22\"}]}"));
        Server.AnswerJson("{\"status\":1}");

        Await(Friendship.ImportAllSocialFriends(false));

        Assert.Equal(["/me/friends?fields=id"], _sdk.Queries);
        // The entry without an id is not skipped: it goes out as an empty string and keeps its
        // place between 11 and 22.
        Assert.Contains(new KeyValuePair<string, string>("facebook_ids", "[\"11\",\"\",\"22\"]"), Server.Requests[0].FormFields());
    }

    /// <summary>
    /// An empty list and a missing one are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[]}")]
    [InlineData("{}")]
    public void Importing_no_friends_succeeds_without_a_request(string graphAnswer)
    {
        _sdk.GraphAnswers.Enqueue(ScriptedSocialLogin.Answer(graphAnswer));

        // No server answer is queued, because with no ids to send the import returns the shared
        // success response itself.
        Assert.Same(APIResponse.SuccessResponse, Await(Friendship.ImportAllSocialFriends(true)));
        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// Unlike a missing list, data of the wrong shape is an error and must not pass for having no
    /// friends.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{}}")]
    [InlineData("{\"data\":[1]}")]
    public void A_graph_answer_that_is_not_a_friend_list_is_rejected(string graphAnswer)
    {
        _sdk.GraphAnswers.Enqueue(ScriptedSocialLogin.Answer(graphAnswer));

        AwaitRejection(Friendship.FetchAllSocialFriends());

        Assert.Empty(Server.Requests);
    }
}

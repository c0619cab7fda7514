/*
 * Checks what pushing and pulling user data modules puts on the wire and how backend replies come
 * back. A test scripts the server's JSON reply first, then starts the call, waits for its promise,
 * and inspects the module state, the recorded form fields or the rejection.
 */
using Kelvane.Framework.Services.Cloud.UserData.Modules;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Tests.DevTools.Requests;

namespace Kelvane.Framework.Tests.Cloud.UserData.Modules;

public sealed class UserDataSaverBackendTests : BackendTestBase
{
    [Fact]
    public void A_push_sends_every_module_as_one_container_each()
    {
        Server.AnswerJson("{\"status\":1}");
        UserDataSaver.AddModule<IapSaveModule>("iap").NoAds = true;
        UserDataSaver.SetInt("coins", 3);

        Await(UserDataSaver.Push());

        Assert.Equal(StageApi + UserDataSaver.PushRoute, Transport.Urls.Single());
        // A value set without naming a module lands in the "default" container, and all containers
        // travel as JSON text inside one form field, here with iap first.
        Assert.Contains(new KeyValuePair<string, string>("custom_user_data", "{\"iap\":{\"noads\":true},\"default\":{\"coins\":3}}"),
            Server.Requests[0].FormFields());
    }

    [Fact]
    public void A_pull_asks_for_the_registered_containers_fills_them_and_ignores_unknown_ones()
    {
        Server.AnswerJson("{\"status\":1,\"data\":{\"custom_user_data\":{\"iap\":{\"noads\":true},\"ghost\":{\"x\":1}}}}");
        var iap = UserDataSaver.AddModule<IapSaveModule>("iap");
        UserDataSaver.AddModule<ScoreSaveModule>("score");

        Assert.True(Await(UserDataSaver.Pull()));

        Assert.True(iap.NoAds);
        // The reply carries data for "ghost", but a pull fills registered modules only and creates
        // none.
        Assert.Null(UserDataSaver.GetModule<IapSaveModule>("ghost"));
        Assert.Contains(new KeyValuePair<string, string>("containers_id", "[\"iap\",\"score\"]"), Server.Requests[0].FormFields());
    }

    [Fact]
    public void A_pull_without_custom_user_data_is_rejected()
    {
        Server.AnswerJson("{\"status\":1,\"data\":{}}");

        Assert.Equal("No Custom User Data", AwaitRejection(UserDataSaver.Pull()).Message);
    }

    [Fact]
    public void A_refused_push_reaches_the_caller()
    {
        Server.AnswerJson("{\"status\":0,\"errors\":[{\"code\":601,\"message\":\"bad token\"}]}");

        var error = Assert.IsType<TolvarError>(AwaitRejection(UserDataSaver.Push("iap")));

        // Status 0 turns the reply into a rejection, and its code 601 surfaces as WRONG_TOKEN.
        Assert.Equal(ERROR_STATUS.WRONG_TOKEN, error.Code);
    }
}

/*
 * Drives the hub's app list through GlobalAppManager against a scripted server, then the row
 * widget that shows one app. Each test queues its answers before it awaits a getter, because each
 * request uses up one of them. The tests then compare the getters' results with the requests the
 * server recorded, which tells a kept list from a fresh fetch.
 */
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Metagame.HubOfApps;
using Kelvane.Framework.Tests.Metagame.CrossPromotion;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.HubOfApps;

public sealed class GlobalAppManagerTests : CrossPromotionTestBase
{
    /// <summary>
    /// Runs before each test body. It leaves no request on the server, as the single-request check
    /// in the first test shows.
    /// </summary>
    public GlobalAppManagerTests() => Await(ApplicationController.GetSelectedApplication());

    [Fact]
    public void The_hub_keeps_the_usable_entries_and_puts_the_running_app_apart()
    {
        var broken = App("broken", Banner, false);
        // An entry without an icon address is unusable, so of the four entries sent two remain as
        // others: kelvane is the running app and broken is dropped.
        broken.Remove("icon_url");
        Answer(App("kelvane", Banner, false), App("tidewatch", Banner, false), broken, App("lumen-drift", Banner, false, 1, "b1"));

        var others = Await(GlobalAppManager.GetOtherApps("ignored"));

        Assert.Equal(["tidewatch", "lumen-drift"], others!.Select(app => app.Slug));
        // This getter answers from the list fetched just before, which is why one recorded request
        // is enough for both.
        Assert.Equal("kelvane", Await(GlobalAppManager.GetThisApp())!.Slug);
        var request = Assert.Single(Server.Requests);
        Assert.EndsWith(GlobalAppManager.ROUTE, request.Path);
        Assert.Contains("prefix=Quenby", request.BodyText);
    }

    [Fact]
    public void An_empty_answer_leaves_no_running_app_so_the_next_ask_goes_to_the_backend_again()
    {
        // Two answers are needed: the empty list holds no running app to hand out, so GetThisApp
        // sends a second request.
        Answer();
        Answer();

        Assert.Empty(Await(GlobalAppManager.GetOtherApps())!);
        Assert.Null(Await(GlobalAppManager.GetThisApp()));
        Assert.Equal(2, Server.Requests.Count);
    }

    [Fact]
    public void A_refused_request_reaches_both_getters_and_leaves_what_was_kept()
    {
        Answer(App("tidewatch", Banner, false));
        Await(GlobalAppManager.InitApps());
        // Status 0 marks a refusal, and its message becomes that of the rejection. One copy is for
        // InitApps, the other for GetThisApp, which has to ask because the kept list holds
        // tidewatch and not the running app.
        Server.AnswerJson("{\"status\":0,\"errors\":[{\"code\":700,\"message\":\"Hub closed\"}]}");
        Server.AnswerJson("{\"status\":0,\"errors\":[{\"code\":700,\"message\":\"Hub closed\"}]}");

        Assert.Equal("Hub closed", AwaitRejection(GlobalAppManager.InitApps()).Message);
        Assert.Equal("Hub closed", AwaitRejection(GlobalAppManager.GetThisApp()).Message);
        // Both refusals came after the good answer, so finding tidewatch here shows that a failed
        // fetch does not clear the list.
        Assert.Equal("tidewatch", Assert.Single(GlobalAppManager.apps!).Slug);
    }

    [Fact]
    public void A_row_answers_taps_once_its_icon_has_arrived_reporting_the_click_and_opening_the_link()
    {
        // An icon document holding a base64 PNG is supplied for tidewatch and none for no-icon,
        // which is what separates the two rows below.
        Ship("medias/medias.kelvane.invalid/icons/tidewatch.json", "[{\"image64\":\"" + Convert.ToBase64String(new Texture2D(2, 2).EncodeToPNG()) + "\"}]");
        var shown = Row(new CrossPromotionModel(App("tidewatch", Banner, false), CROSSPROMOTION_FORMAT.HUB_FEATURE));
        var missing = Row(new CrossPromotionModel(App("no-icon", Banner, false), CROSSPROMOTION_FORMAT.HUB_FEATURE));
        // Icons arrive after Init returns, so frames must pass before a tap can count.
        Step(2);

        shown.button!.OnClick.Invoke();
        // This tap must have no effect: the single event and the single opened link checked below
        // both belong to the other row.
        missing.button!.OnClick.Invoke();

        Assert.NotNull(shown.Icon!.Sprite);
        var click = Assert.Single(DeliveredEvents(AppLineBehaviour.ClickedEvent));
        Assert.Equal(("tidewatch game", "hub_feature"), (click.Parameters["APP_NAME"], click.Parameters["TYPE"]));
        Assert.StartsWith("https://links.kelvane.invalid/click/x?advertising_id=", Assert.Single(Opened).ArgumentList.Single());
    }

    private static AppLineBehaviour Row(CrossPromotionModel model)
    {
        // The row is put together by hand, with its icon and button filled in before Init, since
        // the picture and the tap handling that Init starts depend on them.
        var row = UiControls.CreateElement("Row", UiControls.CreateCanvas().Transform).SceneObject.AddComponent<AppLineBehaviour>();
        row.Icon = row.SceneObject.AddComponent<Image>();
        row.button = row.SceneObject.AddComponent<Button>();
        row.Init(model);
        return row;
    }

    private void Answer(params JSONObject[] apps)
    {
        var array = new JSONArray();
        foreach (var app in apps)
        {
            array.Add(app);
        }
        // Joining the array to the string writes it out as JSON text; a call without apps sends an
        // empty array, which is still a successful answer.
        Server.AnswerJson("{\"status\":1,\"data\":{\"applications\":" + array + "}}");
    }
}

/*
 * Checks how a promoted app is read from JSON into CrossPromotionModel and how its click address
 * is built. Several cases parse the shared FullApp text, hand the result to the model with a
 * format, then check the fields, the media left out and the JSON written back. The address cases
 * go through CrossPlaterformLinks, taken from a model or filled alone by Init, and some take the
 * result apart with Query. Region and advertising consent decide whether the address carries the
 * advertising id, so the constructor fixes the region before each test.
 */
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.Metagame.CrossPromotion;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Framework.Services.Monetization.Consent;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;
using Kelvane.Sdk.Geolocation;

namespace Kelvane.Framework.Tests.Metagame.CrossPromotion;

public sealed class CrossPromotionModelTests : IDisposable
{
    /// <summary>
    /// Holds two media formats, banner_728_90 and popup, so that a test can tell that reading one
    /// leaves the other out. The two banner creatives lie in different storage folders, plain and
    /// stage, so that both host rewrites are exercised.
    /// </summary>
    private const string FullApp = """
        {"name":"Lumen Drift","slug":"lumen-drift","icon_url":"https://medias.kelvane.invalid/icons/ld.png","iosAppId":"1",
         "androidAppId":"com.tarnwick.lumendrift","weight":3,"organization":{"name":"Tarnwick","slug":"tarnwick"},
         "cross_promotion_config":{"links":{"web":"https://w.invalid/ld","android":"https://a.invalid/ld"},
                                   "impression_tracking_links":{"android":"https://a.invalid/view"}},
         "cross_promotion_medias":{
           "banner_728_90":{"creatives":[{"creative_id":"b1","url":"https://storage.kelvane.invalid/tarnwick-medias/c/b1.png"},
                                         {"creative_id":"b2","url":"https://storage.kelvane.invalid/tarnwick-medias-stage/c/b2.png"}],
                            "config":{"width":728,"height":90,"isVideo":false,"disableSound":true,"doesLoop":false}},
           "popup":{"creatives":[{"creative_id":"p1","url":"https://x.invalid/p1.png"}],"config":{"width":900}}}}
        """;

    private readonly CacheRun _run = new();
    private readonly LogRecorder _log = new();

    // Outside Europe every consent counts as given, whatever the machine running the tests says.
    public CrossPromotionModelTests() => _run.Context.SetService(new GeolocationPlugin("US"));

    public void Dispose()
    {
        // Released in the reverse order of creation: the recorder was made after the run.
        _log.Dispose();
        _run.Dispose();
    }

    [Fact]
    public void A_promoted_app_reads_only_its_own_format_shortens_storage_hosts_and_writes_back_the_same_model()
    {
        var model = new CrossPromotionModel(Parse(FullApp), CROSSPROMOTION_FORMAT.BANNER_728_90);

        Assert.Equal(("Lumen Drift", "lumen-drift", 3, "tarnwick"), (model.Name, model.Slug, model.Weight, model.Organization!.Slug));
        Assert.Equal(["b1", "b2"], model.Creatives!.Keys);
        // The first folder after the storage host picks the short host: tarnwick-medias becomes
        // medias and tarnwick-medias-stage becomes medias-stage. The rest of the path, such as
        // c/b2.png, is kept.
        Assert.Equal("https://medias.kelvane.invalid/c/b1.png", model.Creatives["b1"].Url);
        Assert.Equal("https://medias-stage.kelvane.invalid/c/b2.png", model.Creatives["b2"].Url);
        Assert.Equal((728, 90, true, "banner_728_90"), (model.FormatConfig!.Width, model.FormatConfig.Height, model.FormatConfig.DisableSound, model.FormatConfig.AdsFormat));

        var copy = new CrossPromotionModel(model.ToJSON(), CROSSPROMOTION_FORMAT.BANNER_728_90);
        // Compares text, so the order of the keys counts as well as their values. Reading the
        // written JSON back must also leave the already shortened addresses as they are.
        Assert.Equal(model.ToJSON().ToString(), copy.ToJSON().ToString());
        Assert.DoesNotContain("popup", model.ToJSON().ToString());
    }

    /// <summary>
    /// The refused cases lack, in turn, the icon, the whole config, the links inside the config,
    /// and a link whose platform is known ("amiga" is not). The last two show that a single web or
    /// android link is enough.
    /// </summary>
    [Theory]
    [InlineData("""{"slug":"a","cross_promotion_config":{"links":{"android":"https://a.invalid"}}}""", false)]
    [InlineData("""{"slug":"a","icon_url":"i"}""", false)]
    [InlineData("""{"slug":"a","icon_url":"i","cross_promotion_config":{}}""", false)]
    [InlineData("""{"slug":"a","icon_url":"i","cross_promotion_config":{"links":{"amiga":"https://a.invalid"}}}""", false)]
    [InlineData("""{"slug":"a","icon_url":"i","cross_promotion_config":{"links":{"web":"https://w.invalid"}}}""", true)]
    [InlineData("""{"slug":"a","icon_url":"i","cross_promotion_config":{"links":{"android":"https://a.invalid"}}}""", true)]
    public void The_check_needs_an_icon_and_a_link_of_a_known_platform_but_no_media(string json, bool usable)
    {
        var model = new CrossPromotionModel(CROSSPROMOTION_FORMAT.POPUP);

        Assert.Equal(usable, model.InitWithCheck(Parse(json)));
        // The fields are filled even when the check answers false, so a refused model still has
        // its slug. No case carries media, so a usable app can have nothing to show.
        Assert.Equal("a", model.Slug);
        Assert.False(model.HasCreatives);
    }

    [Fact]
    public void A_model_read_without_a_format_passes_the_check_on_its_links_alone()
    {
        var hubEntry = new CrossPromotionModel();

        // FullApp carries media for two formats, but without a format there is no entry to choose,
        // so creatives and config stay null and the check still passes.
        Assert.True(hubEntry.InitWithCheck(Parse(FullApp)));
        Assert.Null(hubEntry.Creatives);
        Assert.Null(hubEntry.FormatConfig);
    }

    [Fact]
    public void One_bad_creative_is_left_out_with_a_log_and_a_repeated_id_keeps_the_first()
    {
        // Each Parse call builds its own tree, so replacing the creatives here does not touch what
        // other tests read.
        var json = Parse(FullApp);
        json["cross_promotion_medias"]["banner_728_90"]["creatives"] = JSONNode.Parse("""
            [{"creative_id":"b1","url":"https://x.invalid/first.png"},{"url":"https://x.invalid/no-id.png"},
             {"creative_id":"../../escape","url":"https://x.invalid/e.png"},{"creative_id":"b1","url":"https://x.invalid/again.png"},
             {"creative_id":"b2","url":"https://x.invalid/b2.png"}]
            """)!;

        // Five entries go in and two come out. The entry without an id, the one whose id holds
        // path separators and the second b1 are each dropped with a warning, which gives the three
        // counted below. Ids matter because they become part of media file names.
        var model = new CrossPromotionModel(json, CROSSPROMOTION_FORMAT.BANNER_728_90);

        Assert.Equal(["b1", "b2"], model.Creatives!.Keys);
        Assert.Equal("https://x.invalid/first.png", model.Creatives["b1"].Url);
        Assert.Equal(3, _log.Messages(BrennLog.LogType.Warning).Count());
    }

    [Fact]
    public void An_app_without_a_media_entry_for_its_format_is_listed_with_nothing_to_show()
    {
        // FullApp has no entry for this format. The app is still read, the media members stay
        // null, the random id is an empty string instead of an exception, and the media key is not
        // written out.
        var model = new CrossPromotionModel(Parse(FullApp), CROSSPROMOTION_FORMAT.VIDEO_SQUARE_404_434);

        Assert.Equal("lumen-drift", model.Slug);
        Assert.Null(model.Creatives);
        Assert.Null(model.FormatConfig);
        Assert.False(model.HasCreatives);
        Assert.Equal(string.Empty, model.GetRandomCreativeId());
        Assert.DoesNotContain("cross_promotion_medias", model.ToJSON().ToString());
    }

    /// <summary>
    /// Android is preferred to web, and universal to ios. An address that already has a query, such
    /// as x?ref=7, is continued with &amp;, while a plain x gets a question mark.
    /// </summary>
    [Theory]
    [InlineData("""{"web":"https://w.invalid/x","android":"https://a.invalid/x"}""", "https://a.invalid/x?")]
    [InlineData("""{"ios":"https://i.invalid/x?ref=7"}""", "https://i.invalid/x?ref=7&")]
    [InlineData("""{"universal":"https://u.invalid/x?","ios":"https://i.invalid"}""", "https://u.invalid/x??")]
    public void The_click_address_takes_the_first_platform_link_and_appends_its_query(string links, string start)
    {
        // Replace works on exact text: if the links in FullApp are reworded, it changes nothing
        // and the case silently runs on the original links.
        var model = new CrossPromotionModel(Parse(FullApp.Replace("""{"web":"https://w.invalid/ld","android":"https://a.invalid/ld"}""", links)),
            CROSSPROMOTION_FORMAT.BANNER_728_90);

        var url = model.ClickTrackingLinks.GetURL()!;

        Assert.StartsWith(start + "advertising_id=", url);
        // Called without arguments, GetURL leaves site_id as the bare application id. The match
        // also fixes the order of the last two parameters.
        Assert.Contains("&site_id=com.tarnwick.kelvane&remote_click_id=", url);
    }

    [Fact]
    public void The_click_address_escapes_its_values_and_carries_a_new_click_id_each_time()
    {
        var links = new CrossPlaterformLinks();
        links.Init(Parse("""{"android":"https://a.invalid/x"}"""));

        var first = new Uri(links.GetURL("banner_728_90", "lumen-drift$banner_728_90$b1")!);
        var second = new Uri(links.GetURL()!);

        var query = Query(first);
        // Both arguments are appended to the application id with $ between them. Query has already
        // unescaped the value, so the escaping itself is checked on the raw query next, where each
        // $ must appear as %24.
        Assert.Equal("com.tarnwick.kelvane$banner_728_90$lumen-drift$banner_728_90$b1", query["site_id"]);
        Assert.Contains("site_id=com.tarnwick.kelvane%24banner_728_90%24lumen-drift%24", first.Query);
        Assert.Equal(Kelvane.Engine.Platform.Application.DeviceUniqueIdentifier, query["advertising_id"]);
        // Format D is the hyphenated form of 32 hexadecimal digits. The click id is made per call,
        // not per links object, hence the comparison with the second address.
        Assert.True(Guid.TryParseExact(query["remote_click_id"], "D", out _));
        Assert.NotEqual(query["remote_click_id"], Query(second)["remote_click_id"]);
        // Links that were never initialised have no address to extend, so the result is null and
        // not a bare query.
        Assert.Null(new CrossPlaterformLinks().GetURL());
    }

    /// <summary>
    /// A null consent means the user has not answered. Inside Europe that counts as a refusal, so
    /// DE with null drops the id just as DENIED does, while US sends it without asking.
    /// </summary>
    [Theory]
    [InlineData("US", null, true)]
    [InlineData("DE", null, false)]
    [InlineData("DE", GDPREvents.CONSENT_TYPE.DENIED, false)]
    [InlineData("DE", GDPREvents.CONSENT_TYPE.ACCEPTED, true)]
    public void The_click_address_carries_the_advertising_id_only_when_advertising_consent_allows_it(
        string region, GDPREvents.CONSENT_TYPE? adsConsent, bool sent)
    {
        // Takes the place of the US region set in the constructor, and has to happen before the
        // address is built.
        _run.Context.SetService(new GeolocationPlugin(region));
        if (adsConsent is { } consent)
        {
            GDPRManager.Instance.OnUserConsentChanged(GDPRManager.CONSENT_TARGET.ADS, consent);
        }
        var links = new CrossPlaterformLinks();
        links.Init(Parse("""{"android":"https://a.invalid/x"}"""));

        var query = Query(new Uri(links.GetURL()!));

        Assert.Equal(sent, query.ContainsKey("advertising_id"));
        // Refusing consent removes only the advertising id; the other two parameters are still
        // sent.
        Assert.Contains("site_id", query.Keys);
        Assert.Contains("remote_click_id", query.Keys);
    }

    /// <summary>
    /// Splitting each pair at the first = only keeps any later = inside the value. ToDictionary
    /// throws on a repeated key, so an address that carries a parameter twice fails the test.
    /// </summary>
    private static Dictionary<string, string> Query(Uri uri) => uri.Query.TrimStart('?').Split('&')
        .Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => Uri.UnescapeDataString(pair[1]));

    private static JSONObject Parse(string json) => JSONNode.Parse(json)!.AsObject;
}

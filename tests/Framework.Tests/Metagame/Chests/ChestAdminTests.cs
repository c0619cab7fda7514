/*
 * Tests the administrator's chest calls against a scripted server, looking at both the parsed
 * result and the order of requests. Answers are queued before the call that uses them, one for
 * each request expected. Creating or removing a chest is followed by a new fetch of the shop
 * catalogue, while an update is not.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Tests.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.Chests;

public sealed class ChestAdminTests : BackendTestBase
{
    private const string CatalogueAnswer = """
        {"status":1,"data":{"products":{"chests":{"category_id":"chests","products":[{"category_id":"chests","product_id":"gold"}]}}}}
        """;

    /// <summary>
    /// The application file and the open member session have to be in place before any test sends
    /// an administrator request.
    /// </summary>
    public ChestAdminTests()
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, ApplicationController.FILE_PATH), "[{\"slug\":\"kelvane\"}]");
        Backend.MemberSessionOpen = true;
    }

    /// <summary>
    /// Drops everything before "/admin/" so that tests compare routes and not hosts. A request to a
    /// URL without that part makes the slice throw.
    /// </summary>
    private IEnumerable<string> Routes() => Transport.Urls.Select(url => url[url.IndexOf("/admin/", StringComparison.Ordinal)..]);

    [Fact]
    public void A_created_chest_resolves_once_the_catalogue_was_fetched_again()
    {
        Server.AnswerJson("""{"status":1,"data":{"chest":{"category_id":"chests","product_id":"gold","activationTime":60000}}}""");
        Server.AnswerJson(CatalogueAnswer);

        var created = Await(ChestAdmin.CreateChest(new JSONObject { ["product_id"] = "gold" }))!;

        Assert.Equal(("gold", 60000), (created.ProductId, created.ActivationTime));
        Assert.Equal(["/admin/chest/create", "/admin/shop/product/get/all"], Routes());
        Assert.Contains(new KeyValuePair<string, string>("product_id", "gold"), Server.Requests[0].FormFields());
    }

    /// <summary>
    /// The refused removal has only one queued answer and must send only one request. The
    /// transport's list keeps growing, so the final check sees the failed attempt followed by the
    /// successful one and its refresh.
    /// </summary>
    [Fact]
    public void A_removal_refreshes_the_catalogue_only_when_it_succeeds()
    {
        Server.AnswerJson("""{"status":0,"errors":[{"code":12,"message":"Unknown chest"}]}""");

        Assert.Equal("Unknown chest", AwaitRejection(ChestAdmin.RemoveChest(new ChestProduct { ProductId = "gold" }).Then(() => true)).Message);
        Assert.Equal(["/admin/chest/remove"], Routes());

        Server.AnswerJson("""{"status":1,"data":{"chests":[]}}""");
        Server.AnswerJson(CatalogueAnswer);
        Await(ChestAdmin.RemoveChest(new ChestProduct { ProductId = "gold" }));
        Assert.Equal(["/admin/chest/remove", "/admin/chest/remove", "/admin/shop/product/get/all"], Routes());
    }

    /// <summary>
    /// Only one answer is queued, and the route list confirms that no catalogue fetch follows the
    /// update.
    /// </summary>
    [Fact]
    public void An_update_sends_the_chest_and_leaves_the_catalogue_alone()
    {
        Server.AnswerJson("""{"status":1,"data":{"product":{"category_id":"chests","product_id":"gold","activationTime":5}}}""");

        var updated = Await(ChestAdmin.UpdateChest(new JSONObject { ["product_id"] = "gold" }))!;

        Assert.Equal(5, updated.ActivationTime);
        Assert.Equal(["/admin/chest/update"], Routes());
    }
}

/*
 * Runs the real ShopBackend through BackendTestBase and checks what leaves it. Call reduces each
 * kind of request to a promise of one name, so the same theory can cover them all. For an admin, a
 * canned answer is queued, the promise awaited, and the url and form fields compared; for a
 * player, the rejection message and an empty request list are expected.
 */
using Kelvane.Engine.Promises;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Applications;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Tests.DevTools.Requests;

namespace Kelvane.Framework.Tests.Shop;

/// <summary>The catalogue's requests against the loopback server: the admin side is sent, the player side is refused before anything leaves.</summary>
public sealed class ShopBackendRequestsTests : BackendTestBase
{
    private const string Hats = """{"category_id":"hats","name":"Hats","products":[{"category_id":"hats","product_id":"cap","name":"Cap","level":1}]}""";

    private readonly ShopBackend _backend = new();

    /// <summary>
    /// xUnit runs this before every case, so the application file, the open member session and the
    /// "demo" application are in place before a request is made. "demo" reappears as the first path
    /// segment of the expected urls.
    /// </summary>
    public ShopBackendRequestsTests()
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, ApplicationController.FILE_PATH), "[{\"slug\":\"kelvane\"}]");
        Backend.MemberSessionOpen = true;
        Backend.Application = new RequestApplication("demo", "1.0.0");
    }

    /// <summary>
    /// Wraps a body in a success reply. With a key, the body sits under it, as in
    /// "data":{"product":{...}}; with an empty key, [1..^1] strips the outer braces and the members
    /// go straight into data, so the body must then be an object.
    /// </summary>
    private static string Answer(string key, string json) => "{\"status\":1,\"data\":{" + (key.Length == 0 ? json[1..^1] : "\"" + key + "\":" + json) + "}}";

    /// <summary>
    /// Each row gives the request name, its route, the key its reply is read from and the
    /// parameters expected in the form. The level request has an empty key because its category
    /// fills data directly.
    /// </summary>
    public static TheoryData<string, string, string, string[]> AdminRequests => new()
    {
        { "catalogue", "/admin/shop/product/get/all", "products", [] },
        { "categories", "/admin/shop/category/get/all", "categories", [] },
        { "category", "/admin/shop/category/get/one", "category", ["category_id=hats"] },
        { "level", "/admin/shop/product/get/category/level", "", ["category_id=hats", "level=1"] },
        { "product", "/admin/shop/product/get/one", "product", ["category_id=hats", "product_id=cap"] },
    };

    [Theory]
    [MemberData(nameof(AdminRequests))]
    public void An_admin_request_goes_to_its_route_with_its_parameters_and_reads_its_data_key(string request, string route, string dataKey, string[] parameters)
    {
        var body = request switch
        {
            "catalogue" => "{\"hats\":" + Hats + "}",
            "categories" => "[" + Hats + "]",
            "product" => """{"category_id":"hats","product_id":"cap","name":"Cap","level":1}""",
            _ => Hats,
        };
        Server.AnswerJson(Answer(dataKey, body));

        var name = Await(Call(request, isAdmin: true));

        Assert.Equal(request == "product" ? "Cap" : "Hats", name);
        Assert.Equal(["https://stage.kelvane.invalid/demo" + route], Transport.Urls);
        var fields = Server.Requests[0].FormFields();
        // Other form fields are filtered out first, and the rest must match in order. GOLD travels
        // as its number, hence level=1.
        Assert.Equal(parameters, fields.Where(field => field.Key is "category_id" or "product_id" or "level").Select(field => field.Key + "=" + field.Value));
        Assert.Contains(new KeyValuePair<string, string>("token", "member-token"), fields);
    }

    [Theory]
    [InlineData("catalogue")]
    [InlineData("categories")]
    [InlineData("category")]
    [InlineData("level")]
    [InlineData("product")]
    public void A_player_request_is_refused_offline_and_nothing_is_sent(string request)
    {
        Assert.Equal(DataLoader.OFFLINE_SELECTED, AwaitRejection(Call(request, isAdmin: false)).Message);

        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// The last arm serves "product" and any unlisted name. A null result becomes a null name, so
    /// the name assertion reports it instead of a null dereference.
    /// </summary>
    private Promise<string?> Call(string request, bool isAdmin) => request switch
    {
        "catalogue" => _backend.LoadCatalogue(isAdmin, forceReset: true).Then(catalogue => catalogue?.Catalogue["hats"].Name),
        "categories" => _backend.FetchCategories(isAdmin).Then(categories => categories?.Single().Name),
        "category" => _backend.FetchCategory("hats", isAdmin).Then(category => category?.Name),
        "level" => _backend.FetchCategoryLevel("hats", ShopProduct.LEVELS.GOLD, isAdmin).Then(category => category?.Name),
        _ => _backend.FetchProduct<ShopProduct>("hats", "cap", isAdmin).Then(product => product?.Name),
    };
}

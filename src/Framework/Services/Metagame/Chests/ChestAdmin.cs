/*
 * Reads, removes, edits and creates chest products for administrators. Reads go through ChestSDK
 * and edits through DataLoader with adminUse set, each edit on its own route.
 */
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>The administrators' editor of chest products; removing and creating refresh the catalogue before they resolve.</summary>
public static class ChestAdmin
{
    private const string RemoveRoute = "/admin/chest/remove";
    private const string UpdateRoute = "/admin/chest/update";
    private const string CreateRoute = "/admin/chest/create";
    private const string ChestsKey = "chests";
    /// <summary>
    /// UpdateChest reads its reply under this key, while CreateChest reads its own under "chest".
    /// </summary>
    private const string ProductKey = "product";
    private const string ChestKey = "chest";
    private const string ProductIdKey = "product_id";

    public static Promise<List<ChestProduct>> GetChests() => ChestSDK.GetChests(true);

    public static Promise<ChestProduct> GetChest(string productId) => ChestSDK.GetChest(productId, true);

    public static Promise RemoveChest(ChestProduct chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        // The returned array is ignored. A failed removal rejects without a sync, and a failed
        // sync rejects as well, although the removal has already gone through.
        return DataLoader.GetJSONArray(RemoveRoute, ChestsKey, new JSONObject { [ProductIdKey] = chest.ProductId }, adminUse: true)
            .Then(_ => ShopSDK.SyncCatalogue(true).AsPromise());
    }

    /// <summary>Sends the edited chest; the catalogue is not refreshed.</summary>
    public static Promise<ChestProduct?> UpdateChest(JSONObject chest, FormFile? file = null) =>
        DataLoader.GetOne<ChestProduct>(UpdateRoute, ProductKey, chest, adminUse: true, file: file);

    /// <summary>
    /// The inner Then swaps the sync's result for the created chest. A null chest is passed on the
    /// same way, after the same sync.
    /// </summary>
    public static Promise<ChestProduct?> CreateChest(JSONObject chest, FormFile? file = null) =>
        DataLoader.GetOne<ChestProduct>(CreateRoute, ChestKey, chest, adminUse: true, file: file)
            .Then(created => ShopSDK.SyncCatalogue(true).Then(_ => created));
}

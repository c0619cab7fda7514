namespace Kelvane.Framework.Tests.Shop.Flows;

/// <summary>
/// A small catalogue for the flows: one category per activation policy, single and multiple ownership, prices
/// in each currency (a zero price and a missing one; the broken negative one is put in by the test that needs it, as the file check would leave it out) and a starting pack.
/// </summary>
public static class ShopFixture
{
    public const string Catalogue = """
        [{
          "skins": {
            "category_id": "skins", "buyable": true, "activable": true, "multiActivations": 3, "multiOwnership": false,
            "products": [
              { "category_id": "skins", "product_id": "ninja", "level": 1, "released": true, "prices": { "coins": 100, "premium_currency": 5 } },
              { "category_id": "skins", "product_id": "pirate", "level": 0, "released": true, "prices": { "coins": 0 } },
              { "category_id": "skins", "product_id": "robot", "level": 0, "released": true, "prices": { "soft_currency": 30, "IAP": { "price": 2 } } }
            ]
          },
          "boosts": {
            "category_id": "boosts", "buyable": true, "activable": true, "multiActivations": 1, "multiOwnership": true,
            "products": [
              { "category_id": "boosts", "product_id": "shield", "level": 0, "released": true, "prices": { "coins": 10 } },
              { "category_id": "boosts", "product_id": "magnet", "level": 0, "released": true, "prices": { "coins": 20 } },
              { "category_id": "boosts", "product_id": "cursed", "level": 0, "released": true, "prices": { "coins": 50 } }
            ]
          },
          "trails": {
            "category_id": "trails", "activable": true, "multiActivations": 2,
            "products": [
              { "category_id": "trails", "product_id": "fire", "level": 2, "released": true },
              { "category_id": "trails", "product_id": "ice", "level": 2, "released": true }
            ]
          },
          "hats": {
            "category_id": "hats", "activable": true,
            "products": [
              { "category_id": "hats", "product_id": "cap", "level": 0, "released": true },
              { "category_id": "hats", "product_id": "crown", "level": 3, "released": true }
            ]
          },
          "product_packs": {
            "category_id": "product_packs",
            "products": [
              { "category_id": "product_packs", "product_id": "starting_pack", "released": true,
                "content": [
                  { "category_id": "skins", "product_id": "ninja", "quantity": 1 },
                  { "category_id": "boosts", "product_id": "shield", "quantity": 3 }
                ] }
            ]
          }
        }]
        """;

    public const string Application = """
        [{ "name": "Kelvane", "slug": "kelvane", "versionNumber": "1.0.0", "modules": { "shop": { "starting_inventory": "starting_pack" } } }]
        """;

    /// <summary>Writes the shipped files of the fixture into <paramref name="folder"/>.</summary>
    public static void WriteStreamingAssets(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "shop_catalogue.json"), Catalogue);
        File.WriteAllText(Path.Combine(folder, "application.json"), Application);
    }
}

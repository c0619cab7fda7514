using Kelvane.Engine.Maths;
using Kelvane.Templates.Players;

namespace Kelvane.Templates.Shop;

/// <summary>The skins of the three lists: bought with coins, won by adverts, found in chests.</summary>
public static class SkinCatalogue
{
    public static readonly SkinLook[] CoinSkins =
    [
        new(0, "Wisp", 0, false, FighterLook.Body, FighterLook.Core, FighterLook.Body),
        new(1, "Ember", 3, false, Color.FromBytes(255, 128, 48), Color.FromBytes(255, 226, 150), Color.FromBytes(255, 90, 30)),
        new(2, "Jade", 4, false, Color.FromBytes(70, 230, 130), Color.FromBytes(210, 255, 220), Color.FromBytes(40, 200, 110)),
        new(3, "Orchid", 5, false, Color.FromBytes(190, 110, 255), Color.FromBytes(240, 220, 255), Color.FromBytes(150, 80, 255)),
        new(4, "Frost", 6, false, Color.FromBytes(180, 230, 255), Color.FromBytes(255, 255, 255), Color.FromBytes(120, 200, 255)),
        new(5, "Coral", 8, false, Color.FromBytes(255, 110, 150), Color.FromBytes(255, 220, 230), Color.FromBytes(255, 70, 120)),
    ];

    public static readonly SkinLook[] AdvertSkins =
    [
        new(6, "Ruby Star", 5, true, Color.FromBytes(255, 60, 80), Color.FromBytes(255, 200, 200), Color.FromBytes(255, 40, 60)),
        new(7, "Mint Spark", 4, true, Color.FromBytes(120, 255, 220), Color.FromBytes(230, 255, 250), Color.FromBytes(60, 255, 200)),
        new(8, "Dusk", 3, true, Color.FromBytes(90, 110, 255), Color.FromBytes(255, 160, 230), Color.FromBytes(255, 120, 220)),
    ];

    public static readonly SkinLook[] ChestSkins =
    [
        new(9, "Crown", 6, true, Color.FromBytes(255, 205, 60), Color.FromBytes(255, 250, 210), Color.FromBytes(255, 180, 20)),
        new(10, "Prism", 7, false, Color.FromBytes(245, 245, 255), Color.FromBytes(120, 255, 240), Color.FromBytes(255, 120, 255)),
        new(11, "Void", 8, true, Color.FromBytes(70, 20, 110), Color.FromBytes(255, 80, 200), Color.FromBytes(160, 40, 255)),
    ];
}

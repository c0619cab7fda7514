using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>The checks of the shipped calendar: one reward a day; a day whose reward cannot be granted is left out with its error.</summary>
public static class DailyRewardsFile
{
    public static void Check(DataFileCheck check, JSONArray file)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.KeepUsable(file, "", (day, path) =>
            ShopCatalogueFile.KnownProduct(check, ShopCatalogueFile.Reference(check, day, path, quantityRequired: true), path));
    }
}

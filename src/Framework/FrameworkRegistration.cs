using Kelvane.Engine.Core;
using Kelvane.Framework.Services.Cloud.EnvironmentChecks;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Metagame.Chests;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework;

/// <summary>
/// Wires the framework's parts into one engine context before any of them runs: the product kinds the catalogue
/// builds, the bindings between services and the framework's own templates.
/// </summary>
public static class FrameworkRegistration
{
    public static void Register(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Before any catalogue is read, so no service that reads it first holds plain products in "chests".
        ShopProductFactory.For(context).Register(ChestSDK.CATEGORY_ID, (json, category) => new ChestProduct(json, category));
        AchievementsShopBinding.Bind(context);
        EnvironmentCheckHolder.Register(context);
    }
}

using System.Runtime.CompilerServices;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>Makes the catalogue build the products of "chests" as chest products, before any catalogue is read.</summary>
internal static class ChestProductRegistration
{
    // The framework is this program's own assembly, not a shared library: registering at load is what keeps a
    // catalogue read by any other service first from holding plain products in "chests".
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() =>
        ShopProductFactory.Register(ChestSDK.CATEGORY_ID, (json, category) => new ChestProduct(json, category));
}

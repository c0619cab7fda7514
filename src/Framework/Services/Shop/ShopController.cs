using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Shop;

/// <summary>The shop's start-up loads. This build ships no catalogue yet, so both loads have nothing to do.</summary>
public static class ShopController
{
    /// <summary>The start-up load of the catalogue.</summary>
    public static Promise Init() => Promise.Resolved();

    /// <summary>The starting inventory of the application's "shop" module.</summary>
    public static Promise LoadStartingInventory() => Promise.Resolved();
}

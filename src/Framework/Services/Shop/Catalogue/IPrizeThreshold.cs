namespace Kelvane.Framework.Services.Shop.Catalogue;

/// <summary>An achievement threshold as the shop sees it: what it gives.</summary>
public interface IPrizeThreshold
{
    ShopProductRef? Prize { get; }
}

using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Shop.Catalogue;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>The shop screen: one shelf per category sold in the shop, in catalogue order.</summary>
public class CustomShopShelvesComponent : SceneBehaviour
{
    public SceneObject? ShelvesContainer { get; set; }
    public Template? DefaultShopShelfTemplate { get; set; }

    /// <exception cref="InvalidOperationException">The shelf template is not defined.</exception>
    public override void Start()
    {
        if (DefaultShopShelfTemplate == null)
        {
            throw new InvalidOperationException("The shelf template of the shop " + Name + " is not defined.");
        }
        ShopViews.DestroyChildren(ShelvesContainer);
        ShopController.GetCatalogue(false)
            .Then(catalogue =>
            {
                foreach (var category in catalogue?.Catalogue.Values.Where(category => category.Buyable).ToList() ?? [])
                {
                    InitShelf(category);
                }
            })
            .Catch(error => EngineLog.Log(error.Message));
    }

    /// <exception cref="InvalidOperationException">The shelf template carries no shelf component.</exception>
    public void InitShelf(ShopCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!category.Buyable)
        {
            return;
        }
        ShopViews.Create<CustomShopShelfComponent>(DefaultShopShelfTemplate!, ShelvesContainer).Init(category.CategoryId!);
    }
}

/*
 * Builds the inventory shelves from the loaded catalogue and keeps their selection marks in step
 * with the active products. Start clears the container, then InitCatalogue passes each matching
 * category to InitShelf, which creates the shelf and links the cards to this screen. A tapped card
 * calls back twice: Refresh clears its shelf before the activation request, and ShowActivations
 * redraws the marks from the catalogue once the answer is in. Shelves and cards are looked up in
 * the scene each time, so no list of them is kept.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Services.Shop.Views;

/// <summary>The inventory screen: one shelf per listed category that is not sold in the shop, in catalogue order.</summary>
public class CustomInventoryShelvesComponent : SceneBehaviour
{
    public SceneObject? ShelvesContainer { get; set; }
    public Template? DefaultInventoryShelfTemplate { get; set; }
    /// <summary>
    /// Works only as a filter: the order of these ids has no effect on the order of the shelves.
    /// </summary>
    public List<string> ValidCat { get; set; } = ["character_outfits", "spells", "maps", "flag_shapes", "flag_icons", "character_shapes"];

    /// <exception cref="InvalidOperationException">The shelf template is not defined.</exception>
    public override void Start()
    {
        if (DefaultInventoryShelfTemplate == null)
        {
            throw new InvalidOperationException("The shelf template of the inventory " + Name + " is not defined.");
        }
        // Needed before the load because InitCatalogue only adds shelves and removes none.
        ShopViews.DestroyChildren(ShelvesContainer);
        InitCatalogue(false).Catch(error => EngineLog.Error(error.Message));
    }

    /// <summary>Builds the shelves; <paramref name="reset"/> refreshes the catalogue first.</summary>
    public Promise InitCatalogue(bool reset) =>
        ShopController.GetCatalogue(reset).Then(catalogue =>
        {
            // A null catalogue gives no shelves, and a category without an id is matched as the
            // empty string.
            foreach (var category in catalogue?.Catalogue.Values.Where(category => ValidCat.Contains(category.CategoryId ?? "")).ToList() ?? [])
            {
                InitShelf(category);
            }
        }).AsPromise();

    /// <exception cref="InvalidOperationException">The shelf template carries no inventory shelf.</exception>
    public void InitShelf(ShopCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (category.Buyable)
        {
            return;
        }
        ShopViews.Create<CustomInventoryShelfComponent>(DefaultInventoryShelfTemplate!, ShelvesContainer).Init(category.CategoryId!);
        // Goes over the cards of all shelves present now; a card that appears later finds its
        // master through its parents when tapped.
        foreach (var card in Shelves().SelectMany(shelf => shelf.Cards()))
        {
            card.Master = this;
        }
        if (ShelvesContainer?.Transform is RectTransform container)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(container);
        }
    }

    /// <summary>Unselects the cards of the category's shelf.</summary>
    public void Refresh(ShopCategory productCategory)
    {
        ArgumentNullException.ThrowIfNull(productCategory);
        foreach (var card in CardsOf(productCategory).Where(card => card.Selected))
        {
            card.UnSelect();
        }
    }

    /// <summary>Shows the cards of the category's shelf selected exactly when their products are active.</summary>
    public void ShowActivations(ShopCategory productCategory)
    {
        ArgumentNullException.ThrowIfNull(productCategory);
        foreach (var card in CardsOf(productCategory))
        {
            card.ShowActivation();
        }
    }

    /// <summary>
    /// Ids are compared ordinally, so case matters.
    /// </summary>
    private IEnumerable<CustomInventoryProductComponent> CardsOf(ShopCategory category) =>
        Shelves().Where(shelf => string.Equals(shelf.CategoryId, category.CategoryId, StringComparison.Ordinal)).SelectMany(shelf => shelf.Cards());

    /// <summary>
    /// Children without a shelf component yield null, which OfType drops.
    /// </summary>
    private IEnumerable<CustomInventoryShelfComponent> Shelves() =>
        (ShelvesContainer?.GetChildren() ?? [])
            .Select(child => child.GetComponent<CustomInventoryShelfComponent>())
            .OfType<CustomInventoryShelfComponent>();
}

/*
 * Builds the inventory's shelf by giving ShopShelfTemplates.ShelfOf a card template of its own.
 * The card's builder first creates the visible children, from the selection frame at the back to
 * the veil at the front, then adds the view, the tap status and the button, and last hands the
 * children to the view. The report callback passes through Shelf and Card to the
 * InventoryTapStatus, which calls it with the outcome of a tap.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop.Views;

namespace Kelvane.Templates.ShopScreens;

/// <summary>The inventory screen's templates: a shelf per category and a card per product, veiled until owned.</summary>
public static class InventoryTemplates
{
    /// <summary>
    /// ShelfOf adds the 48 of the shelf title to this, so an inventory shelf is 298 high.
    /// </summary>
    public const float CardHeight = 250f;

    private static readonly Color Veil = new(0.04f, 0.05f, 0.07f, 0.72f);
    private static readonly Color BadgeColor = Color.FromBytes(255, 80, 110);

    /// <param name="report">Told what became of each tap on a card.</param>
    public static Template Shelf(Action<string> report) => ShopShelfTemplates.ShelfOf<CustomInventoryShelfComponent>("Inventory Shelf", Card(report), CardHeight);

    private static Template Card(Action<string> report) =>
        new("Inventory Card", card =>
        {
            var rect = (RectTransform)card.Transform;
            ShopScreenParts.Fixed(rect, ShopShelfTemplates.CardWidth, CardHeight);
            // The negative margins push this frame 8 units past the card on each side, and the
            // panel made next covers its middle, so only a rim shows.
            var selected = ShopScreenParts.Decoration(rect, UiTheme.Accent, "Selected", UiTheme.CornerRadius + 6f);
            selected.RectTransform.Stretch(-8f, -8f, -8f, -8f);
            selected.SceneObject.SetActive(false);
            var panel = ShopScreenParts.Decoration(rect, ShopScreenParts.Card, "Panel");
            panel.RectTransform.Stretch();
            var (placeholder, icon) = ShopShelfTemplates.Icon(rect);
            // 134 equals the icon size of 110 plus 24, the offset the shop card computes; a change
            // of icon size has to be repeated here by hand.
            var title = ShopShelfTemplates.Title(rect, 134f);
            var amount = ShopScreenParts.Label(rect, "0", 30f, TextAnchor.MiddleCenter, "Amount");
            amount.Color = UiTheme.TextSecondary;
            // Hangs from the bottom edge: 12 up, 40 high and 20 narrower than the card.
            amount.RectTransform.SetAll(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-20f, 40f), new Vector2(0f, 12f));
            var badge = ShopScreenParts.Decoration(rect, BadgeColor, "Badge", 22f);
            badge.RectTransform.Place(Vector2.One, new Vector2(44f, 44f), new Vector2(-30f, -30f));
            var plus = ShopScreenParts.Label(badge.Transform, "+", 34f, TextAnchor.MiddleCenter, "Mark");
            plus.RectTransform.Stretch();
            badge.SceneObject.SetActive(false);
            // Created after the other children so that it lies over them; its alpha of 0.72 dims
            // the card and leaves it recognisable.
            var overlay = ShopScreenParts.Decoration(rect, Veil, "Veil");
            overlay.RectTransform.Stretch();

            // The card's own image takes the taps; every decoration above lets them through.
            card.AddComponent<Image>().Color = Color.Clear;
            var view = card.AddComponent<CustomInventoryProductComponent>();
            var status = card.AddComponent<InventoryTapStatus>();
            status.Card = view;
            status.Report = report;
            var button = card.AddComponent<Button>();
            // The view's listener goes first so that an activation has begun when Tapped reads
            // Card.IsActivating. In the other order Tapped would find nothing under way and report
            // the selection from before the tap.
            button.OnClick.AddListener(view.OnClick);
            button.OnClick.AddListener(status.Tapped);
            view.ProductTitle = title;
            view.ProductImage = icon;
            view.ProductPlaceHolder = placeholder;
            view.Overlay = overlay;
            view.SelectedOverlay = selected;
            view.Badge = badge.SceneObject;
            view.Amount = amount;
        }, isUiElement: true);
}

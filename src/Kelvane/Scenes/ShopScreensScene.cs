/*
 * Shows the framework's shop as one screen: wallet amounts, developer controls for adding
 * currency, a status line, and a scrolling list of shop and inventory shelves. Build only places
 * the camera and a boot behaviour; the rest happens in that behaviour's Start. The bars and the
 * status line are made at once, then the shop initialises and loads its starting inventory, and
 * only on success are the shelves built. The status label is the shared state: Report writes to it
 * for both the boot steps and the shelf templates.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Views;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Templates.ShopScreens;

namespace Kelvane.Scenes;

/// <summary>
/// The framework's shop on the shipped catalogue: the wallet, the shop's shelves and the inventory, with a
/// developer's wallet modifier to earn coins and premium currency. Everything bought or activated is kept.
/// </summary>
public static class ShopScreensScene
{
    public const string Name = "ShopScreens";
    public const string StatusName = "Status";
    public const string ShopShelvesName = "Shop Shelves";
    public const string InventoryShelvesName = "Inventory Shelves";
    public const string ShelvesScrollName = "Shelves";

    /// <summary>
    /// The object names above are public constants while the layout is private, so other code can
    /// find these parts by name. Renaming an object here means changing its constant.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The backdrop is the camera's clear colour: a panel over the whole screen would cost a second full fill a frame.
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().BackgroundColor = UiTheme.Backdrop;
        new SceneObject("Shop Screens").AddComponent<ShopScreensBoot>();
    }

    /// <summary>Starts the shop (the shipped catalogue and the starting pack), then builds the screens over it.</summary>
    private sealed class ShopScreensBoot : SceneBehaviour
    {
        private Text? _status;

        public override void Start()
        {
            UiControls.EnsureEventSystem();
            var canvas = UiControls.CreateCanvas("Shop Screens Canvas");
            var column = UiControls.CreateElement("Column", canvas.Transform);
            column.Stretch(40f, 40f, 30f, 40f);
            var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 14f;
            // With no forced expansion the fixed rows keep their heights, and the scroll view
            // added later takes the space left over through its flexible height.
            layout.ChildForceExpandHeight = false;

            WalletBar(column);
            ModifierBar(column);
            // Created before the shop is initialised, so that either outcome below has a label to
            // report to.
            _status = ShopScreenParts.Label(column, "Opening the shop...", 34f, TextAnchor.MiddleLeft, StatusName);
            _status.Color = UiTheme.AccentWarm;
            ShopScreenParts.Fixed(_status.Transform, 0f, 50f);

            // The order matters: the starting inventory is loaded after Init has finished, and the
            // shelves are built after both. On an error the message goes to the log and the status
            // line, and the shelves are not built, so the screen keeps just its bars and the
            // message.
            ShopController.Init().Then(_ => ShopController.LoadStartingInventory()).Done(
                _ =>
                {
                    Report("Tap a price to buy, an owned item to wear it.");
                    Screens(column);
                },
                error =>
                {
                    EngineLog.Error(error.Message);
                    Report(error.Message);
                });
        }

        private void Report(string message)
        {
            // The label is null until Start has created it, and a message that comes earlier is
            // dropped.
            if (_status != null)
            {
                _status.Value = message;
            }
        }

        private static void WalletBar(RectTransform column)
        {
            var bar = Row(column, "Wallet", 90f);
            // Two boxes of 480 with the row's spacing of 20 take 980 units across.
            foreach (var currency in new[] { CURRENCY.COINS, CURRENCY.PREMIUM })
            {
                var box = UiControls.CreateElement(currency + " Wallet", bar);
                ShopScreenParts.Fixed(box, 480f, 0f);
                // Inactive while the wallet component is added, so its currency and amount label
                // are both set before it wakes on the activation below.
                box.SceneObject.SetActive(false);
                var wallet = box.SceneObject.AddComponent<WalletComponent>();
                wallet.Currency = currency;
                wallet.AmountCurrencyComponent = ShopScreenParts.AmountLabel(box, currency, 60f, showName: true);
                box.SceneObject.SetActive(true);
            }
        }

        // A developer's tool: it mints money, so only this scene carries it.
        private static void ModifierBar(RectTransform column)
        {
            var bar = Row(column, "Wallet Modifiers", 84f);
            // The amounts are strings because they prefill a text field, which the user can edit
            // before pressing ADD.
            foreach (var (currency, amount) in new[] { (CURRENCY.COINS, "500"), (CURRENCY.PREMIUM, "20") })
            {
                var box = UiControls.CreateElement(currency + " Modifier", bar);
                // The contents fit this width: 150 for the field, 130 for the button, 180 for the
                // name and two gaps of 10 make 480 of the 490.
                ShopScreenParts.Fixed(box, 490f, 0f);
                var row = box.SceneObject.AddComponent<HorizontalLayoutGroup>();
                row.Spacing = 10f;
                row.ChildForceExpandWidth = false;
                var input = UiControls.CreateInputField(box, "amount", currency + " Amount");
                input.Text = amount;
                ShopScreenParts.Fixed(input.Transform, 150f, 0f);
                var add = UiControls.CreateButton(box, "ADD", color: UiTheme.SurfaceRaised, name: "ADD " + currency);
                ShopScreenParts.Fixed(add.Transform, 130f, 0f);
                var name = ShopScreenParts.Label(box, "", 30f, TextAnchor.MiddleLeft, "Name");
                ShopScreenParts.Fixed(name.Transform, 180f, 0f);
                // Added last because it is wired to the field, button and label made above.
                var modifier = box.SceneObject.AddComponent<WalletModifierComponent>();
                modifier.Currency = currency;
                modifier.InputField = input;
                modifier.AddButton = add;
                modifier.CurrencyName = name;
            }
        }

        /// <summary>
        /// Runs once, from the success handler in Start. Unlike the bar builders it is an instance
        /// method, because it passes Report to the shelf templates so that they can write to this
        /// screen's status line.
        /// </summary>
        private void Screens(RectTransform column)
        {
            // The shelves and the inventory scroll together, so every shelf can be reached in any window.
            var scroll = UiControls.CreateScrollView(column, out var content, 12f, ShelvesScrollName);
            // The only flexible height in the column, so the scroll view fills whatever the fixed
            // rows leave.
            scroll.SceneObject.AddComponent<LayoutElement>().FlexibleHeight = 1f;
            // Lets the content group size its children from their layout, which the stacks rely on
            // as they are given no fixed height. The lookup expects CreateScrollView to have put a
            // vertical group on the content.
            content.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildControlHeight = true;

            Heading(content, "SHOP");
            var shop = Stack(content, ShopShelvesName);
            var shelves = shop.SceneObject.AddComponent<CustomShopShelvesComponent>();
            // The component's own object doubles as the container, so the shelves land in the
            // vertical group that Stack added.
            shelves.ShelvesContainer = shop.SceneObject;
            shelves.DefaultShopShelfTemplate = ShopShelfTemplates.Shelf(Report);

            Heading(content, "INVENTORY");
            var inventory = Stack(content, InventoryShelvesName);
            var screen = inventory.SceneObject.AddComponent<CustomInventoryShelvesComponent>();
            screen.ShelvesContainer = inventory.SceneObject;
            screen.DefaultInventoryShelfTemplate = InventoryTemplates.Shelf(Report);
        }

        private static RectTransform Row(RectTransform column, string name, float height)
        {
            var row = UiControls.CreateElement(name, column);
            ShopScreenParts.Fixed(row, 0f, height);
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 20f;
            // Keeps the boxes at their fixed widths instead of stretching them across the row.
            layout.ChildForceExpandWidth = false;
            return row;
        }

        private static void Heading(RectTransform column, string text)
        {
            // The object's name comes from the text, as in "SHOP Heading", so changing a heading
            // also renames its object.
            var heading = ShopScreenParts.Label(column, text, 52f, TextAnchor.MiddleLeft, text + " Heading");
            ShopScreenParts.Fixed(heading.Transform, 0f, 64f);
        }

        // A column of shelves whose height follows its shelves.
        private static RectTransform Stack(RectTransform column, string name)
        {
            var stack = UiControls.CreateElement(name, column);
            var layout = stack.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 12f;
            layout.ChildForceExpandHeight = false;
            return stack;
        }
    }
}

using System.Globalization;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Achievements;
using Kelvane.Framework.Services.Metagame.Achievements.Views;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Templates.Achievements;

namespace Kelvane.Scenes;

/// <summary>
/// The achievements screen, for trying it in the window: the list with each achievement's progress and prize,
/// the claim pop-up, the inventory of the prizes, and a developer's list that sets any value by hand.
/// </summary>
public static class AchievementsDemoScene
{
    public const string Name = "AchievementsDemo";

    private const float Spacing = 16f;

    public static void Build(Scene scene) => new SceneObject("Achievements Demo").AddComponent<AchievementsScreen>();

    private sealed class AchievementsScreen : SceneBehaviour
    {
        public override void Awake()
        {
            var column = TestSceneLayout.Column("Achievements");
            var inventory = UiControls.CreateText(column, "", 34f, TextAnchor.MiddleLeft, "Inventory");
            inventory.Color = UiTheme.AccentWarm;
            TestSceneLayout.Row(inventory.Transform, 120f);
            var list = Stack(column, "Achievements List", (AchievementCellTemplate.Height * 4f) + (Spacing * 3f));
            var heading = UiControls.CreateText(column, "Developer: set a value", 34f, TextAnchor.MiddleLeft, "Developer");
            heading.Color = UiTheme.TextSecondary;
            TestSceneLayout.Row(heading.Transform, 48f);
            var setters = Stack(column, "Developer Values", (AchievementSetterTemplate.Height * 4f) + (Spacing * 3f));
            var popup = AchievementPopupTemplate.Create().Instantiate().GetComponent<CustomAchievementPopupComponent>()!;

            // The lists are made once the start-up load has merged the shipped file, so they show its catalogue,
            // and once the shop's catalogue is in memory, so every view finds the same products.
            AchievementsController.Init().Then(() => ShopSDK.GetCatalogue()).Done(_ =>
            {
                var achievements = list.SceneObject.AddComponent<CustomAchievementsContainerComponent>();
                achievements.AchievementsContainer = list.SceneObject;
                achievements.AchievementTemplate = AchievementCellTemplate.Create();
                achievements.Popup = popup;
                var values = setters.SceneObject.AddComponent<CustomAchievementsSetterContainerComponent>();
                values.AchievementSettersContainer = setters.SceneObject;
                values.AchievementSetterTemplate = AchievementSetterTemplate.Create();
                inventory.SceneObject.AddComponent<PrizeInventory>();
            });
        }

        private static RectTransform Stack(RectTransform column, string name, float height)
        {
            var stack = UiControls.CreateElement(name, column);
            TestSceneLayout.Row(stack, height);
            var layout = stack.SceneObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = Spacing;
            layout.ChildForceExpandHeight = false;
            layout.ChildControlHeight = false;
            return stack;
        }
    }

    /// <summary>
    /// How many of each prize the player owns. The products are looked up once; their counts are compared every
    /// frame and the label is written again only when one changed.
    /// </summary>
    private sealed class PrizeInventory : SceneBehaviour
    {
        private readonly List<ShopProduct> _products = [];
        private readonly List<int> _shownQuantities = [];
        private Text? _text;
        private bool _shown;

        public override void Start()
        {
            _text = GetComponent<Text>();
            AchievementsController.GetAll().Done(catalogue =>
            {
                var prizes = catalogue.Achievements.Values
                    .SelectMany(achievement => achievement.Thresholds)
                    .Select(threshold => threshold.Prize)
                    .OfType<ShopProductRef>()
                    .DistinctBy(prize => (prize.CategoryId, prize.ProductId));
                foreach (var prize in prizes)
                {
                    // The catalogue keeps one object per product, so its count follows every grant.
                    prize.GetShopProduct().Done(_products.Add, _ => { });
                }
            });
        }

        public override void Update()
        {
            if (_text == null || (_shown && !QuantitiesChanged()))
            {
                return;
            }
            _shown = true;
            _shownQuantities.Clear();
            var owned = new List<string>();
            foreach (var product in _products)
            {
                _shownQuantities.Add(product.Quantity);
                owned.Add(product.Name + " " + product.Quantity.ToString(CultureInfo.InvariantCulture));
            }
            _text.Value = "Inventory: " + string.Join("   ", owned);
        }

        private bool QuantitiesChanged()
        {
            if (_shownQuantities.Count != _products.Count)
            {
                return true;
            }
            for (var i = 0; i < _products.Count; i++)
            {
                if (_products[i].Quantity != _shownQuantities[i])
                {
                    return true;
                }
            }
            return false;
        }
    }
}

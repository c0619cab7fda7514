/*
 * Runs the daily-reward calendar against a clock that can be pushed forward a day at a time. Build
 * shares one DemoDayClock between DailyRewardController and the panel, so a button press on the
 * panel changes the day the controller reports. The panel then replaces the calendar with a new
 * instance, and its Update keeps a status line in step with the day and the two wallets.
 */
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Templates.DailyRewards;

namespace Kelvane.Scenes;

/// <summary>
/// The daily-reward calendar on a clock the player moves on: "Next day" comes back tomorrow, "Skip a day" misses one,
/// and "Earn 100 coins" fills the wallet to try a restore. Each step opens the calendar again, as a player would.
/// </summary>
public static class DailyRewardsDemoScene
{
    public const string Name = "DailyRewardsDemo";
    public const string NextDayButton = "Next Day";
    public const string SkipDayButton = "Skip Day";
    public const string EarnButton = "Earn Coins";

    public static void Build(Scene scene)
    {
        var clock = new DemoDayClock();
        // Set before the panel is added, since the panel's Awake opens the calendar and that must
        // already see the demo's day. Both must hold the same instance, or the buttons would move
        // a clock the controller does not read.
        DailyRewardController.Clock = clock;
        new SceneObject("Daily Rewards Demo").AddComponent<DemoPanel>().Clock = clock;
    }

    private sealed class DemoPanel : SceneBehaviour
    {
        private const int EarnedCoins = 100;

        private readonly Template _screenTemplate = DailyRewardsScreen.Create();
        private SceneObject? _screen;
        private Text? _status;
        /// <summary>
        /// What the status line shows now. Null until the first Update, so the first comparison
        /// differs and the line gets written.
        /// </summary>
        private (DateTime Today, int Coins, int Gems)? _shown;

        public DemoDayClock Clock { get; set; } = new();

        public override void Awake()
        {
            UiControls.EnsureEventSystem();
            // Above the calendar and its pop-ups, so the days can be moved on whatever is open.
            var canvas = UiControls.CreateCanvas("Demo Canvas", DailyRewardsScreen.SortingOrder + 100);
            var panel = UiControls.CreatePanel(canvas.Transform, UiTheme.Panel, UiTheme.CornerRadius, "Demo Panel");
            panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1000f, 260f), new Vector2(0f, 60f));
            _status = UiControls.CreateText(panel.Transform, "", 34f, TextAnchor.MiddleCenter, "Demo Status");
            _status.Color = UiTheme.TextSecondary;
            _status.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(960f, 70f), new Vector2(0f, -40f));
            DemoButton(panel.RectTransform, "Next day", NextDayButton, -320f, () => MoveOn(1));
            // Two days on leaves one day without a visit: from a Monday the calendar next opens on
            // the Wednesday, and Tuesday is missed.
            DemoButton(panel.RectTransform, "Skip a day", SkipDayButton, 0f, () => MoveOn(2));
            // Neither callback does anything, because Update notices the changed wallet and
            // rewrites the status.
            DemoButton(panel.RectTransform, "+100 coins", EarnButton, 320f,
                () => MoneyController.Earn(CURRENCY.COINS, EarnedCoins, TransactionSource.GIFT).Done(_ => { }, _ => { }));
            OpenScreen();
        }

        public override void Update()
        {
            if (_status == null)
            {
                return;
            }
            var profile = Account.GetMyLocalProfile();
            (DateTime Today, int Coins, int Gems) shown = (DailyRewardController.Today, profile.GetWallet(CURRENCY.COINS).Amount, profile.GetWallet(CURRENCY.PREMIUM).Amount);
            // Written again only when the day or a wallet moved, not every frame.
            if (shown == _shown)
            {
                return;
            }
            _shown = shown;
            // The invariant culture fixes English day and month names, as in "Monday 3 March  ·
            // wallet 100 coins, 5 gems".
            _status.Value = string.Format(CultureInfo.InvariantCulture, "{0:dddd d MMMM}  ·  wallet {1} coins, {2} gems", shown.Today, shown.Coins, shown.Gems);
        }

        private void MoveOn(int days)
        {
            // The clock moves first, so the calendar opened next is built for the new day.
            Clock.AddDays(days);
            OpenScreen();
        }

        private void OpenScreen()
        {
            // Null on the first opening, from Awake. Later the old calendar is removed first, so
            // two never pile up.
            if (_screen != null)
            {
                SceneObject.Destroy(_screen);
            }
            _screen = _screenTemplate.Instantiate();
        }

        private static void DemoButton(RectTransform panel, string label, string name, float x, Action onClick)
        {
            var button = UiControls.CreateButton(panel, label, onClick, UiTheme.SurfaceRaised, name);
            ((RectTransform)button.Transform).Place(new Vector2(0.5f, 0f), new Vector2(290f, 120f), new Vector2(x, 50f));
        }
    }
}

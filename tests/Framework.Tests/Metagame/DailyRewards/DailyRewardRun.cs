using System.Globalization;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Tests.DevTools.Cache;
using STATE = Kelvane.Framework.Services.Metagame.DailyRewards.DailyRewardProduct.STATE;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

/// <summary>
/// A run of the program with a calendar of coin rewards (day i gives 100 × (i + 1) coins), a catalogue holding the
/// coins and an application module with restore prices, on a clock that starts on a Monday.
/// </summary>
public sealed class DailyRewardRun : IDisposable
{
    public static readonly DateTime Monday = new(2026, 12, 21);

    public const string RestorePrices =
        "{\"coins\":{\"active\":true,\"price\":50},\"premium_currency\":{\"active\":true,\"price\":5},"
        + "\"soft_currency\":{\"active\":false,\"price\":80}}";

    private const string Catalogue =
        "[{\"currencies\":{\"category_id\":\"currencies\",\"multiOwnership\":true,\"products\":["
        + "{\"category_id\":\"currencies\",\"product_id\":\"coins\",\"name\":\"Coins\",\"released\":true}]}}]";

    private readonly string _assets = Path.Combine(Path.GetTempPath(), "kelvane-daily-" + Guid.NewGuid().ToString("N"));

    /// <param name="calendar">The calendar file's days; by default seven days of coins.</param>
    public DailyRewardRun(string? calendar = null, string restorePrices = RestorePrices)
    {
        Directory.CreateDirectory(_assets);
        Ship(DailyRewardController.FILE_PATH, calendar ?? Coins(7));
        Ship("application.json", "[{\"slug\":\"kelvane\",\"modules\":{\"daily_reward\":{\"rewards\":[],\"restore_price\":" + restorePrices + "}}}]");
        Ship("shop_catalogue.json", Catalogue);
        Cache = new CacheRun(_assets);
        DailyRewardController.Clock = Clock;
    }

    public CacheRun Cache { get; }

    public DayClock Clock { get; } = new(Monday);

    public static SelfUser Profile => Account.GetMyLocalProfile();

    /// <summary>A calendar file of <paramref name="days"/> days of coins.</summary>
    public static string Coins(int days) =>
        "[" + string.Join(",", Enumerable.Range(1, days).Select(day =>
            "{\"category_id\":\"currencies\",\"product_id\":\"coins\",\"quantity\":" + (day * 100).ToString(CultureInfo.InvariantCulture) + "}")) + "]";

    /// <summary>Moves the clock to the day that many days after the first Monday.</summary>
    public void GoTo(int day) => Clock.Day = Monday.AddDays(day);

    /// <summary>Ends the run and starts the next one over the same saved data.</summary>
    public void Restart()
    {
        Cache.Restart();
        DailyRewardController.Clock = Clock;
    }

    /// <summary>The coins the shop has given.</summary>
    public int CoinsOwned() => Settle.ValueOrThrow(ShopSDK.GetProduct("currencies", "coins")).Quantity;

    /// <summary>The days' states without a check-in, one letter a day: A claimable, C claimed, M missed, U unavailable.</summary>
    public string States() => string.Concat(Settle.ValueOrThrow(DailyRewardController.GetList()).Select(day => Letter(day.State)));

    public void Dispose()
    {
        Cache.Dispose();
        Directory.Delete(_assets, recursive: true);
    }

    private static char Letter(STATE state) => state switch
    {
        STATE.CLAIMABLE => 'A',
        STATE.CLAIMED => 'C',
        STATE.MISSED => 'M',
        _ => 'U',
    };

    private void Ship(string name, string content) => File.WriteAllText(Path.Combine(_assets, name), content);
}

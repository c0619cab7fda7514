using System.Globalization;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Profiles;

/// <summary>The own profile: the public profile plus the player's wallets, language and daily-reward streak.</summary>
public sealed class SelfUser : User
{
    private const string NbFriendsKey = "friendship_friends";
    private const string IsAnonymousKey = "isAnonymous";
    private const string LanguageKey = "language";
    private const string HardLanguageKey = "hard_language";
    private const string NotificationUnseenKey = "not_seen";
    private const string DailyRewardStrikeStartKey = "daily_reward_strike_start";
    private const string LastCheckinKey = "last_checkin";
    private const string MaxStrikeKey = "max_strike";

    // The profile keys of the wallets, in the order the wallets are made.
    private static readonly (CURRENCY Currency, string Key)[] WalletKeys =
    [
        (CURRENCY.COINS, "coins"),
        (CURRENCY.PREMIUM, "premium_currency"),
        (CURRENCY.SOFT, "soft_currency"),
    ];

    public SelfUser()
    {
        Wallets = WalletKeys.ToDictionary(wallet => wallet.Currency, wallet => new Wallet(wallet.Currency, 0));
    }

    public SelfUser(string id)
        : this()
    {
        Id = id;
    }

    public SelfUser(JSONObject json)
        : this()
    {
        Init(json);
    }

    public int NbFriends { get; private set; }

    public bool IsAnonymous { get; private set; }

    public Dictionary<CURRENCY, Wallet> Wallets { get; set; }

    public string? Language { get; private set; }

    public bool HardLanguage { get; private set; }

    public int NotificationUnseen { get; private set; }

    public DateTime DailyRewardStrikeStart { get; private set; }

    public DateTime LastCheckin { get; private set; }

    public int MaxStrike { get; private set; }

    public override void Init(JSONObject json)
    {
        base.Init(json);
        NbFriends = json[NbFriendsKey].AsInt;
        IsAnonymous = json[IsAnonymousKey].AsBool;
        foreach (var (currency, key) in WalletKeys)
        {
            if (json.Has(key) && json[key].AsBool)
            {
                Wallets[currency].Amount = json[key].AsInt;
            }
        }
        Language = json.TextOrNone(LanguageKey);
        HardLanguage = json[HardLanguageKey].AsBool;
        NotificationUnseen = json[NotificationUnseenKey].AsInt;
        DailyRewardStrikeStart = ReadDate(json, DailyRewardStrikeStartKey);
        LastCheckin = ReadDate(json, LastCheckinKey);
        MaxStrike = json[MaxStrikeKey].AsInt;
    }

    public override JSONObject ToJSON()
    {
        var json = base.ToJSON();
        json.Add(NbFriendsKey, NbFriends);
        json.Add(IsAnonymousKey, IsAnonymous);
        foreach (var (currency, key) in WalletKeys)
        {
            json.Add(key, Wallets[currency].Amount);
        }
        json.Add(LanguageKey, Language);
        json.Add(HardLanguageKey, HardLanguage);
        json.Add(NotificationUnseenKey, NotificationUnseen);
        json.Add(DailyRewardStrikeStartKey, WriteDate(DailyRewardStrikeStart));
        json.Add(LastCheckinKey, WriteDate(LastCheckin));
        json.Add(MaxStrikeKey, MaxStrike);
        return json;
    }

    /// <summary>Merges another own profile (not the daily-reward dates) and saves; false for any other profile.</summary>
    public override bool Update(JSONBasedClass other)
    {
        if (other is not SelfUser profile)
        {
            return false;
        }
        Update(profile, false);
        NbFriends = profile.NbFriends;
        IsAnonymous = profile.IsAnonymous;
        Language = profile.Language ?? Language;
        HardLanguage = profile.HardLanguage;
        NotificationUnseen = profile.NotificationUnseen;
        foreach (var (currency, wallet) in profile.Wallets)
        {
            if (Wallets.TryGetValue(currency, out var own))
            {
                own.Amount = wallet.Amount;
            }
        }
        Save();
        return true;
    }

    /// <summary>Adds to the wallet and saves; a balance that would fall below zero throws and leaves the profile unchanged and unsaved.</summary>
    /// <exception cref="KeyNotFoundException">The currency has no wallet.</exception>
    public int AddToWallet(CURRENCY currency, int amount)
    {
        var balance = Wallets[currency].AddAmount(amount);
        Save();
        return balance;
    }

    /// <exception cref="KeyNotFoundException">The currency has no wallet.</exception>
    public int SetWalletBalance(CURRENCY currency, int amount)
    {
        Wallets[currency].Amount = amount;
        Save();
        return amount;
    }

    /// <exception cref="KeyNotFoundException">The currency has no wallet.</exception>
    public WalletView GetWallet(CURRENCY currency) => Wallets[currency].GetView();

    public Dictionary<CURRENCY, WalletView> GetWallets() =>
        Wallets.ToDictionary(wallet => wallet.Key, wallet => wallet.Value.GetView());

    /// <summary>Does not save: the caller saves.</summary>
    public DateTime SetDailyRewardStrikeStart(DateTime date) => DailyRewardStrikeStart = date;

    /// <summary>Does not save: the caller saves.</summary>
    public DateTime SetLastCheckIn(DateTime date) => LastCheckin = date;

    // One invariant round-trip form, so a change of the device's locale never makes the profile unreadable.
    private static string WriteDate(DateTime date) => date.ToString("o", CultureInfo.InvariantCulture);

    // Invariant first; then the device's culture, for profiles written in its form; else the minimum date.
    private static DateTime ReadDate(JSONObject json, string key)
    {
        var text = json.TextOrNone(key);
        if (text == null)
        {
            return DateTime.MinValue;
        }
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date))
        {
            return date;
        }
        return DateTime.MinValue;
    }
}

/*
 * Runs the skin shop from opening to unlocking. OpenShop fills the cells through Init, shows the
 * group and refreshes buttons, coins and keys. A coin purchase or a finished advert leads to
 * UnlockRandomSkin, which stores the winner first and then either lands on it directly or starts a
 * highlight routine that ends in UnlockSkin. The _highlight field ties these together: while it
 * runs, IsUnlocking blocks both buy buttons. Unlock flags, the coin price and the equipped skin
 * live in the user-data store, so cells are redrawn from there on each opening.
 */
using System.Collections;
using System.Globalization;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Toolkit.Extensions;
using Kelvane.Framework.Toolkit.Randomness;
using Kelvane.Game.Analytics;
using Kelvane.Game.Coins;
using Kelvane.Game.Flow;

namespace Kelvane.Game.Shop;

/// <summary>
/// The skin shop: coin skins bought at a doubling price, advert skins won by a rewarded advert and chest skins
/// won in the chest room, on three pages; a tap on an owned skin puts it on every skinned character.
/// </summary>
public sealed class ShopManager : SceneBehaviour
{
    /// <summary>
    /// Ceiling of the doubling price: from 2500 it goes 5000, 10000, 20000, 40000 and then stays.
    /// </summary>
    public const int MAX_PRICE = 40000;
    public const string CoinPriceKey = "CURRENT_COIN_PRICE";
    public const int StartingCoinPrice = 2500;

    private const string ShopMenu = "shop";
    private const string RewardedLocation = "shop";

    public static readonly int AvailableBool = Animator.StringToHash("available");

    public CanvasGroup _mainGroup { get; set; } = null!;
    public SkinSystem _skinSystem { get; set; } = null!;
    public MoneySystem _coinSystem { get; set; } = null!;
    public Animator _coinBttnAnimator { get; set; } = null!;
    public Animator _rewardedBttnAnimator { get; set; } = null!;
    public List<SkinItem> _coinsSkinItems { get; set; } = [];
    public List<SkinItem> _rewardedSkinItems { get; set; } = [];
    public List<SkinItem> _chestSkinItems { get; set; } = [];
    public List<ShopItem> _shopItems { get; set; } = [];
    public Text[] _coinsCountTxt { get; set; } = [];
    public Text _coinsPriceTxt { get; set; } = null!;
    public SceneObject[] _keysSceneObjects { get; set; } = [];
    public KelvaneAnalytics _kelvaneAnalytics { get; set; } = null!;
    /// <summary>
    /// Seconds taken off the wait after each highlight step, so the highlight speeds up. With the
    /// defaults the waits run from 0.3 down to 0.08 over 12 steps, about 2.3 seconds in all.
    /// </summary>
    public float _delayOffset { get; set; } = 0.02f;
    public float _startingRandomDelay { get; set; } = 0.3f;
    public int _startingRandomIterationCount { get; set; } = 12;
    public SnappingScrollRect _snappingScrollRect { get; set; } = null!;

    /// <summary>Draws the winners and the highlight order; tests seed it.</summary>
    internal System.Random _random = new();

    private readonly List<SkinItem> _skinItems = [];
    private Action? _onCloseAction;
    /// <summary>
    /// Set by the first Init; it keeps later openings from adding the skins and click handlers
    /// again.
    /// </summary>
    private bool _joined;
    /// <summary>
    /// The running highlight, or null before the first one and after one has landed; IsUnlocking
    /// reads it.
    /// </summary>
    private Routine? _highlight;

    public static int CurrentCoinPrice
    {
        get => DataSave.Get(CoinPriceKey, StartingCoinPrice);
        set => DataSave.Set(CoinPriceKey, value);
    }

    /// <summary>Coin skins, then advert skins, then chest skins: cell i shows skin i.</summary>
    public IReadOnlyList<SkinItem> SkinItems => _skinItems;

    /// <summary>True while a highlight runs towards an unlock already paid for; the buy buttons wait for it.</summary>
    public bool IsUnlocking => _highlight is { IsRunning: true };

    public bool IsAnyChestSkinAvailable => IsChestSkinAvailable();

    public bool IsShown { get; private set; }

    public override void Awake() => RequireReferences(
        (_mainGroup, nameof(_mainGroup)),
        (_skinSystem, nameof(_skinSystem)),
        (_coinSystem, nameof(_coinSystem)),
        (_coinBttnAnimator, nameof(_coinBttnAnimator)),
        (_rewardedBttnAnimator, nameof(_rewardedBttnAnimator)),
        (_coinsPriceTxt, nameof(_coinsPriceTxt)),
        (_kelvaneAnalytics, nameof(_kelvaneAnalytics)),
        (_snappingScrollRect, nameof(_snappingScrollRect)));

    /// <summary>
    /// Brings every paired cell in line with the stored state, and is repeated on each opening. The
    /// skin passed in, if there is one, gets the fresh-unlock badge.
    /// </summary>
    public void Init(SkinItem? justUnlocked)
    {
        if (!_joined)
        {
            // Joining the lists twice would break the pairing of cell and skin, and a second
            // subscription would handle each tap twice.
            _joined = true;
            _skinItems.AddRange(_coinsSkinItems);
            _skinItems.AddRange(_rewardedSkinItems);
            _skinItems.AddRange(_chestSkinItems);
            foreach (var cell in _shopItems)
            {
                cell.onClickEvent += OnClickEvent;
            }
        }
        if (_skinItems.Count == 0)
        {
            return;
        }
        var first = _skinItems[0];
        // The first skin in the joined list is given for free, so the player owns at least one.
        // Analytics hears of it only the first time, because the flag is stored.
        if (!first.IsUnlocked)
        {
            first.IsUnlocked = true;
            _kelvaneAnalytics.UnlockSkin(first.skinId);
        }
        var equipped = _skinSystem.CurrentEquippedSkinIndex;
        // The shorter list sets the limit: with 9 skins and 8 cells, the ninth skin gets no cell.
        for (var i = 0; i < Math.Min(_skinItems.Count, _shopItems.Count); i++)
        {
            var skin = _skinItems[i];
            var cell = _shopItems[i];
            cell.InitItem(skin);
            if (skin.skinId == equipped)
            {
                // Equipping again dresses the characters now in the scene, which may not have
                // received the stored skin yet.
                _skinSystem.Equip(skin);
                SelectSkin(cell);
            }
            // This has to follow SelectSkin, which clears the badge of the cell it selects; the
            // other way round, an equipped new skin would lose its badge.
            cell.IsJustUnlocked(justUnlocked != null && justUnlocked.skinId == skin.skinId);
        }
    }

    public void OpenShop() => OpenShop(null, null);

    /// <summary>
    /// Init comes before the group is made visible, so the cells are already up to date when the
    /// shop appears. The close action replaces the one from the previous opening, also when it is
    /// null.
    /// </summary>
    public void OpenShop(Action? onClose, SkinItem? justUnlocked)
    {
        _onCloseAction = onClose;
        _kelvaneAnalytics.OpenMenu(ShopMenu);
        Init(justUnlocked);
        _mainGroup.SetVisible(true);
        IsShown = true;
        SetBttnsStatus();
        SetCoinsCount();
        SetKeysCount();
    }

    public void OpenShopAt(int page, SkinItem justUnlocked, Action? onClose)
    {
        ArgumentNullException.ThrowIfNull(justUnlocked);
        EngineLog.Log(Format("just unlocked {0}", justUnlocked.skinId));
        // The page is chosen while the shop is still to be shown, so it opens there. Snap ignores
        // an index outside the pages and leaves the current one.
        _snappingScrollRect.Snap(page);
        OpenShop(onClose, justUnlocked);
    }

    public void CloseShop()
    {
        // The callback runs first, so it still sees IsShown as true.
        _onCloseAction?.Invoke();
        _mainGroup.SetVisible(false);
        IsShown = false;
    }

    public void SetBttnsStatus()
    {
        // A running highlight has been paid for; the buttons show unavailable until it lands.
        _coinBttnAnimator.SetBool(AvailableBool, !IsUnlocking && CanSpendCoins());
        _rewardedBttnAnimator.SetBool(AvailableBool, !IsUnlocking && CanWatchRewarded());
    }

    public void SetCoinsCount()
    {
        _coinsPriceTxt.Value = Format("{0}", CurrentCoinPrice);
        var coins = Format("{0}", _coinSystem.CurrentMoneyCount);
        foreach (var text in _coinsCountTxt)
        {
            text.Value = coins;
        }
    }

    public void SetKeysCount()
    {
        var keys = Homescreen.GetKeyCount();
        for (var i = 0; i < _keysSceneObjects.Length; i++)
        {
            // Lights the icons from the left: with 2 keys, icons 0 and 1 are on and the rest off.
            // Keys beyond the number of icons have no effect here.
            _keysSceneObjects[i].SetActive(i < keys);
        }
    }

    public bool CanWatchRewarded() => MonetizationManager.Instance.IsRewardedReady;

    /// <summary>
    /// Having exactly the price is enough.
    /// </summary>
    public bool CanSpendCoins() => _coinSystem.CurrentMoneyCount >= CurrentCoinPrice;

    public bool IsCoinSkinAvailable() => CanSpendCoins() && _coinsSkinItems.Any(static skin => !skin.IsUnlocked);

    public bool IsAdSkinAvailable() => _rewardedSkinItems.Any(static skin => !skin.IsUnlocked);

    public bool IsChestSkinAvailable() => _chestSkinItems.Any(static skin => !skin.IsUnlocked);

    public SkinItem? GetRandomLockedAdSkin() => RandomLocked(_rewardedSkinItems);

    public SkinItem? GetRandomLockedChestSkin() => RandomLocked(_chestSkinItems);

    /// <summary>
    /// A tap moves the selection to any cell, but only an owned skin is equipped, so a locked cell
    /// can be selected while the characters keep their skin.
    /// </summary>
    public void OnClickEvent(ShopItem cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        SelectSkin(cell);
        var skin = _skinItems.FirstOrDefault(skin => skin.skinId == cell.skinId);
        if (skin != null && skin.IsUnlocked)
        {
            _skinSystem.Equip(skin);
        }
    }

    public static void SelectSkin(ShopItem cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        // Clears every cell found in the scene before marking one, which keeps a single selection
        // without remembering the previous cell.
        foreach (var other in SceneObject.FindObjectsOfType<ShopItem>())
        {
            other.IsSelected(false);
        }
        cell.IsSelected(true);
        cell.IsJustUnlocked(false);
    }

    public void OnClickCoinBttn()
    {
        // Tested again at the click, since the animator flag only changes how the button looks.
        if (IsUnlocking || !CanSpendCoins())
        {
            return;
        }
        // The locked skins are gathered before paying, so no coins leave when every coin skin is
        // owned.
        var locked = Locked(_coinsSkinItems);
        if (locked.Count == 0)
        {
            return;
        }
        SpendCoins();
        EngineLog.Log(Format("_coinsSkinItems.Count:{0}", _coinsSkinItems.Count));
        UnlockRandomSkin(locked);
    }

    public void SpendCoins()
    {
        // The price is read once, because the payment and the next price must both start from the
        // old value. Paying 20000 sets the next price to 40000, and paying 40000 leaves it there.
        var price = CurrentCoinPrice;
        _coinSystem.Spend(price);
        CurrentCoinPrice = Math.Min(price * 2, MAX_PRICE);
        SetBttnsStatus();
        SetCoinsCount();
    }

    public void OnClickRewardedBttn()
    {
        if (IsUnlocking || !CanWatchRewarded() || !IsAdSkinAvailable())
        {
            return;
        }
        Homescreen.ShowRewarded(RewardedLocation, RewardedSkinCallback);
    }

    public void RewardedSkinCallback()
    {
        // Gathered when the reward arrives rather than at the click, so the draw works on the
        // current locks and is skipped when none is left.
        var locked = Locked(_rewardedSkinItems);
        if (locked.Count > 0)
        {
            UnlockRandomSkin(locked);
        }
    }

    /// <summary>
    /// Draws the winner and stores it as unlocked at once, together with the payment or the reward that bought
    /// it, so a quit during the highlight loses nothing; the highlight only shows the draw.
    /// </summary>
    public void UnlockRandomSkin(List<SkinItem> lockedSkins)
    {
        ArgumentNullException.ThrowIfNull(lockedSkins);
        var winner = lockedSkins.RandomElement(_random);
        winner.IsUnlocked = true;
        _kelvaneAnalytics.UnlockSkin(winner.skinId);
        // The cell is found by skin id and may be null, since there can be more skins than cells.
        var cell = _shopItems.FirstOrDefault(item => item.skinId == winner.skinId);
        // With one candidate there is nothing to shuffle, and without a cell there is nowhere to
        // land, so the unlock is shown at once.
        if (lockedSkins.Count == 1 || cell == null)
        {
            UnlockSkin(cell, winner);
            return;
        }
        // The list was built before the winner was stored as unlocked, so it still holds the
        // winner and its cell takes part in the highlight.
        var candidates = _shopItems.Where(item => lockedSkins.Any(skin => skin.skinId == item.skinId)).ToList();
        _highlight = StartRoutine(UnlockRandomRoutine(candidates, cell, winner));
        // SpendCoins refreshed the buttons before the highlight existed; this second refresh turns
        // them off while it runs.
        SetBttnsStatus();
    }

    /// <summary>
    /// Shows the result and equips the skin. A null cell skips only the display. Storing the flag
    /// again changes nothing after a draw, but covers a direct call.
    /// </summary>
    public void UnlockSkin(ShopItem? cell, SkinItem skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (cell != null)
        {
            SelectSkin(cell);
            cell.IsUnlocked(true);
        }
        skin.IsUnlocked = true;
        _skinSystem.Equip(skin);
    }

    private IEnumerator UnlockRandomRoutine(List<ShopItem> candidates, ShopItem cell, SkinItem winner)
    {
        var order = new Shuffler<ShopItem>(candidates, _random);
        var delay = _startingRandomDelay;
        for (var i = 0; i < _startingRandomIterationCount; i++)
        {
            // Once the delay has shrunk to zero or less, the routine yields null instead of a
            // timed wait.
            yield return delay > 0f ? new WaitForSeconds(delay) : null;
            SelectSkin(order.GetNext());
            delay -= _delayOffset;
        }
        // The shuffled steps may stop on any candidate, so the selection is moved to the drawn
        // winner here, and its lock is lifted.
        UnlockSkin(cell, winner);
        // Cleared before the refresh: the routine is still running at this point, so IsUnlocking
        // would otherwise stay true and leave the buttons unavailable.
        _highlight = null;
        SetBttnsStatus();
    }

    private SkinItem? RandomLocked(List<SkinItem> skins)
    {
        // Null means every skin in the list is already owned.
        var locked = Locked(skins);
        return locked.Count == 0 ? null : locked.RandomElement(_random);
    }

    private static List<SkinItem> Locked(List<SkinItem> skins) => skins.Where(static skin => !skin.IsUnlocked).ToList();

    private static string Format(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);
}

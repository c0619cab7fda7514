/*
 * Runs a visit to the chest room from OpenShop to CloseShop. OpenShop calls InitChests, which
 * resets the chests, hands out the starting keys and fills _chestRewards; each accepted ClickChest
 * then spends a key, draws the next shuffled reward and pays it out. SetKeys follows each change
 * of the key count and shows either the keys or the offer of more. Independently of this, a
 * routine begun in Start keeps triggering idle animations. CloseShop uses _wonSkin and _chestSkin
 * to choose where the player goes next.
 */
using System.Collections;
using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Rating;
using Kelvane.Framework.Toolkit.Randomness;
using Kelvane.Game.Analytics;
using Kelvane.Game.Coins;
using Kelvane.Game.Flow;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Chests;

/// <summary>
/// The chest room: nine chests, three keys, nine shuffled rewards among which the best one (a locked chest
/// skin, or coins once every chest skin is owned), more keys for a rewarded advert, and on closing the shop
/// page of a won skin and a rating request.
/// </summary>
public sealed class ChestManager : SceneBehaviour
{
    public const int StartingKeys = 3;
    public const int BestCoinReward = 1500;
    public static readonly int[] CoinRewards = [50, 100, 150, 200, 250, 300, 350, 500];

    private const string ChestMenu = "chest";
    private const string MoreKeysLocation = "chest shop";
    private const int SkinShopPage = 2;
    private const string RatingTitle = "Do you enjoy your time in Kelvane?";
    private const string RatingMessage = "Please, rate us on the store to help improving the game! We would love to read your thoughts.";
    private const string RatingLocation = "chesthouse";

    public CanvasGroup _mainGroup { get; set; } = null!;
    public ShopManager _shopManager { get; set; } = null!;
    public MoneySystem _coinSystem { get; set; } = null!;
    public CanvasGroup _closeBttn { get; set; } = null!;
    public SceneObject _keysHolder { get; set; } = null!;
    public SceneObject _moreKeysBttn { get; set; } = null!;
    public SceneObject[] _keysSceneObjects { get; set; } = [];
    public KelvaneAnalytics _kelvaneAnalytics { get; set; } = null!;
    public Image _bestLootImg { get; set; } = null!;
    public SceneObject _foundSkinTick { get; set; } = null!;
    public ChestBehaviour[] _chestBehaviours { get; set; } = [];
    public float _delayBetweenIdle { get; set; } = 1.2f;
    public Text _bestCoinRewardTxt { get; set; } = null!;

    // The best reward's skin display, then its coins display.
    public SceneObject[] _rewardsSceneObjects { get; set; } = [];

    /// <summary>Shuffles the rewards and the idle order; tests seed it.</summary>
    internal System.Random _random = new();

    private Shuffler<ChestReward> _chestRewards = new();
    /// <summary>
    /// Rewards not yet drawn: 9 after InitChests, one less per opened chest. At 0, SetKeys no
    /// longer offers more keys.
    /// </summary>
    private int _rewardCount;
    private int _currentKeyCount;
    private bool _wonSkin;
    /// <summary>
    /// The skin on offer in this visit, won or not, which is why CloseShop tests _wonSkin as well.
    /// Null when the best reward is coins.
    /// </summary>
    private SkinItem? _chestSkin;
    private Action? _onClose;

    /// <summary>One reward behind a chest: coins, or a skin when it is the best one.</summary>
    public sealed record ChestReward(bool _isBest, bool _isSkin, int coinsValue, SkinItem? _skinItem);

    public int CurrentKeyCount => _currentKeyCount;

    public int RewardCount => _rewardCount;

    public SkinItem? ChestSkin => _chestSkin;

    public bool IsShown { get; private set; }

    public override void Awake() => RequireReferences(
        (_mainGroup, nameof(_mainGroup)),
        (_shopManager, nameof(_shopManager)),
        (_coinSystem, nameof(_coinSystem)),
        (_closeBttn, nameof(_closeBttn)),
        (_keysHolder, nameof(_keysHolder)),
        (_moreKeysBttn, nameof(_moreKeysBttn)),
        (_kelvaneAnalytics, nameof(_kelvaneAnalytics)),
        (_bestLootImg, nameof(_bestLootImg)),
        (_foundSkinTick, nameof(_foundSkinTick)),
        (_bestCoinRewardTxt, nameof(_bestCoinRewardTxt)));

    public override void Start() => StartRoutine(ChestIdleRoutine());

    public void OpenShop(Action onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        _wonSkin = false;
        _kelvaneAnalytics.OpenMenu(ChestMenu);
        _mainGroup.SetVisible(true);
        IsShown = true;
        InitChests();
        _onClose = onClose;
    }

    public void InitChests()
    {
        foreach (var chest in _chestBehaviours)
        {
            chest.Init();
        }
        _foundSkinTick.SetActive(false);
        ToggleCloseBttn(false);
        _currentKeyCount = StartingKeys;
        SetKeys();

        // A new shuffler drops the rewards an earlier visit left undrawn. It takes _random as it
        // stands now, so a seeded one has to be set before this call.
        _chestRewards = new Shuffler<ChestReward>(_random);
        _chestSkin = null;
        if (_shopManager.IsAnyChestSkinAvailable)
        {
            ShowBestDisplay(skin: true);
            _chestSkin = _shopManager.GetRandomLockedChestSkin()!;
            _bestLootImg.Sprite = _chestSkin.skinSprite;
            _chestRewards.Add(new ChestReward(true, true, 0, _chestSkin));
        }
        else
        {
            ShowBestDisplay(skin: false);
            _bestCoinRewardTxt.Value = string.Format(CultureInfo.InvariantCulture, "{0}", BestCoinReward);
            _chestRewards.Add(new ChestReward(true, false, BestCoinReward, null));
        }
        foreach (var coins in CoinRewards)
        {
            _chestRewards.Add(new ChestReward(false, false, coins, null));
        }
        // Eight coin rewards and the best one make 9, the number of entries added above.
        _rewardCount = CoinRewards.Length + 1;
    }

    /// <summary>
    /// Does nothing for an opened chest or without a key. From 3 keys and 9 rewards, the first
    /// click leaves 2 and 8 with the close button hidden; the third leaves 0 and 6, which brings up
    /// both the close button and the offer of more keys.
    /// </summary>
    public void ClickChest(ChestBehaviour chest)
    {
        ArgumentNullException.ThrowIfNull(chest);
        if (chest.clicked || _currentKeyCount <= 0)
        {
            return;
        }
        _rewardCount--;
        _currentKeyCount--;
        ToggleCloseBttn(_currentKeyCount <= 0);
        SetKeys();

        var reward = _chestRewards.GetNext();
        _foundSkinTick.SetActive(reward._isBest);
        if (reward._isSkin && reward._skinItem != null)
        {
            _wonSkin = true;
            chest.OpenSkin(reward._skinItem);
            reward._skinItem.IsUnlocked = true;
            _kelvaneAnalytics.UnlockSkin(reward._skinItem.skinId);
            _foundSkinTick.SetActive(true);
        }
        else
        {
            chest.OpenCash(reward.coinsValue);
            // Goes straight to the saved amount rather than the pending one, so no later cash-in
            // is needed.
            _coinSystem.AddInstant(reward.coinsValue);
        }
    }

    public void ClickGetKeys() => Homescreen.ShowRewarded(MoreKeysLocation, MoreKeysRewardedCallback);

    /// <summary>
    /// Adds to the keys still held instead of resetting them. The close button stays hidden until
    /// ClickChest has spent the last key.
    /// </summary>
    public void MoreKeysRewardedCallback()
    {
        ToggleCloseBttn(false);
        _currentKeyCount += StartingKeys;
        SetKeys();
    }

    public void WatchedRewarded() => MoreKeysRewardedCallback();

    public void CloseShop()
    {
        _mainGroup.SetVisible(false);
        IsShown = false;
        // Without an earlier OpenShop there is no callback, and the empty one lets both branches
        // below run unchanged.
        var onClose = _onClose ?? (static () => { });
        if (_wonSkin && _chestSkin != null)
        {
            // The callback is handed to the shop page instead of being called here, so the caller
            // does not resume while the won skin is being presented.
            _shopManager.OpenShopAt(SkinShopPage, _chestSkin, onClose);
        }
        else
        {
            onClose();
        }
        // A player who already rated or refused is not asked again; that refusal is the expected answer here.
        RatingPopUp.ShowRatePopUp(RatingTitle, RatingMessage, RatingLocation).Done(
            static state => EngineLog.Log($"Rating prompt answered {state}."),
            static error =>
            {
                if (error.Message == RatingPopUp.AlreadyRatedMessage)
                {
                    EngineLog.Log("Rating prompt skipped: " + error.Message);
                }
                else
                {
                    EngineLog.Warning("Rating prompt failed: " + error.Message);
                }
            });
    }

    public void SetKeys()
    {
        _keysHolder.SetActive(_currentKeyCount > 0);
        // More keys are offered only while something is left to win: with 0 keys and 6 rewards the
        // button shows, with 0 and 0 it does not.
        _moreKeysBttn.SetActive(_currentKeyCount <= 0 && _rewardCount > 0);
        if (_currentKeyCount <= 0)
        {
            // The holder is hidden at this point, so the single icons can keep their state until
            // keys are added.
            return;
        }
        for (var i = 0; i < _keysSceneObjects.Length; i++)
        {
            // Lights the first icons, one per key: 2 keys light icons 0 and 1. Keys beyond the
            // number of icons are held but not drawn.
            _keysSceneObjects[i].SetActive(i < _currentKeyCount);
        }
    }

    public void ToggleCloseBttn(bool shown) => _closeBttn.SetVisible(shown);

    /// <summary>
    /// Endless once started. A turn that falls on an opened chest plays nothing but still waits the
    /// full delay, so idle animations get rarer as chests open.
    /// </summary>
    public IEnumerator ChestIdleRoutine()
    {
        if (_chestBehaviours.Length == 0)
        {
            yield break;
        }
        var order = new Shuffler<ChestBehaviour>(_chestBehaviours, _random);
        while (true)
        {
            order.GetNext().PlayIdle();
            yield return new WaitForSeconds(_delayBetweenIdle);
        }
    }

    private void ShowBestDisplay(bool skin)
    {
        // Both displays must be assigned; with fewer than two entries neither is switched.
        if (_rewardsSceneObjects.Length > 1)
        {
            _rewardsSceneObjects[0].SetActive(skin);
            _rewardsSceneObjects[1].SetActive(!skin);
        }
    }
}

/*
 * Builds a working skin shop for tests. The constructor puts the coins, skins and shop on an
 * inactive root, wires them, deals out skins and cells, and activates the root last, because the
 * components check their references on waking. The static helpers serve set-ups that need only a
 * part, such as a pager or an animator with one bool. CellOf and IsSelected let a test ask about a
 * skin's cell once the shop has tied the two together.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Analytics;
using Kelvane.Game.Coins;
using Kelvane.Game.Shop;
using Kelvane.Game.Skins;

namespace Kelvane.Game.Tests.Shop;

/// <summary>A skin shop as the game scene wires it: three skin lists, one cell per skin, a skinned character and the coins.</summary>
internal sealed class ShopFixture
{
    /// <summary>
    /// With the defaults, ids 0 to 2 are coin skins, 3 and 4 advert skins, 5 and 6 chest skins. The
    /// fixed seed makes random picks repeat from run to run.
    /// </summary>
    public ShopFixture(int coinSkins = 3, int adSkins = 2, int chestSkins = 2, int seed = 5)
    {
        var root = new SceneObject("Shop");
        root.SetActive(false);
        Coins = root.AddComponent<CoinSystem>();
        Skins = root.AddComponent<SkinSystem>();
        Shop = root.AddComponent<ShopManager>();
        Wire(Shop, Coins, Skins, root.AddComponent<KelvaneAnalytics>());
        Shop._random = new System.Random(seed);
        // Passed by reference through the three calls, so ids run on without gaps or repeats
        // across the lists.
        var id = 0;
        Shop._coinsSkinItems = Skin(coinSkins, ref id);
        Shop._rewardedSkinItems = Skin(adSkins, ref id);
        Shop._chestSkinItems = Skin(chestSkins, ref id);
        // By now id equals the total number of skins, 7 with the defaults, which gives one cell
        // for each.
        Shop._shopItems = [.. Enumerable.Range(0, id).Select(Cell)];
        Shop._startingRandomDelay = 0.1f;
        Shop._delayOffset = 0.01f;
        Shop._startingRandomIterationCount = 5;
        Character = new SceneObject("Menu Character").AddComponent<SkinnedCharacter>();
        root.SetActive(true);
    }

    public CoinSystem Coins { get; }

    public SkinSystem Skins { get; }

    public ShopManager Shop { get; }

    public SkinnedCharacter Character { get; }

    /// <summary>Hands the inactive shop its coins, skins, analytics and a hidden screen with its buttons, texts and a one-page pager.</summary>
    public static void Wire(ShopManager shop, MoneySystem coins, SkinSystem skins, KelvaneAnalytics analytics)
    {
        shop._coinSystem = coins;
        shop._skinSystem = skins;
        shop._kelvaneAnalytics = analytics;
        shop._mainGroup = new SceneObject("Screen", new RectTransform()).AddComponent<CanvasGroup>();
        shop._mainGroup.SetVisible(false);
        // The parameter name must match ShopManager.AvailableBool, which tests use to read the
        // button's state.
        shop._coinBttnAnimator = BoolAnimator("Coin Button", "available");
        shop._rewardedBttnAnimator = BoolAnimator("Rewarded Button", "available");
        shop._coinsPriceTxt = Text("Price");
        shop._coinsCountTxt = [Text("Coins")];
        // A single empty page, so a test that opens at a later page has to put in its own pager
        // first.
        shop._snappingScrollRect = Pager([new()]);
    }

    /// <summary>A pager over the pages, with its scroll view.</summary>
    public static SnappingScrollRect Pager(SnappingScrollRect.ShopPage[] pages)
    {
        var root = new SceneObject("Pager", new RectTransform());
        // Inactive until the scroll view and pages are set; on an active object the pager would
        // wake without its scroll view and throw.
        root.SetActive(false);
        var pager = root.AddComponent<SnappingScrollRect>();
        pager._scrollRect = root.AddComponent<ScrollRect>();
        pager._pages = pages;
        root.SetActive(true);
        return pager;
    }

    /// <summary>
    /// The fixture leaves skinId for the shop to fill in, so call this after Init or OpenShop.
    /// First throws if no cell carries the id.
    /// </summary>
    public ShopItem CellOf(SkinItem skin) => Shop._shopItems.First(cell => cell.skinId == skin.skinId);

    public static bool IsSelected(ShopItem cell) => cell._mainAnimator!.GetBool(ShopItem.SelectedBool);

    public static Text Text(string name) => new SceneObject(name, new RectTransform()).AddComponent<Text>();

    /// <summary>
    /// The controller has one state and no transitions, so the bool has no effect on playback; it
    /// is there to be set by the shop and read back.
    /// </summary>
    public static Animator BoolAnimator(string name, string parameter)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(parameter, AnimatorParameterType.Bool);
        controller.AddState("idle");
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Makes count skins and moves the caller's id on by the same number. A count of 0 gives an
    /// empty list and leaves id as it was.
    /// </summary>
    private static List<SkinItem> Skin(int count, ref int id)
    {
        var skins = new List<SkinItem>();
        for (var i = 0; i < count; i++, id++)
        {
            var skinId = id;
            // The template's name identifies the worn skin later: the copy of "Skin 1" is called
            // "Skin 1(Clone)".
            skins.Add(new SkinItem { skinId = skinId, skinSceneObject = new Template($"Skin {skinId}", _ => { }) });
        }
        return skins;
    }

    private static ShopItem Cell(int index)
    {
        var holder = new SceneObject($"Cell {index}", new RectTransform());
        // A ShopItem needs all four references when it wakes, so its holder stays inactive until
        // they are set.
        holder.SetActive(false);
        var cell = holder.AddComponent<ShopItem>();
        // The name must match ShopItem.SelectedBool, which IsSelected reads.
        cell._mainAnimator = BoolAnimator($"Cell {index}", "selected");
        cell._skinImg = new SceneObject("Skin", new RectTransform()).AddComponent<Image>();
        cell._lockedImg = new SceneObject("Lock", new RectTransform()).AddComponent<Image>();
        cell._notifSceneObject = new SceneObject("Badge");
        holder.SetActive(true);
        return cell;
    }

    /// <summary>A skinned character that wears what the shop hands it.</summary>
    public sealed class SkinnedCharacter : WispletSkin
    {
        /// <summary>
        /// Counts calls to SetSkin, which shows when one tap dresses the character more than once.
        /// </summary>
        public int SkinsReceived { get; private set; }

        /// <summary>
        /// Looks only at the first child, and is null while nothing is worn.
        /// </summary>
        public SceneObject? Worn => Transform.ChildCount == 0 ? null : Transform.GetChild(0).SceneObject;

        public override void SetSkin(SceneObject skin)
        {
            SkinsReceived++;
            base.SetSkin(skin);
        }
    }
}

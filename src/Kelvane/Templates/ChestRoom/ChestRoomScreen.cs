/*
 * Builds the chest room's interface in code and hands its pieces to a ChestManager through that
 * object's fields. Build makes the canvas, copies the shared systems from the Homescreen, then
 * adds the best-reward panel, the grid of chests, the keys and the two buttons. BuildBest and
 * Chest each fill in one part, and taps go back to the manager's own methods. The screen is built
 * hidden, and nothing here shows it.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.UI;
using Kelvane.Game.Chests;
using Kelvane.Game.Flow;
using Kelvane.Templates.Shop;

namespace Kelvane.Templates.ChestRoom;

/// <summary>The chest room's screen: the best reward on show, nine chests, the keys, the more-keys button and the way out.</summary>
public static class ChestRoomScreen
{
    public const int SortingOrder = 15;
    public const string CloseButtonName = "Close Chest Room";
    private const int ChestCount = 9;
    private const float ChestSize = 250f;
    private const float ChestGap = 40f;
    private const float IdleDelay = 0.9f;

    private static readonly Color Wood = Color.FromBytes(150, 92, 50);
    private static readonly Color Lid = Color.FromBytes(190, 120, 64);
    private static readonly Color Found = Color.FromBytes(120, 255, 170);

    public static void Build(Homescreen manager, ChestManager room)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(room);
        var canvas = UiControls.CreateCanvas("Chest Room Canvas", SortingOrder).Transform;
        var screen = UiControls.CreateElement("Chest Room", canvas);
        screen.Stretch();
        screen.SceneObject.AddComponent<Image>().Color = ShopScreen.Backdrop;
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        // Hidden through the canvas group; the screen's object itself is not deactivated.
        group.SetVisible(false);

        room._mainGroup = group;
        // These references are read once, here, so the homescreen must hold its shop, coin and
        // analytics objects before Build is called.
        room._shopManager = manager._shopManager;
        room._coinSystem = manager._coinSystem;
        room._kelvaneAnalytics = manager._kelvaneAnalytics;
        room._delayBetweenIdle = IdleDelay;

        ScreenParts.Label(screen, "CHEST ROOM", 96f, new Vector2(0f, 820f), ShopScreen.Gold);
        BuildBest(screen, room);
        // Chests are made in index order, so the array runs row by row from the top left: index 0
        // is "Chest 1" and index 8 is "Chest 9".
        room._chestBehaviours = [.. Enumerable.Range(0, ChestCount).Select(i => Chest(screen, room, i))];

        var keys = UiControls.CreateElement("Keys", screen);
        keys.Place(new Vector2(0.5f), new Vector2(400f, 100f), new Vector2(0f, -560f));
        room._keysHolder = keys.SceneObject;
        room._keysSceneObjects = ScreenParts.Keys(keys, Vector2.Zero);
        // The button is centred on the same point as the keys holder, (0, -560), and covers it.
        // Both are left active here, so the manager needs both references to show one or the
        // other.
        room._moreKeysBttn = ScreenParts.Button(screen, "+3 KEYS", room.ClickGetKeys, new Vector2(0f, -560f), new Vector2(520f, 120f), ShopScreen.Gold, "More Keys").SceneObject;
        var close = ScreenParts.Button(screen, "CONTINUE", room.CloseShop, new Vector2(0f, -740f), new Vector2(620f, 130f), null, CloseButtonName);
        // The way out has a canvas group of its own, so it can stay hidden while the rest of the
        // screen is visible.
        room._closeBttn = close.SceneObject.AddComponent<CanvasGroup>();
        room._closeBttn.SetVisible(false);
    }

    private static void BuildBest(RectTransform screen, ChestManager room)
    {
        var best = UiControls.CreatePanel(screen, UiTheme.Surface, 30f, "Best Reward");
        best.RectTransform.Place(new Vector2(0.5f), new Vector2(600f, 220f), new Vector2(0f, 620f));
        best.RaycastTarget = false;
        ScreenParts.Label(best.RectTransform, "BEST REWARD", 40f, new Vector2(-140f, 0f), UiTheme.TextSecondary);

        var skin = UiControls.CreateElement("Best Skin", best.Transform);
        skin.Place(new Vector2(0.5f), new Vector2(180f, 180f), new Vector2(170f, 0f));
        room._bestLootImg = skin.SceneObject.AddComponent<Image>();
        room._bestLootImg.PreserveAspect = true;
        room._bestLootImg.RaycastTarget = false;

        var coins = UiControls.CreateElement("Best Coins", best.Transform);
        coins.Place(new Vector2(0.5f), new Vector2(220f, 180f), new Vector2(170f, 0f));
        room._bestCoinRewardTxt = ScreenParts.Label(coins, "1500", 64f, new Vector2(0f, 20f), ShopScreen.Gold);
        ScreenParts.Label(coins, "coins", 34f, new Vector2(0f, -50f), UiTheme.TextSecondary);
        // The skin comes first and the coins second, and any code that indexes this array depends
        // on that order. Both are placed at x 170 in the panel, so showing them together would
        // draw one over the other.
        room._rewardsSceneObjects = [skin.SceneObject, coins.SceneObject];

        var tick = ScreenParts.Label(best.RectTransform, "FOUND!", 44f, new Vector2(0f, -150f), Found);
        room._foundSkinTick = tick.SceneObject;
        tick.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes one chest and returns its behaviour with the cash text, skin picture and animator
    /// already assigned. The object stays inactive while it is put together and is switched on as
    /// the last step, so it does not go live half built.
    /// </summary>
    private static ChestBehaviour Chest(RectTransform screen, ChestManager room, int index)
    {
        var column = index % 3;
        var row = index / 3;
        var root = UiControls.CreateElement($"Chest {index + 1}", screen);
        // Chests sit 290 apart (250 plus a gap of 40), with the middle column at x 0. Index 5
        // gives column 2 and row 1, so it lands at (290, 0); index 0 lands at (-290, 290).
        root.Place(new Vector2(0.5f), new Vector2(ChestSize, ChestSize), new Vector2((column - 1) * (ChestSize + ChestGap), 290f - (row * (ChestSize + ChestGap))));
        root.SceneObject.SetActive(false);
        // The box, lid, clasp and skin picture all ignore raycasts, so this transparent image
        // gives the button a surface across the whole square.
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var chest = root.SceneObject.AddComponent<ChestBehaviour>();
        root.SceneObject.AddComponent<Button>().OnClick.AddListener(() => room.ClickChest(chest));

        var box = UiControls.CreatePanel(root, Wood, 26f, ChestAnimation.BoxPath);
        box.RectTransform.Stretch(10f, 10f, 20f, 40f);
        box.RaycastTarget = false;
        var lid = UiControls.CreatePanel(box.Transform, Lid, 26f, "Lid");
        // The lid covers the box from 62% of its height to the top, and the clasp below is centred
        // on that same 0.62 line.
        lid.RectTransform.SetAll(new Vector2(0f, 0.62f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        lid.RaycastTarget = false;
        var clasp = UiControls.CreatePanel(box.Transform, ShopScreen.Gold, 8f, "Clasp");
        clasp.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(50f, 60f), Vector2.Zero);
        clasp.RaycastTarget = false;

        var cash = UiControls.CreateElement(ChestAnimation.CashPath, root);
        cash.Stretch();
        chest._cashValue = ScreenParts.Label(cash, "ERR", 72f, Vector2.Zero, ShopScreen.Gold);
        // Zero is also what the idle clip holds for the cash and the skin, so neither shows before
        // the animator takes over.
        cash.LocalScale = Vector3.Zero;

        var skin = UiControls.CreateElement(ChestAnimation.SkinPath, root);
        skin.Stretch(30f, 30f, 30f, 30f);
        chest._skinImg = skin.SceneObject.AddComponent<Image>();
        chest._skinImg.PreserveAspect = true;
        chest._skinImg.RaycastTarget = false;
        skin.LocalScale = Vector3.Zero;

        // The animator sits on the chest's root because the clip paths name the root's direct
        // children. Renaming or re-parenting Box, Cash or Skin would break the curves' link to
        // them.
        var animator = root.SceneObject.AddComponent<Kelvane.Engine.Animation.Animator>();
        animator.Controller = ChestAnimation.Build();
        chest._mainAnimator = animator;
        root.SceneObject.SetActive(true);
        return chest;
    }
}

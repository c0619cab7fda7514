/*
 * Builds the skin shop's interface in code and stores its parts in the fields of the ShopManager
 * it is given. Build copies the manager's systems, turns the catalogue into three item lists, lays
 * out the header and then calls BuildPager. That makes a page, its cells and its action button for
 * each list, and records cells, pages and dots on the shop and the pager. The list order set in
 * Build carries through all of this, because one index picks the list, the title and the page
 * type. Selection frames and dimmed buttons are driven by animator bools through BoolLook.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Flow;
using Kelvane.Game.Shop;

namespace Kelvane.Templates.Shop;

/// <summary>
/// The skin shop's screen over the game: the coin count and keys, three swipeable pages of skin cells (coins,
/// adverts, chests) with their dots, and each page's action button.
/// </summary>
public static class ShopScreen
{
    public const int SortingOrder = 20;
    private const float CellSize = 250f;
    private const float CellGap = 40f;
    private const float PageWidth = 960f;
    private const float PageHeight = 900f;
    private const float SnapInches = 0.25f;

    public static readonly Color Gold = Color.FromBytes(255, 200, 60);
    public static readonly Color Backdrop = Color.FromBytes(10, 12, 20);
    private static readonly Color Badge = Color.FromBytes(255, 80, 110);
    /// <summary>
    /// Indexed by page number, so the order must agree with the lists array in Build and with the
    /// numeric values of PageType.
    /// </summary>
    private static readonly string[] PageTitles = ["COIN SKINS", "ADVERT SKINS", "CHEST SKINS"];

    /// <summary>Builds the screen hidden, and hands the shop the catalogue's skins, its cells, texts and pager.</summary>
    public static void Build(Homescreen manager, ShopManager shop, SkinCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(shop);
        ArgumentNullException.ThrowIfNull(catalogue);
        var canvas = UiControls.CreateCanvas("Shop Canvas", SortingOrder).Transform;
        var screen = UiControls.CreateElement("Shop", canvas);
        screen.Stretch();
        screen.SceneObject.AddComponent<Image>().Color = Backdrop;
        var group = screen.SceneObject.AddComponent<CanvasGroup>();
        group.SetVisible(false);

        shop._mainGroup = group;
        // These references are copied once, here, so the manager's systems must already be set
        // when Build is called.
        shop._skinSystem = manager._skinSystem;
        shop._coinSystem = manager._coinSystem;
        shop._kelvaneAnalytics = manager._kelvaneAnalytics;
        shop._coinsSkinItems = SkinTemplates.Items(catalogue.CoinSkins);
        shop._rewardedSkinItems = SkinTemplates.Items(catalogue.AdvertSkins);
        shop._chestSkinItems = SkinTemplates.Items(catalogue.ChestSkins);

        ScreenParts.Label(screen, "SKINS", 96f, new Vector2(0f, 790f), UiTheme.TextPrimary);
        shop._coinsCountTxt = [ScreenParts.Label(screen, "0", 56f, new Vector2(340f, 890f), Gold)];
        ScreenParts.Button(screen, "BACK", shop.CloseShop, new Vector2(-370f, 880f), new Vector2(260f, 100f), UiTheme.Surface);
        shop._keysSceneObjects = ScreenParts.Keys(screen, new Vector2(0f, 680f));

        // Takes the list references assigned above, so those assignments have to come first. The
        // order decides which skins land on which page.
        var lists = new[] { shop._coinsSkinItems, shop._rewardedSkinItems, shop._chestSkinItems };
        var pager = BuildPager(screen, shop, lists);
        shop._snappingScrollRect = pager;
    }

    private static SnappingScrollRect BuildPager(RectTransform screen, ShopManager shop, List<SkinItem>[] lists)
    {
        var area = UiControls.CreateElement("Pager", screen);
        area.Place(new Vector2(0.5f), new Vector2(PageWidth, PageHeight), new Vector2(0f, 120f));
        // The pager stays inactive while its scroll rect, pages and dots are assigned, and is
        // switched on as the last step, so it is not active with those fields still unset.
        area.SceneObject.SetActive(false);
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        area.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var scroll = area.SceneObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.Viewport = area;
        var pager = area.SceneObject.AddComponent<SnappingScrollRect>();
        pager._scrollRect = scroll;
        pager._snapTreshold = SnapInches;

        var pages = new List<SnappingScrollRect.ShopPage>();
        var cells = new List<ShopItem>();
        for (var p = 0; p < lists.Length; p++)
        {
            var page = UiControls.CreateElement(PageTitles[p], area);
            // Each page is placed at the same centre; nothing in this method spreads them apart
            // sideways.
            page.Place(new Vector2(0.5f), new Vector2(PageWidth, PageHeight), Vector2.Zero);
            ScreenParts.Label(page, PageTitles[p], 52f, new Vector2(0f, 380f), UiTheme.TextSecondary);
            for (var i = 0; i < lists[p].Count; i++)
            {
                var column = i % 3;
                var row = i / 3;
                // Cells sit 290 apart, three to a row, with the middle column at x 0. Cell 0 lands
                // at (-290, 190) and cell 4, in column 1 and row 1, at (0, -100). Row 1 ends at
                // -225, inside the page's lower edge of -450; a third row would be centred at -390
                // and reach down to -515, so a list of more than six skins needs a new layout.
                cells.Add(Cell(page, new Vector2((column - 1) * (CellSize + CellGap), 190f - (row * (CellSize + CellGap)))));
            }
            pages.Add(new SnappingScrollRect.ShopPage
            {
                pageType = (SnappingScrollRect.PageType)p,
                rectTransform = page,
                bttn = PageButton(screen, shop, (SnappingScrollRect.PageType)p),
            });
        }
        // One flat list across the pages: the coin cells first, then the advert cells, then the
        // chest cells, each group in catalogue order.
        shop._shopItems = cells;
        pager._pages = [.. pages];
        // Subtracting 1 centres exactly three dots, at x -60, 0 and 60; another page would need a
        // different offset.
        pager._dots = [.. Enumerable.Range(0, pages.Count).Select(i => Dot(screen, new Vector2((i - 1) * 60f, -380f)))];
        area.SceneObject.SetActive(true);
        return pager;
    }

    /// <summary>
    /// Layers are added from back to front: background, frame, inner panel, pictures, badge. The
    /// frame, inner panel, pictures and badge panel ignore raycasts so that they don't take clicks
    /// meant for the button on the background.
    /// </summary>
    private static ShopItem Cell(RectTransform page, Vector2 position)
    {
        var background = UiControls.CreatePanel(page, UiTheme.Surface, 36f, "Cell");
        background.RectTransform.Place(new Vector2(0.5f), new Vector2(CellSize, CellSize), position);
        var cell = background.SceneObject.AddComponent<ShopItem>();
        background.SceneObject.AddComponent<Button>().OnClick.AddListener(cell.OnClick);

        var frame = UiControls.CreatePanel(background.Transform, UiTheme.Accent, 44f, "Frame");
        // Negative margins push the frame 12 units beyond the cell on each side. The inner panel
        // covers its middle, leaving just a rim visible when the cell is selected.
        frame.RectTransform.Stretch(-12f, -12f, -12f, -12f);
        frame.RaycastTarget = false;
        frame.SceneObject.Transform.SetSiblingIndex(0);
        var inner = UiControls.CreatePanel(background.Transform, UiTheme.Surface, 36f, "Inner");
        inner.RectTransform.Stretch();
        inner.RaycastTarget = false;

        cell._skinImg = Picture(background.Transform, "Skin", Color.White);
        cell._lockedImg = Picture(background.Transform, "Locked", Color.FromBytes(20, 22, 32));
        // The question mark is a child of the locked picture, so it shows and hides together with
        // it.
        ScreenParts.Label(cell._lockedImg.RectTransform, "?", 90f, Vector2.Zero, UiTheme.TextSecondary);
        var badge = UiControls.CreatePanel(background.Transform, Badge, 24f, "New");
        badge.RectTransform.Place(Vector2.One, new Vector2(110f, 56f), new Vector2(-30f, -20f));
        badge.RaycastTarget = false;
        ScreenParts.Label(badge.RectTransform, "NEW", 34f, Vector2.Zero, UiTheme.TextPrimary);
        cell._notifSceneObject = badge.SceneObject;
        badge.SceneObject.SetActive(false);
        // Attach calls the callback once straight away, so the frame matches the parameter's
        // starting value before the first frame is drawn.
        cell._mainAnimator = BoolLook.Attach(background.SceneObject, "selected", selected => frame.SceneObject.SetActive(selected));
        return cell;
    }

    private static Image Picture(Transform parent, string name, Color tint)
    {
        var image = UiControls.CreateElement(name, parent).SceneObject.AddComponent<Image>();
        image.RectTransform.Stretch(30f, 30f, 30f, 30f);
        image.PreserveAspect = true;
        image.Color = tint;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Besides returning the group for the page record, this sets the shop's price text and button
    /// animators for the coin and advert types. The holder hangs from the screen, not from the
    /// page, so it neither scrolls with the pager nor gets clipped by its mask.
    /// </summary>
    private static CanvasGroup PageButton(RectTransform screen, ShopManager shop, SnappingScrollRect.PageType type)
    {
        var holder = UiControls.CreateElement($"{type} Button", screen);
        holder.Place(new Vector2(0.5f), new Vector2(700f, 300f), new Vector2(0f, -600f));
        var group = holder.SceneObject.AddComponent<CanvasGroup>();
        switch (type)
        {
            case SnappingScrollRect.PageType.COIN:
                var buy = ScreenParts.Button(holder, "UNLOCK RANDOM", shop.OnClickCoinBttn, new Vector2(0f, 40f), new Vector2(620f, 140f), Gold);
                shop._coinsPriceTxt = ScreenParts.Label(holder, "2500", 48f, new Vector2(0f, -90f), Gold);
                shop._coinBttnAnimator = Availability(buy);
                break;
            case SnappingScrollRect.PageType.REWARDED:
                var watch = ScreenParts.Button(holder, "WATCH AN AD", shop.OnClickRewardedBttn, new Vector2(0f, 40f), new Vector2(620f, 140f), null);
                ScreenParts.Label(holder, "a random advert skin", 40f, new Vector2(0f, -90f), UiTheme.TextSecondary);
                shop._rewardedBttnAnimator = Availability(watch);
                break;
            // Chest skins have no button to press, so this page gets two labels and sets no field
            // on the shop.
            default:
                ScreenParts.Label(holder, "FIND THEM IN THE CHEST ROOM", 48f, new Vector2(0f, 40f), Gold);
                ScreenParts.Label(holder, "beat a boss to open chests", 40f, new Vector2(0f, -50f), UiTheme.TextSecondary);
                break;
        }
        return group;
    }

    /// <summary>
    /// Only the opacity follows the "available" bool, 1 or 0.35; this does not change whether the
    /// button can be clicked.
    /// </summary>
    private static Animator Availability(Button button)
    {
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        return BoolLook.Attach(button.SceneObject, "available", available => group.Alpha = available ? 1f : 0.35f);
    }

    /// <summary>
    /// Returns the accent dot and not its backing, so switching the result off leaves the backing
    /// plate in view.
    /// </summary>
    private static SceneObject Dot(RectTransform parent, Vector2 position)
    {
        var back = UiControls.CreatePanel(parent, UiTheme.Surface, 14f, "Dot Back");
        back.RectTransform.Place(new Vector2(0.5f), new Vector2(28f, 28f), position);
        back.RaycastTarget = false;
        var dot = UiControls.CreatePanel(back.Transform, UiTheme.Accent, 14f, "Dot");
        dot.RectTransform.Stretch();
        dot.RaycastTarget = false;
        return dot.SceneObject;
    }
}

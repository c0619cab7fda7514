/*
 * Builds the game's interface on one canvas and stores the texts, buttons and animators that
 * change during play in the manager, HUD and bar. Each screen is a CanvasGroup, and StatePanels
 * ties the main ones to states of a single main animator, so changing that state is what swaps
 * screens. The banners and the tutorial have animators of their own and can appear whatever the
 * main state is. Build creates the groups first, then connects them to the states, then adds these
 * overlays, and returns the HUD band for the camera.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Game.Flow;
using Kelvane.Game.Hud;
using Kelvane.Game.Shop;
using Kelvane.Templates;

namespace Kelvane.Scenes;

/// <summary>
/// The game's screens on one canvas: the menu, the run's HUD, the victory and defeat results with their bar,
/// the level banners and the tutorial, each shown by its animator's state, with buttons bound to the manager.
/// </summary>
internal static class GameScreens
{
    private const float Big = 110f;
    private const float Medium = 56f;
    private const float HudBandHeight = 220f;
    /// <summary>
    /// Sizes the title card and also converts the key row's position, which is measured from the
    /// card's centre.
    /// </summary>
    private const float MenuCardHeight = 530f;
    /// <summary>
    /// Also sets where the menu's tap area ends, so taller buttons push that area up with them.
    /// </summary>
    private const float MenuButtonHeight = 130f;
    private static readonly Color Gold = KeyIcon.Gold;
    private static readonly Color Danger = Color.FromBytes(255, 80, 110);
    /// <summary>
    /// Same colour as the card below but more transparent: the level stays faintly visible behind a
    /// result, while the menu's text gets an almost solid ground.
    /// </summary>
    private static readonly Color Shade = Color.FromBytes(8, 10, 16) with { A = 0.82f };
    private static readonly Color Card = Color.FromBytes(8, 10, 16) with { A = 0.96f };
    /// <summary>
    /// Indexed by position in PanelAnimation.MilestoneStates, so both must keep the same order and
    /// this one needs at least as many entries.
    /// </summary>
    private static readonly Color[] MilestoneColors = [UiTheme.Surface, UiTheme.Accent, Gold, Danger, UiTheme.SurfaceRaised];

    /// <summary>Builds the screens; the HUD's band is returned for the camera to keep the fighter below.</summary>
    public static RectTransform Build(Homescreen manager, InGameHud hud, ProgressBarBehaviour bar)
    {
        UiControls.EnsureEventSystem();
        var canvas = UiControls.CreateCanvas("Game Canvas").Transform;

        var hudPanel = BuildHud(canvas, manager, hud, out var hudBand);
        var menu = BuildMenu(canvas, manager);
        var victory = BuildVictory(canvas, manager);
        var defeat = BuildDefeat(canvas, manager);
        // The bar's animator comes out separately because the state handler below restarts it.
        var results = BuildBar(canvas, bar, out var barAnimator);
        // Only the victory title takes the stage-clear text: the defeat title says the stage was lost.
        manager._levelFinished = [Label(victory.Transform, "", Big, new Vector2(0f, 560f), Gold)];

        var main = PanelAnimation.Attach(canvas.SceneObject, PanelAnimation.MainPanel());
        manager._mainAnimator = main;
        var panels = canvas.SceneObject.AddComponent<StatePanels>();
        panels.Animator = main;
        // The result bar is registered under two states, so victory and defeat share one bar,
        // shown along with their own screen.
        panels.Show(PanelAnimation.Game, hudPanel).Show(PanelAnimation.Menu, menu).Show(PanelAnimation.Victory, victory).Show(PanelAnimation.Defeat, defeat)
            .Show(PanelAnimation.Victory, results).Show(PanelAnimation.Defeat, results);
        // Runs on entering a state. The bar's fill is played from time 0, so a second result
        // animates again instead of staying where the last one ended. Coming back to the menu
        // rewrites the level, which may have changed during the run.
        panels.Entered += state =>
        {
            if (state is PanelAnimation.Victory or PanelAnimation.Defeat)
            {
                barAnimator.Play(PanelAnimation.Fill, 0, 0f);
            }
            else if (state == PanelAnimation.Menu)
            {
                manager.ShowLevel();
            }
        };

        // The boss and gold rush banners go to the manager, the third to the progress bar, and
        // each owner triggers its own.
        manager._bossFightAnimator = Banner(canvas, "BOSS FIGHT", Danger);
        manager._goldRushAnimator = Banner(canvas, "GOLD RUSH", Gold);
        bar._bossDefeatedAnimator = Banner(canvas, "BOSS NEXT", Danger);
        manager._tutoAnimator = BuildTutorial(canvas, manager);
        return hudBand;
    }

    /// <summary>
    /// Creates the run's HUD, hidden at first, and hands its slider and coin text to the HUD
    /// component and its two level numbers to the manager.
    /// </summary>
    private static CanvasGroup BuildHud(Transform canvas, Homescreen manager, InGameHud hud, out RectTransform band)
    {
        var top = Group(canvas, "HUD", visible: false);
        // One band across the top holds everything, so the camera can keep the fighter below it.
        band = UiControls.CreateElement("HUD Band", top.Transform);
        // Anchored along the whole top edge with its pivot there, so it is as wide as the screen
        // and hangs 220 units down.
        band.SetAll(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, HudBandHeight), Vector2.Zero);
        var slider = UiControls.CreateSlider(band, 0f, 1f, 0f, "Map Progress");
        // The slider only displays progress. It is made of several graphics, so ray casts are
        // turned off on each of them; otherwise a drag to aim that began on one would be caught by
        // the interface.
        slider.Interactable = false;
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(560f, 28f), new Vector2(0f, -96f));
        foreach (var graphic in slider.SceneObject.GetComponentsInChildren<Graphic>())
        {
            graphic.RaycastTarget = false;
        }
        hud._mapProgression = slider;
        // Left number first, then right. The slider reaches 280 units either side of the centre
        // and the labels, 160 wide at 360, begin just there.
        manager._hudLevels =
        [
            Label(band, "1", Medium, new Vector2(0.5f, 1f), new Vector2(-360f, -40f), UiTheme.TextPrimary, width: 160f),
            Label(band, "2", Medium, new Vector2(0.5f, 1f), new Vector2(360f, -40f), UiTheme.TextSecondary, width: 160f),
        ];
        hud._pendingCoins = Label(band, "+0", Medium, new Vector2(0.5f, 1f), new Vector2(0f, -100f), Gold);
        return top;
    }

    private static CanvasGroup BuildMenu(Transform canvas, Homescreen manager)
    {
        var menu = Group(canvas, "Menu", visible: true);
        // IsFirstTime is read at the moment of the tap, not when the menu is built, so a
        // first-time player goes to StartGame and the same button leads to TapToStart later on.
        var tap = UiControls.CreateButton(menu.Transform, "", () =>
        {
            if (manager.IsFirstTime)
            {
                manager.StartGame();
            }
            else
            {
                manager.TapToStart();
            }
        }, Color.Clear, "Tap To Start");
        // Everywhere but the coin count and the buttons; the card lets taps through.
        tap.GetComponent<RectTransform>()!.Stretch(0f, 0f, MenuButtonHeight + 80f, 150f);

        // The title, the level, the keys and the call to start sit on a card, so the level behind never runs through them.
        var card = UiControls.CreatePanel(menu.Transform, Card, 36f, "Title Card");
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(760f, MenuCardHeight), new Vector2(0f, -150f));
        // Without this the card would swallow taps in the middle of the tap area it covers.
        card.RaycastTarget = false;
        Label(card.RectTransform, "KELVANE", 120f, new Vector2(0.5f, 1f), new Vector2(0f, 46f), UiTheme.TextPrimary, width: 720f);
        manager._level = Label(card.RectTransform, "1 / 5", Big, new Vector2(0.5f, 1f), new Vector2(0f, -102f), UiTheme.Accent, width: 720f);
        // The row is placed from the card's centre, the labels from its top. 530 / 2 - 345 gives
        // -80, which is 345 below the top edge.
        manager._currentKeyCount = KeyIcon.Row(card.RectTransform, new Vector2(0f, (MenuCardHeight / 2f) - 345f));
        // A label's box is 2.6 times its text size and hangs from its top here. Taking off half of
        // that, 72.8 for size 56, puts the middle of the text 425 below the card's top. The next
        // line does the same for 485.
        Label(card.RectTransform, "TAP TO START", Medium, new Vector2(0.5f, 1f), new Vector2(0f, -(425f - (Medium * 1.3f))), UiTheme.TextPrimary, width: 720f);
        Label(card.RectTransform, "drag to aim - release to dash", 36f, new Vector2(0.5f, 1f), new Vector2(0f, -(485f - (36f * 1.3f))), UiTheme.TextSecondary, width: 720f);

        var coins = UiControls.CreatePanel(menu.Transform, Card, 30f, "Coin Count");
        coins.RectTransform.Place(Vector2.One, new Vector2(240f, 90f), new Vector2(-36f, -36f));
        coins.RaycastTarget = false;
        manager._currentCoinsCount = Label(coins.RectTransform, "0", Medium, new Vector2(0.5f), Vector2.Zero, Gold, width: 220f);

        MenuButton(menu.Transform, "HOW TO PLAY", manager.ShowTuto, left: true);
        var shop = MenuButton(menu.Transform, "SHOP", manager.OpenShop, left: false);
        // The player is set in the initialiser, so the component has it before it is attached. The
        // manager's player must therefore be assigned before the menu is built.
        shop.SceneObject.AddComponent(new ShopBttnBehaviour { _player = manager._player });
        // Inside the button's corner, so no window cuts it.
        var badge = UiControls.CreatePanel(shop.Transform, Danger, 20f, "Badge");
        badge.RectTransform.Place(Vector2.One, new Vector2(40f, 40f), new Vector2(-14f, -14f));
        badge.RaycastTarget = false;
        // The manager gets the badge to switch; here it is left on.
        manager._shopNotif = [badge.SceneObject];
        return menu;
    }

    /// <summary>A button filling half of the screen's foot, whatever the window's width.</summary>
    private static Button MenuButton(Transform parent, string text, Action onClick, bool left)
    {
        var button = UiControls.CreateButton(parent, text, onClick, UiTheme.Surface, text);
        // Each button's anchors cover half the width, and the size of -60 then takes 30 off either
        // side. On a canvas 1080 wide, each is 480 wide with 60 between them.
        var from = left ? 0f : 0.5f;
        button.GetComponent<RectTransform>()!.SetAll(
            new Vector2(from, 0f), new Vector2(from + 0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-60f, MenuButtonHeight), new Vector2(0f, 40f));
        return button;
    }

    /// <summary>
    /// Builds the victory screen with three alternative rewards and three alternative button sets,
    /// stacked at the same spots and left switched on. They go to the manager as arrays, so showing
    /// the right one is its job.
    /// </summary>
    private static CanvasGroup BuildVictory(Transform canvas, Homescreen manager)
    {
        var victory = Group(canvas, "Victory", visible: false, Shade);
        var coins = Element(victory.Transform, "Coins Reward", new Vector2(0f, -120f));
        manager._currentPendingCoins = Label(coins, "0", Big, new Vector2(0f, 0f), Gold);
        Label(coins, "coins won", 36f, new Vector2(0f, -80f), UiTheme.TextSecondary);
        var keys = Element(victory.Transform, "Keys Reward", new Vector2(0f, -120f));
        Label(keys, "a key closer to the chest", 40f, Vector2.Zero, UiTheme.TextSecondary);
        var boss = Element(victory.Transform, "Boss Reward", new Vector2(0f, -120f));
        Label(boss, "BOSS DEFEATED", Medium, Vector2.Zero, Gold);
        // Order is part of the contract: coins, keys, boss. The buttons' array below runs in
        // parallel as gold, regular, boss, so a new kind has to go into both at the same index.
        manager._rewardsHolder = [coins.SceneObject, keys.SceneObject, boss.SceneObject];

        var gold = Element(victory.Transform, "Gold Buttons", new Vector2(0f, -420f));
        var multiply = Button(gold, "COINS x10", manager.ClickMultiplyCoins, Vector2.Zero, Gold);
        // A child of the button, so it hides with it. At -90 it sits just under the button, whose
        // lower edge is at -65.
        manager._multiplyCoinValue = Label(multiply.Transform, "0", 34f, new Vector2(0f, -90f), Gold);
        var regular = Element(victory.Transform, "Regular Buttons", new Vector2(0f, -420f));
        Button(regular, "SKIP NEXT LEVEL", manager.ClickSkip, Vector2.Zero, UiTheme.Surface);
        var bossButtons = Element(victory.Transform, "Boss Buttons", new Vector2(0f, -420f));
        Button(bossButtons, "OPEN THE CHEST ROOM", manager.ClickOpenChestroom, Vector2.Zero, Gold);
        // 160 lower than a button 130 high leaves a gap of 30.
        Button(bossButtons, "+3 KEYS", manager.ClickOpenChestroomAfterAd, new Vector2(0f, -160f), UiTheme.Surface);
        manager._victoryBttns = [gold.SceneObject, regular.SceneObject, bossButtons.SceneObject];
        manager._tapToContinueBttn = Button(victory.Transform, "CONTINUE", manager.ClickContinueAfterVictory, new Vector2(0f, -700f), UiTheme.Accent).SceneObject;
        return victory;
    }

    /// <summary>
    /// Has fixed texts, so nothing here is stored in the manager. Its two buttons sit at the same
    /// heights as those on the victory screen, which keeps the way onward in one place.
    /// </summary>
    private static CanvasGroup BuildDefeat(Transform canvas, Homescreen manager)
    {
        var defeat = Group(canvas, "Defeat", visible: false, Shade);
        Label(defeat.Transform, "STAGE\r\nLOST", Big, new Vector2(0f, 560f), Danger);
        Label(defeat.Transform, "AN ENEMY GOT YOU", Medium, new Vector2(0f, -120f), UiTheme.TextSecondary);
        Button(defeat.Transform, "SKIP LEVEL", manager.ClickSkip, new Vector2(0f, -420f), UiTheme.Surface);
        Button(defeat.Transform, "TRY AGAIN", manager.ClickContinueAfterDeath, new Vector2(0f, -700f), UiTheme.Accent);
        return defeat;
    }

    /// <summary>
    /// Builds the milestones and key row shared by both results. The title of either screen is
    /// above it and the rewards below, so the row's heights of 220 and 80 must stay between them.
    /// </summary>
    private static CanvasGroup BuildBar(Transform canvas, ProgressBarBehaviour bar, out Animator barAnimator)
    {
        var results = Group(canvas, "Result Bar", visible: false);
        var row = Element(results.Transform, "Milestones", new Vector2(0f, 220f));
        var texts = new Text[ProgressBarBehaviour.MilestoneCount];
        var animators = new Animator[ProgressBarBehaviour.MilestoneCount];
        for (var i = 0; i < ProgressBarBehaviour.MilestoneCount; i++)
        {
            var dot = UiControls.CreatePanel(row, UiTheme.Surface, 60f, $"Milestone {i + 1}");
            // Dot 2 is the centre, so five dots run from -340 to 340 in steps of 170. Another
            // MilestoneCount would need another offset to stay centred.
            dot.RectTransform.Place(new Vector2(0.5f), new Vector2(120f, 120f), new Vector2((i - 2) * 170f, 0f));
            dot.RaycastTarget = false;
            texts[i] = Label(dot.Transform, $"{i + 1}", 44f, Vector2.Zero, UiTheme.TextPrimary);
            animators[i] = PanelAnimation.Attach(dot.SceneObject, PanelAnimation.Milestone());
            // The look follows the same animator that goes into the bar's array, so when that
            // animator changes state the dot's colour changes with it.
            dot.SceneObject.AddComponent<MilestoneLook>().Configure(animators[i], dot, MilestoneColors);
        }
        bar._milestonesLevels = texts;
        bar._milestonesAnimators = animators;
        bar._keys = KeyIcon.Row(results.Transform, new Vector2(0f, 80f));
        barAnimator = PanelAnimation.Attach(results.SceneObject, PanelAnimation.Bar());
        results.SceneObject.AddComponent(new ProgressionLevelAnimator { _progressBarBehaviour = bar });
        return results;
    }

    /// <summary>
    /// Makes a coloured strip with its own animator, shown while that animator is in the Pop state.
    /// The text doubles as the group's name and is passed on to the animation, so banners need
    /// different texts to be told apart.
    /// </summary>
    private static Animator Banner(Transform canvas, string text, Color color)
    {
        var group = Group(canvas, text, visible: false);
        var strip = UiControls.CreatePanel(group.Transform, color, 0f, "Strip");
        strip.RectTransform.Place(new Vector2(0.5f), new Vector2(1080f, 180f), new Vector2(0f, 300f));
        // The strip crosses the middle of the screen during play, so it must not catch the
        // player's aiming drags.
        strip.RaycastTarget = false;
        Label(strip.Transform, text, 96f, Vector2.Zero, UiTheme.TextOnAccent);
        var animator = PanelAnimation.Attach(group.SceneObject, PanelAnimation.Banner(text));
        var panels = group.SceneObject.AddComponent<StatePanels>();
        panels.Animator = animator;
        panels.Show(PanelAnimation.Pop, group);
        return animator;
    }

    private static Animator BuildTutorial(Transform canvas, Homescreen manager)
    {
        var tutorial = Group(canvas, "Tutorial", visible: false, Shade);
        Label(tutorial.Transform, "HOW TO PLAY", Big, new Vector2(0f, 500f), UiTheme.TextPrimary);
        // Empty until the tutorial's animator enters a state, when the handler below fills it.
        var hint = Label(tutorial.Transform, "", Medium, new Vector2(0f, 120f), UiTheme.Accent);
        Label(tutorial.Transform, "bounce off walls, pierce enemies,\r\nreach the green line", 44f, new Vector2(0f, -80f), UiTheme.TextSecondary);
        Button(tutorial.Transform, "GOT IT", manager.CloseTuto, new Vector2(0f, -600f), UiTheme.Accent);
        var animator = PanelAnimation.Attach(tutorial.SceneObject, PanelAnimation.Tutorial());
        var panels = tutorial.SceneObject.AddComponent<StatePanels>();
        panels.Animator = animator;
        panels.Show(PanelAnimation.Open, tutorial);
        // The wording depends on the control scheme: "push" true tells the player to drag towards
        // the target, false to pull back from it. The flag is read on entering a state, so it has
        // to be set before the tutorial opens.
        panels.Entered += _ => hint.Value = animator.GetBool("push") ? "DRAG TOWARDS WHERE YOU GO\r\nAND RELEASE" : "PULL BACK LIKE A SLINGSHOT\r\nAND RELEASE";
        return animator;
    }

    /// <summary>
    /// Creates a full-screen layer that is shown or hidden through its CanvasGroup. Without a shade
    /// no Image is added, so the level stays in clear view behind the layer.
    /// </summary>
    private static CanvasGroup Group(Transform canvas, string name, bool visible, Color? shade = null)
    {
        var element = UiControls.CreateElement(name, canvas);
        element.Stretch();
        if (shade is { } color)
        {
            var backdrop = element.SceneObject.AddComponent<Image>();
            backdrop.Color = color;
        }
        var group = element.SceneObject.AddComponent<CanvasGroup>();
        group.SetVisible(visible);
        return group;
    }

    /// <summary>
    /// A box fixed to the parent's centre. Children placed inside it are offset from its middle, so
    /// a whole reward or button set moves or hides as one.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 position)
    {
        var element = UiControls.CreateElement(name, parent);
        element.Place(new Vector2(0.5f), new Vector2(900f, 200f), position);
        return element;
    }

    private static Text Label(Transform parent, string text, float size, Vector2 position, Color color) =>
        Label(parent, text, size, new Vector2(0.5f), position, color);

    private static Text Label(Transform parent, string text, float size, Vector2 anchor, Vector2 position, Color color, float width = 1000f)
    {
        // An empty text cannot serve as a name, so those labels, filled in later, are all called
        // "Label".
        var label = UiControls.CreateText(parent, text, size, TextAnchor.MiddleCenter, text.Length > 0 ? text : "Label");
        // The height of 2.6 times the text size leaves room for two lines, as in the defeat title:
        // 286 units for size 110.
        label.RectTransform.Place(anchor, new Vector2(width, size * 2.6f), position);
        label.Color = color;
        return label;
    }

    private static Button Button(Transform parent, string text, Action onClick, Vector2 position, Color color)
    {
        var button = UiControls.CreateButton(parent, text, onClick, color, text);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), new Vector2(620f, 130f), position);
        return button;
    }

    /// <summary>Colours a milestone after its animator's state: coming, won, won now, lost, ahead.</summary>
    private sealed class MilestoneLook : SceneBehaviour
    {
        private Animator? _animator;
        private Image? _image;
        private Color[] _colors = [];

        /// <summary>
        /// Has to be called after the component is added; until then LateUpdate finds no animator
        /// or image and does nothing.
        /// </summary>
        public void Configure(Animator animator, Image image, Color[] colors)
        {
            _animator = animator;
            _image = image;
            _colors = colors;
        }

        /// <summary>
        /// Reads the state after the frame's ordinary updates, so the colour follows a change made
        /// in them without waiting a frame.
        /// </summary>
        public override void LateUpdate()
        {
            if (_animator == null || _image == null)
            {
                return;
            }
            var index = Array.IndexOf(PanelAnimation.MilestoneStates, _animator.GetCurrentStateInfo(0).Name);
            // A state missing from the list gives -1, and the dot then keeps its last colour.
            if (index >= 0)
            {
                _image.Color = _colors[index];
            }
        }
    }
}

/*
 * Builds a working Homescreen together with the player, map, coins, shop, chests, HUD and camera
 * it needs, for tests of the game flow. The constructor creates the player and map first, adds the
 * systems to one inactive root, links them by hand and activates the root last. CameraRig builds
 * the camera in the same manner, and Text and Animator supply bare UI parts. Tests then drive
 * Manager and read the results from the other properties.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.UI;
using Kelvane.Game.Analytics;
using Kelvane.Game.Cameras;
using Kelvane.Game.Chests;
using Kelvane.Game.Coins;
using Kelvane.Game.Flow;
using Kelvane.Game.Hud;
using Kelvane.Game.Players;
using Kelvane.Game.Shop;
using Kelvane.Game.Tests.Map;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Flow;

/// <summary>A game manager wired as the game scene wires it, over plain chunks, with animators that keep their triggers.</summary>
internal sealed class HomescreenFixture
{
    /// <summary>
    /// Each animator made here gets all of these triggers, so the game can fire any of them on any
    /// panel and a test can ask which were set.
    /// </summary>
    private static readonly string[] Triggers = ["close", "win", "lose", "jump", "pop", "next", "open"];

    public HomescreenFixture()
    {
        Player = Arena.Fighter(new Vector3(0f, 1f, 0f));
        Map = new MapFixture();
        var root = new SceneObject("Game Manager");
        // Homescreen checks its references as it wakes and throws if any is missing, so the root
        // must stay inactive until the last field is filled.
        root.SetActive(false);
        Coins = root.AddComponent<CoinSystem>();
        Drops = root.AddComponent<DropableSystem>();
        Drops._coinSystem = Coins;
        Drops._mainPlayer = Player;
        Drops._coinTemplate = new Template("Coins", coin => coin.AddComponent<ParticleSystem>());
        Hud = root.AddComponent<InGameHud>();
        Hud._coins = Coins;
        Hud._pendingCoins = Text("Pending");
        Hud._mapProgression = new SceneObject("Bar", new RectTransform()).AddComponent<Slider>();
        // The map is built before the HUD exists, so its generator can only be given the HUD here.
        Map.Generator._inGameHud = Hud;
        Bar = root.AddComponent<ProgressBarBehaviour>();
        // Five milestones match the menu, which counts levels in blocks of five. The animators
        // below use the same indexes.
        Bar._milestonesLevels = [.. Enumerable.Range(0, 5).Select(i => Text($"Milestone {i}"))];
        Bar._milestonesAnimators = [.. Enumerable.Range(0, 5).Select(i => Animator($"Milestone {i}", "idle_gray", "won", "win", "lose", "idle"))];
        Bar._bossDefeatedAnimator = Animator("Boss Banner", "idle");
        Manager = root.AddComponent<Homescreen>();
        Manager._player = Player;
        Manager._mapGenerator = Map.Generator;
        Manager._kelvaneAnalytics = root.AddComponent<KelvaneAnalytics>();
        Manager._shopManager = root.AddComponent<ShopManager>();
        Manager._skinSystem = root.AddComponent<SkinSystem>();
        // Shop wiring uses the coins, skins and analytics added above, and the chest wiring
        // further down takes the shop manager, so these steps must keep their order.
        Shop.ShopFixture.Wire(Manager._shopManager, Coins, Manager._skinSystem, Manager._kelvaneAnalytics);
        Manager._chestManager = root.AddComponent<ChestManager>();
        Chests.ChestRoomParts.Wire(Manager._chestManager, Manager._shopManager, Coins, Manager._kelvaneAnalytics);
        Manager._coinSystem = Coins;
        Manager._dropableSystem = Drops;
        Manager._inGameHud = Hud;
        Manager._progressBarBehaviour = Bar;
        Manager._mainAnimator = Animator("Main Panel");
        Manager._bossFightAnimator = Animator("Boss Fight Banner");
        Manager._goldRushAnimator = Animator("Gold Rush Banner");
        Manager._tutoAnimator = Animator("Tutorial");
        Manager._level = Text("Level");
        Manager._levelFinished = [Text("Stage Clear")];
        Manager._hudLevels = [Text("Current"), Text("Next")];
        Manager._currentPendingCoins = Text("Pending Result");
        Manager._multiplyCoinValue = Text("Multiplied");
        Manager._currentCoinsCount = Text("Coins");
        Manager._currentKeyCount = [.. Enumerable.Range(0, 3).Select(i => new SceneObject($"Key {i}"))];
        // The index selects the kind of result: an ordinary first-level win shows set 0 and a boss
        // win shows set 2.
        Manager._victoryBttns = [.. Enumerable.Range(0, 3).Select(i => new SceneObject($"Victory Buttons {i}"))];
        Manager._rewardsHolder = [.. Enumerable.Range(0, 3).Select(i => new SceneObject($"Rewards {i}"))];
        Manager._tapToContinueBttn = new SceneObject("Tap To Continue");
        Manager._winParticles = new SceneObject("Victory Particles").AddComponent<ParticleSystem>();
        // A property cannot be passed as an out argument, so the camera and director come back
        // through locals and are stored just after.
        Manager._cameraCinematic = Cinematic = CameraRig(out var camera, out var director);
        Camera = camera;
        Director = director;
        // Everything on the root wakes here, and the manager prepares its menu from the saved
        // level. Saved values must therefore be set before the fixture is created.
        root.SetActive(true);
    }

    public Player Player { get; }

    public CameraCinematic Cinematic { get; }

    public Transform Camera { get; }

    public TimelinePlayer Director { get; }

    public MapFixture Map { get; }

    public CoinSystem Coins { get; }

    public DropableSystem Drops { get; }

    public InGameHud Hud { get; }

    public ProgressBarBehaviour Bar { get; }

    public Homescreen Manager { get; }

    /// <summary>
    /// Counts the key icons the manager has left active, from 0 to 3.
    /// </summary>
    public int KeysShown => Manager._currentKeyCount.Count(key => key!.ActiveSelf);

    private static CameraCinematic CameraRig(out Transform camera, out TimelinePlayer director)
    {
        var rig = new SceneObject("Camera Rig");
        // Kept inactive for the same reason as the root: the cinematic should wake with its camera
        // and director in place.
        rig.SetActive(false);
        rig.Transform.Position = new Vector3(0f, 4f, -10f);
        camera = new SceneObject("Main Camera").Transform;
        // Without keeping the world position, the camera sits exactly on the rig with a local
        // position of zero, which is the resting place tests compare against.
        camera.SetParent(rig.Transform, worldPositionStays: false);
        director = rig.AddComponent<TimelinePlayer>();
        var victory = new TimelineAsset("Victory");
        // The clip does nothing but gives the timeline a length of 1 s, so it is still playing
        // when a test looks after half a second.
        victory.AddClip(0f, 1f, _ => { });
        director.Asset = victory;
        var cinematic = rig.AddComponent<CameraCinematic>();
        cinematic._mainCamera = camera;
        cinematic._director = director;
        cinematic._smoothFollow = Followers.Follow(rig, rig.Transform);
        rig.SetActive(true);
        return cinematic;
    }

    public static Text Text(string name) => new SceneObject(name, new RectTransform()).AddComponent<Text>();

    public static Animator Animator(string name, params string[] states)
    {
        var controller = new AnimatorController(name);
        foreach (var trigger in Triggers)
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        // Unlike the triggers, this one is a bool that holds whatever value it was last given.
        controller.AddParameter("push", AnimatorParameterType.Bool);
        // Most panels pass no states and have only parameters; the milestones and the boss banner
        // name the states they need.
        foreach (var state in states)
        {
            controller.AddState(state);
        }
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

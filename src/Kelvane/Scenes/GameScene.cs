/*
 * Assembles the playable game in code and wires its parts by setting their fields. Build goes in
 * order of need: the A/B tests, the camera and fighter, the map, then a "Game Manager" object
 * whose components refer to one another and to the earlier parts. The screens are built last,
 * since they bind buttons to the manager and read the references already set on it. Both the map
 * and the manager object are kept inactive while being filled, so their components wake with their
 * fields in place.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Framework.Services.Cloud.ABTests;
using Kelvane.Game.Analytics;
using Kelvane.Game.Chests;
using Kelvane.Game.Coins;
using Kelvane.Game.Flow;
using Kelvane.Game.Hud;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Game.Shop;
using Kelvane.Templates.Cameras;
using Kelvane.Templates.ChestRoom;
using Kelvane.Templates.Enemies;
using Kelvane.Templates.Level;
using Kelvane.Templates.Players;
using Kelvane.Templates.Shop;

namespace Kelvane.Scenes;

/// <summary>
/// The game: the fighter, the camera rig, the chunk map with its decks and colours, the game manager with its
/// coins, HUD and result bar, and the screens.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const string LayoutFile = "Levels.json";

    public static readonly Vector3 FighterStart = new(0f, 2.5f, 0f);

    /// <summary>Where the current context reads the level content: the boot's choice.</summary>
    public static string ContentFolder => GameContent.FolderOf(EngineContext.Current);

    public static void Build(Scene scene)
    {
        // Before the fighter wakes: its input reads the player's control group once, then.
        SetUpABTests();
        // The rig starts 4 units above the fighter, at a height of 6.5.
        var rig = CameraRig.Create(new Vector2(FighterStart.X, FighterStart.Y + 4f), CameraTuningFile.Load(ContentFolder));
        var fighter = FighterTemplate.Template.Instantiate(FighterStart, Quaternion.Identity).GetComponent<Player>()!;
        rig.Track(fighter);
        var map = BuildMap();

        var root = new SceneObject("Game Manager");
        // Components added to an inactive object do not wake yet. Set any new field between here
        // and the matching SetActive(true), or Awake will run without it.
        root.SetActive(false);
        var coins = root.AddComponent<CoinSystem>();
        var drops = root.AddComponent<DropableSystem>();
        drops._mainPlayer = fighter;
        drops._coinSystem = coins;
        drops._coinTemplate = CoinBurst;
        drops._coinMultiplier = new Vector2(1f, 2f);
        var hud = root.AddComponent<InGameHud>();
        hud._coins = coins;
        // The map was switched on at the end of BuildMap, so this reference reaches it after it
        // has woken.
        map._inGameHud = hud;
        var bar = root.AddComponent<ProgressBarBehaviour>();
        var manager = root.AddComponent<Homescreen>();
        manager._player = fighter;
        manager._mapGenerator = map;
        manager._kelvaneAnalytics = root.AddComponent<KelvaneAnalytics>();
        manager._shopManager = root.AddComponent<ShopManager>();
        manager._skinSystem = root.AddComponent<SkinSystem>();
        manager._chestManager = root.AddComponent<ChestManager>();
        manager._coinSystem = coins;
        manager._dropableSystem = drops;
        manager._inGameHud = hud;
        manager._progressBarBehaviour = bar;
        manager._winParticles = VictoryParticles(rig.Camera.Transform);
        manager._cameraCinematic = rig.Cinematic;
        // The screens are built inside this call because the camera needs the HUD band they
        // return. The manager's player must be set by now, as the menu's shop button copies it.
        rig.Frame(map, GameScreens.Build(manager, hud, bar));
        ShopScreen.Build(manager, manager._shopManager, SkinCatalogue.Load(ContentFolder));
        ChestRoomScreen.Build(manager, manager._chestManager);
        // Wakes the manager and its companions together, with the screens, shop and chest room
        // already bound.
        root.SetActive(true);
    }

    private static void SetUpABTests()
    {
        // An existing component is used again, so building the game a second time does not add
        // another. Its configurations are replaced either way.
        var tests = SceneObject.FindObjectOfType<ABTesting>() ?? new SceneObject("AB Testing").AddComponent<ABTesting>();
        tests.ABTestingConfigs = GameABTests.Create();
    }

    private static MapGenerator BuildMap()
    {
        var root = new SceneObject("Map");
        // Off until the starting point, chunks, layout and palettes are set, so the generator does
        // not wake without them.
        root.SetActive(false);
        var map = root.AddComponent<MapGenerator>();
        var start = new SceneObject("Starting Point");
        map._startingPoint = start.Transform;
        var library = ChunkLibrary.LoadFolder(Path.Combine(ContentFolder, "Chunks"), ChunkKinds.Create(EnemyTuningFile.Load(ContentFolder)));
        MapContent.Apply(map, library, LevelLayout.LoadFile(Path.Combine(ContentFolder, LayoutFile)), LayoutFile);
        map._environmentItems = [Palette(LevelPalettes.Wall)];
        var ground = new SceneObject("Ground").AddComponent<ShapeRenderer>();
        // A box 1000 high centred at 400 covers heights from -100 to 900. Its width is twice the
        // strip's half width, so it reaches both edges, and the low sorting order keeps it behind
        // the level.
        ground.Transform.Position = new Vector3(0f, 400f, 0f);
        ground.SetBox(new Vector2(2f * ChunkKinds.StripHalfWidth, 1000f));
        ground.SortingOrder = -100;
        map._grounds = [ground];
        map._groundEnvItem = Palette(LevelPalettes.Ground);
        root.SetActive(true);
        return map;
    }

    /// <summary>
    /// Turns a palette's colours into named materials. Regular ones keep the palette's order and
    /// are numbered from 1, so the first is named "Regular 1" after the palette's name.
    /// </summary>
    private static EnvironmentItem Palette(LevelPalettes.Palette palette) => new()
    {
        referenceName = palette.Name,
        goldLevelMaterial = LevelPieces.ColoredMaterial($"{palette.Name} Gold", palette.Gold),
        regularLevelMaterials = [.. palette.Regular.Select((color, i) => LevelPieces.ColoredMaterial($"{palette.Name} Regular {i + 1}", color))],
        bossLevelMaterial = LevelPieces.ColoredMaterial($"{palette.Name} Boss", palette.Boss),
    };

    /// <summary>
    /// The drop system gets this as its coin template. A copy plays as soon as it wakes and
    /// destroys itself when it stops, so whoever creates one has nothing to start or tidy up.
    /// </summary>
    private static readonly Template CoinBurst = new("CoinBurst", instance =>
    {
        var system = EffectTemplates.Configure(instance, Color.FromBytes(255, 200, 60), count: 4, speed: new(2f, 5f), lifetime: 0.8f, size: 0.22f, spread: 360f);
        system.PlayOnAwake = true;
        system.GravityModifier = 0.6f;
        system.StopAction = Kelvane.Engine.Particles.ParticleStopAction.Destroy;
    });

    private static Kelvane.Engine.Particles.ParticleSystem VictoryParticles(Transform camera)
    {
        var holder = new SceneObject("Victory Particles");
        holder.SetActive(false);
        // Parented without keeping its world position, so the offset below is relative to the
        // camera: 10 units down and 10 ahead, wherever the camera has travelled.
        holder.Transform.SetParent(camera, worldPositionStays: false);
        holder.Transform.LocalPosition = new Vector3(0f, -10f, 10f);
        var system = EffectTemplates.Configure(holder, Color.FromBytes(120, 255, 170), count: 40, speed: new(6f, 12f), lifetime: 1.6f, size: 0.25f, spread: 50f);
        // Runs on real time, so the celebration keeps its pace if the game's time is slowed or
        // stopped.
        system.UseUnscaledTime = true;
        system.GravityModifier = 0.5f;
        // 30 a second over the 1.5 seconds below comes to about 45 particles from the rate alone.
        system.RateOverTime = 30f;
        system.Duration = 1.5f;
        holder.SetActive(true);
        return system;
    }
}

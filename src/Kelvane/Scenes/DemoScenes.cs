using Kelvane.Engine.Scenes;

namespace Kelvane.Scenes;

/// <summary>
/// Scenes for trying parts of the game on their own. They stay out of the build order, so the splash never
/// moves on to one; <c>--scene NAME</c> adds the one asked for after the build order.
/// </summary>
public static class DemoScenes
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal)
    {
        [PlaygroundScene.Name] = PlaygroundScene.Build,
        [UiDemoScene.Name] = UiDemoScene.Build,
        [TestSharedDataScene.Name] = TestSharedDataScene.Build,
        [MonetizationTestScene.Name] = MonetizationTestScene.Build,
        [ConsentTestScene.Name] = ConsentTestScene.Build,
        [AnalyticsTestScene.Name] = AnalyticsTestScene.Build,
        [SoundTestScene.Name] = SoundTestScene.Build,
        [LevelGeneratorDemoScene.Name] = LevelGeneratorDemoScene.Build,
        [ShopDemoScenes.ShopName] = ShopDemoScenes.BuildShop,
        [ShopDemoScenes.ChestRoomName] = ShopDemoScenes.BuildChestRoom,
        [ShopDemoScenes.RatingName] = ShopDemoScenes.BuildRating,
        [DailyRewardsDemoScene.Name] = DailyRewardsDemoScene.Build,
        [CrossPromotionTestScene.Name] = CrossPromotionTestScene.Build,
        [ChestsDemoScene.Name] = ChestsDemoScene.Build,
        [ServiceTestScenes.SequenceName] = ServiceTestScenes.BuildSequence,
        [ServiceTestScenes.DataCacheName] = ServiceTestScenes.BuildDataCache,
        [ABTestingDemoScenes.FirstName] = ABTestingDemoScenes.BuildFirst,
        [ABTestingDemoScenes.PersistentName] = ABTestingDemoScenes.BuildPersistent,
        [AchievementsDemoScene.Name] = AchievementsDemoScene.Build,
        [ShopScreensScene.Name] = ShopScreensScene.Build,
    };

    // Scenes that lead to one another come together.
    private static readonly Dictionary<string, string[]> Companions = new(StringComparer.Ordinal)
    {
        [ABTestingDemoScenes.FirstName] = [ABTestingDemoScenes.PersistentName],
        [ABTestingDemoScenes.PersistentName] = [ABTestingDemoScenes.FirstName],
    };

    // These show refusals themselves: the log on screen, or a status line of their own.
    private static readonly HashSet<string> ReportingThemselves =
    [
        ServiceTestScenes.SequenceName, ServiceTestScenes.DataCacheName, ABTestingDemoScenes.FirstName, ABTestingDemoScenes.PersistentName,
        ShopScreensScene.Name,
    ];

    public static IReadOnlyCollection<string> Names => Builders.Keys;

    /// <summary>Registers the demo of that name, and the demos it leads to; false when there is none.</summary>
    public static bool TryRegister(SceneRegistry scenes, string name)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!Builders.TryGetValue(name, out var build))
        {
            return false;
        }
        scenes.Register(name, WithRefusals(name, build));
        foreach (var companion in Companions.GetValueOrDefault(name, []))
        {
            scenes.Register(companion, WithRefusals(companion, Builders[companion]));
        }
        return true;
    }

    // Every demonstration screen shows what its parts refuse, where the player looks.
    private static Action<Scene> WithRefusals(string name, Action<Scene> build) =>
        ReportingThemselves.Contains(name) ? build : scene =>
        {
            build(scene);
            RefusalNotice.Attach();
        };
}

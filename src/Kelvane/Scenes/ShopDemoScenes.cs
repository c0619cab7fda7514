/*
 * Builds the full game scene, then adds an opener whose Start brings up one screen on it. The
 * three public builders differ only in the action they hand to BuildThen.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Framework.Services.Metagame.Rating;
using Kelvane.Game.Flow;

namespace Kelvane.Scenes;

/// <summary>The game scene opened straight on the skin shop, the chest room or the rating prompt.</summary>
public static class ShopDemoScenes
{
    public const string ShopName = "ShopDemo";
    public const string ChestRoomName = "ChestRoomDemo";
    public const string RatingName = "RatingDemo";

    public static void BuildShop(Scene scene) => BuildThen(scene, manager => manager.OpenShop());

    public static void BuildChestRoom(Scene scene) => BuildThen(scene, manager => manager.ClickOpenChestroom());

    /// <summary>
    /// The home screen passed in is ignored here, as the prompt is static, and its result goes to
    /// two empty handlers.
    /// </summary>
    public static void BuildRating(Scene scene) =>
        BuildThen(scene, _ => RatingPopUp.ShowRatePopUp("Do you enjoy your time in Kelvane?", "Please, rate us on the store!", "demo").Done(_ => { }, _ => { }));

    private static void BuildThen(Scene scene, Action<Homescreen> open)
    {
        GameScene.Build(scene);
        var opener = new SceneObject("Demo Opener").AddComponent<Opener>();
        // The lookup sits inside the lambda so that it runs at Start rather than during the build.
        // Open is set after AddComponent returns, which is early enough for Start but would be too
        // late for Awake.
        opener.Open = () => open(SceneObject.FindObjectOfType<Homescreen>()!);
    }

    private sealed class Opener : SceneBehaviour
    {
        public Action? Open { get; set; }

        public override void Start() => Open?.Invoke();
    }
}

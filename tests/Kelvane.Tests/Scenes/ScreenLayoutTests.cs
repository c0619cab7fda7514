using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class ScreenLayoutTests
{
    // Long enough for every screen's start-up loads to land and its lists to be made.
    private const int StartFrames = 90;

    public static TheoryData<string> ShippedScreens =>
    [
        GameScene.Name,
        ShopScreensScene.Name,
        ChestsDemoScene.Name,
        DailyRewardsDemoScene.Name,
        AchievementsDemoScene.Name,
        CrossPromotionTestScene.Name,
    ];

    [Theory]
    [MemberData(nameof(ShippedScreens))]
    public void Every_shipped_screen_laid_out_on_change_has_the_rectangles_of_a_full_rebuild_in_every_frame(string scene)
    {
        using var game = new DemoScenePlayer(scene);
        var checkedRectangles = 0;
        for (var frame = 0; frame < StartFrames; frame++)
        {
            game.Step();
            // As the window does before it draws: what changed during the frame is laid out.
            UiSystem.Current.UpdateCanvases();
            var onChange = Rectangles();

            // What laying out every canvas every frame gave: a full rebuild, repeated until it has settled.
            for (var pass = 0; pass < 3; pass++)
            {
                foreach (var canvas in UiSystem.Current.Canvases.Where(canvas => canvas.IsRootCanvas))
                {
                    LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.RectTransform);
                }
            }
            var rebuilt = Rectangles();

            var moved = onChange.Where(entry => rebuilt[entry.Key] != entry.Value)
                .Select(entry => $"frame {frame} {Path(entry.Key)}: {entry.Value} -> {rebuilt[entry.Key]}").ToList();
            Assert.Empty(moved);
            checkedRectangles += onChange.Count;
        }
        Assert.NotEqual(0, checkedRectangles);
    }

    private static Dictionary<RectTransform, (Engine.Rendering.Rect World, System.Numerics.Vector2 SizeDelta, System.Numerics.Vector2 Anchored)> Rectangles() =>
        SceneObject.FindObjectsOfType<RectTransform>(includeInactive: true)
            .ToDictionary(rect => rect, rect => (rect.WorldRect, rect.SizeDelta, rect.AnchoredPosition));

    private static string Path(Transform transform) =>
        transform.Parent == null ? transform.SceneObject.Name : Path(transform.Parent) + "/" + transform.SceneObject.Name;
}

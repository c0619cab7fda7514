/*
 * Opens the game's menu at several window sizes and shapes and checks the rectangles its parts end
 * up with. Each run sets the screen size before the scene starts and steps three frames so that
 * the layout is done before anything is measured. Every part must lie inside the window, and no
 * two main parts may overlap.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class GameMenuLayoutTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public void Dispose() => _context.Dispose();

    [Theory]
    [InlineData(360, 640)]
    [InlineData(378, 672)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(400, 960)]
    [InlineData(720, 960)]
    public void The_menu_stays_inside_the_window_and_its_parts_do_not_overlap(int width, int height)
    {
        Application.SetScreen(width, height, 100f);
        Assert.True(GameBoot.Configure(_context, new ProgramOptions { Scene = GameScene.Name }));
        Assert.Null(GameBoot.Start(_context, GameScene.Name));
        new HeadlessHost(_context).Step(3);

        string[] parts = ["Title Card", "Coin Count", "HOW TO PLAY", "SHOP"];
        var rects = parts.ToDictionary(name => name, Rect);
        // The badge joins only this check. It sits on the shop button, so the overlap test below
        // would always fail for it.
        foreach (var (name, rect) in rects.Append(KeyValuePair.Create("Badge", Rect("Badge"))))
        {
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height,
                $"{name} at {rect} leaves the {width} x {height} window.");
        }
        for (var i = 0; i < parts.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself: four parts give
            // six pairs.
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(Overlap(rects[parts[i]], rects[parts[j]]), $"{parts[i]} overlaps {parts[j]} in a {width} x {height} window.");
            }
        }
        var badge = Rect("Badge");
        var shop = rects["SHOP"];
        Assert.True(badge.X >= shop.X && badge.X + badge.Width <= shop.X + shop.Width && badge.Y + badge.Height <= shop.Y + shop.Height, "The badge sticks out of the shop button.");
    }

    /// <summary>
    /// A name may occur elsewhere in the scene, so only an object whose nearest CanvasGroup is
    /// "Menu" counts.
    /// </summary>
    private static Rect Rect(string name) =>
        SceneObject.FindObjectsOfType<RectTransform>(includeInactive: true).Single(rect => rect.SceneObject.Name == name
            && rect.SceneObject.GetComponentInParent<CanvasGroup>() is { } group && group.SceneObject.Name == "Menu").WorldRect;

    /// <summary>
    /// Strict comparisons let parts touch: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}

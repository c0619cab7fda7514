/*
 * Tests how a portrait screen is fitted into a window and how points map between the two.
 */
using System.Numerics;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.Tests.Rendering;

public class ScreenFitTests
{
    /// <summary>
    /// At 1000 x 960 the height limits the fit to 540 wide, leaving (1000 - 540) / 2 = 230 on each
    /// side. At 540 x 1200 the bars are 120 high.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void ThePortraitScreenIsTheLargestCentredFit(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new ScreenFit(x, y, width, height), ScreenFit.Within(windowWidth, windowHeight));
    }

    [Fact]
    public void WindowPixelsBecomeScreenPixelsFromTheBottomLeft()
    {
        var fit = ScreenFit.Within(1000, 960);
        // Window Y grows downwards and screen Y upwards, so the top edge maps to 960.
        Assert.Equal(new Vector2(0f, 960f), fit.WindowToScreen(new Vector2(230f, 0f)));
        Assert.Equal(new Vector2(540f, 0f), fit.WindowToScreen(new Vector2(770f, 960f)));
        var screen = new Vector2(12.5f, 700f);
        Assert.Equal(screen, fit.WindowToScreen(fit.ScreenToWindow(screen)));
        Assert.Equal(0.5f, fit.Scale);
    }
}

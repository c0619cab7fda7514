/*
 * Checks the largest 540 x 960 shape that fits a monitor less 96 pixels each way.
 */
using Kelvane.Engine.Raylib;

namespace Kelvane.Engine.Tests.Window;

public class WindowFitTests
{
    /// <summary>
    /// 1024 - 96 = 928 tall gives 522 wide. Larger monitors do not enlarge it, and an unknown 0 x 0
    /// keeps full size.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 522, 928)]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 378, 672)]
    [InlineData(800, 600, 283, 504)]
    [InlineData(0, 0, 540, 960)]
    public void The_first_window_keeps_its_shape_and_fits_the_monitor_less_its_margin(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowFit.Within(540, 960, monitorWidth - 96, monitorHeight - 96));
    }
}

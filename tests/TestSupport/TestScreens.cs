using Kelvane.Engine.Platform;

namespace Kelvane.TestSupport;

/// <summary>The screens tests lay out on.</summary>
public static class TestScreens
{
    /// <summary>The window's portrait size, 540 x 960.</summary>
    public static void Phone() => Application.SetScreen(540, 960, 100f);

    /// <summary>The canvases' reference size, 1080 x 1920, where one canvas unit is one pixel.</summary>
    public static void Reference() => Application.SetScreen(1080, 1920, 100f);
}

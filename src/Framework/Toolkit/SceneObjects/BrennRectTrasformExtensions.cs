using System.Numerics;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Toolkit.SceneObjects;

/// <summary>
/// Whether a UI rectangle shows on screen, judged by its corners in screen pixels. The camera takes no part, so
/// the answers hold for UI drawn straight onto the screen; a rectangle whose corners all lie outside the screen
/// counts as unseen even when it spans it.
/// </summary>
public static class BrennRectTrasformExtensions
{
    public static int CountCornersVisibleFrom(this RectTransform rectTransform, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var corners = new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var width = Application.ScreenWidth;
        var height = Application.ScreenHeight;
        return corners.Count(corner => corner.X >= 0f && corner.X < width && corner.Y >= 0f && corner.Y < height);
    }

    public static bool IsVisibleFrom(this RectTransform rectTransform, Camera? camera) => CountCornersVisibleFrom(rectTransform, camera) > 0;

    public static bool IsFullyVisibleFrom(this RectTransform rectTransform, Camera? camera) => CountCornersVisibleFrom(rectTransform, camera) == 4;

    public static bool IsVisible(this RectTransform rectTransform) => IsVisibleFrom(rectTransform, Camera.Main);

    public static bool IsFullyVisible(this RectTransform rectTransform) => IsFullyVisibleFrom(rectTransform, Camera.Main);
}

using System.Numerics;

namespace Kelvane.Framework.Toolkit.Values;

/// <summary>The scaled size of content for a target size, shared by the rectangle and picture rescalers.</summary>
internal static class RescaleModeExtensions
{
    /// <summary>
    /// The content's size times the mode's factor. The side that sets the factor takes the target's length exactly,
    /// so rounding never leaves it a hair short; an empty size (a side of 0) has no factor and stays as it is.
    /// </summary>
    public static Vector2 Scale(this RESCALE_MODE mode, Vector2 size, int width, int height)
    {
        if (size.X == 0f || size.Y == 0f)
        {
            return size;
        }
        var scaleX = width / size.X;
        var scaleY = height / size.Y;
        var byWidth = mode == RESCALE_MODE.COVER ? scaleX >= scaleY : scaleX <= scaleY;
        return byWidth ? new Vector2(width, size.Y * scaleX) : new Vector2(size.X * scaleY, height);
    }
}

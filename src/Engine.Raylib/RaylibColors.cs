/*
 * Converts engine colors to Raylib's type through their byte channels, alpha included.
 */
using Kelvane.Engine.Maths;
using RlColor = Raylib_cs.Color;

namespace Kelvane.Engine.Raylib;

internal static class RaylibColors
{
    public static RlColor ToRaylib(this Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }
}

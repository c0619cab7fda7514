using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Toolkit.Values;

public static class ColorExtensions
{
    /// <summary>The same colour with another opacity.</summary>
    public static Color WithAlpha(this Color c, float alpha) => c with { A = alpha };
}

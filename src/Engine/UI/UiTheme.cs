/*
 * Supplies the shared colours and sizes that UiControls applies when it builds controls; colours
 * are computed on each read.
 */
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.UI;

/// <summary>The look of the controls <see cref="UiControls"/> makes: dark surfaces, bright accents, light type.</summary>
public static class UiTheme
{
    public static Color Backdrop => Color.FromBytes(11, 13, 18);

    public static Color Panel => Color.FromBytes(24, 28, 37);

    public static Color Surface => Color.FromBytes(38, 44, 58);

    public static Color SurfaceRaised => Color.FromBytes(52, 60, 78);

    public static Color Accent => Color.FromBytes(54, 214, 255);

    public static Color AccentWarm => Color.FromBytes(255, 184, 48);

    public static Color TextPrimary => Color.FromBytes(242, 245, 250);

    public static Color TextSecondary => Color.FromBytes(150, 161, 181);

    /// <summary>
    /// UiControls.TextColorOn picks this for opaque, bright fills: Accent's luminance is about
    /// 0.72, above its 0.45 limit.
    /// </summary>
    public static Color TextOnAccent => Color.FromBytes(8, 20, 28);

    /// <summary>
    /// Must stay const, as UiControls uses it as a default argument.
    /// </summary>
    public const float CornerRadius = 18f;

    public const float BodySize = 40f;

    public const float TitleSize = 72f;
}

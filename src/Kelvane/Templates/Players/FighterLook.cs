using Kelvane.Engine.Maths;

namespace Kelvane.Templates.Players;

/// <summary>The fighter's colours: bright on the dark arena, white aim, red once the aim attacks.</summary>
public static class FighterLook
{
    public static readonly Color Body = Color.FromBytes(64, 224, 255);
    public static readonly Color Core = Color.FromBytes(230, 252, 255);
    public static readonly Color Outline = Color.FromBytes(255, 255, 255);
    public static readonly Color Aim = Color.FromBytes(255, 255, 255);
    public static readonly Color AimAttacking = Color.FromBytes(255, 72, 104);
    public static readonly Color Spark = Color.FromBytes(255, 214, 92);
    public static readonly Color Death = Color.FromBytes(255, 92, 120);
    public static readonly Color Deflect = Color.FromBytes(140, 255, 180);
}

using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kelvane.Engine.Physics;

/// <summary>Moves vectors between the engine's System.Numerics types and the physics library's own.</summary>
internal static class AetherConvert
{
    public static AetherVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);
}

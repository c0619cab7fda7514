using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Game.Enemies;

/// <summary>Reach and angle tests of a cone in the plane; depth is left out.</summary>
internal static class Cone
{
    /// <summary>Strictly closer than the length.</summary>
    public static bool IsInDistance(Vector3 apex, Vector3 target, float length) => Plane(target - apex).Length() < length;

    /// <summary>Within the half-angle of the facing, the edges included.</summary>
    public static bool IsInAngle(Vector3 apex, Vector3 facing, Vector3 target, float halfAngle) =>
        MathUtil.Angle(Plane(facing), Plane(target - apex)) <= halfAngle;

    /// <summary>The direction's angle from world right, counter-clockwise, in degrees.</summary>
    public static float AngleFromRight(Vector3 direction) => MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg;

    private static Vector2 Plane(Vector3 vector) => new(vector.X, vector.Y);
}
